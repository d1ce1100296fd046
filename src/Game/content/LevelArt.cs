using Platform;

namespace Game;

/// <summary>
/// The ground's pictures, drawn by code: a tiling fill for the body of the ground and a tiling crust strip per
/// surface for its top edge. Row 0 is the bottom of each texture.
/// </summary>
public static class LevelArt
{
    public const int FillSize = 256;
    public const int CrustWidth = 256, CrustHeight = 64;

    static readonly Dictionary<string, Texture2D> cache = new();

    /// <summary>Body of the ground for a season: earth with strata, pebbles and a few darker stones.</summary>
    public static Texture2D GroundFill(Season season) => Cached("fill_" + season, () => MakeFill(season));

    /// <summary>
    /// The top band of one surface: the surface itself under a dark outline line. The very top row is the
    /// line's colour at alpha 0, for the band's edge to fade into.
    /// </summary>
    public static Texture2D Crust(string surfaceTag) => Cached("crust_" + surfaceTag, () => MakeCrust(surfaceTag));

    static Texture2D Cached(string key, Func<Texture2D> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var t)) cache[key] = t = ContentCache.Texture("ground-" + key, "", make);
            return t;
        }
    }

    static (Color light, Color dark) FillColours(Season s) => s switch
    {
        Season.Season2 => (Color.FromHex("#8a6a48"), Color.FromHex("#5e4530")),
        Season.Season3 => (Color.FromHex("#9a8f8a"), Color.FromHex("#6b615e")),
        _ => (Color.FromHex("#d9a86a"), Color.FromHex("#b07a45")),
    };

    static Texture2D MakeFill(Season season)
    {
        var (light, dark) = FillColours(season);
        var n = new TileNoise(11 + (int)season);
        var tex = new Texture2D(FillSize, FillSize, "GroundFill_" + season) { wrapMode = WrapMode.Repeat };
        for (int y = 0; y < FillSize; y++)
        {
            float v = y / (float)FillSize;
            for (int x = 0; x < FillSize; x++)
            {
                float u = x / (float)FillSize;
                // Wavy strata: bands across, bent by low-frequency noise.
                float warp = n.Fractal(u, v, 2, 2) * 2.5f;
                float band = 0.5f + 0.5f * MathF.Sin((v * 6f + warp) * MathF.PI * 2f);
                float grain = n.Fractal(u, v, 16, 3);
                var c = TileNoise.Mix(light, dark, band * 0.45f + (grain - 0.5f) * 0.5f);
                // Scattered pebbles: one round stone in some cells of a wrapped grid, lit from the top.
                float pebble = Pebble(x, y, FillSize, 24, 11 + (int)season, out float lit);
                if (pebble > 0f) c = TileNoise.Mix(c, TileNoise.Mix(dark * 0.85f, light * 1.1f, lit), pebble);
                c.a = 1f;
                tex.pixels[y * FillSize + x] = c;
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Coverage (0..1) of a pebble at pixel (x, y): each cell of a <paramref name="cells"/>-wide wrapped grid may
    /// hold one small round stone; <paramref name="lit"/> is 1 on its upper side, 0 on its lower.
    /// </summary>
    static float Pebble(int x, int y, int size, int cells, int seed, out float lit)
    {
        lit = 0f;
        float cell = size / (float)cells;
        int cx = (int)(x / cell), cy = (int)(y / cell);
        float best = 0f;
        for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                int gx = cx + ox, gy = cy + oy;
                int wx = ((gx % cells) + cells) % cells, wy = ((gy % cells) + cells) % cells;
                uint h = (uint)(wx * 73856093 ^ wy * 19349663 ^ seed * 83492791);
                h = (h ^ (h >> 15)) * 2246822519u;
                h ^= h >> 13;
                if ((h & 7) > 2) continue;
                float px = (gx + 0.25f + ((h >> 8) & 255) / 512f) * cell;
                float py = (gy + 0.25f + ((h >> 16) & 255) / 512f) * cell;
                float r = cell * (0.18f + ((h >> 24) & 15) / 80f);
                float dx = x + 0.5f - px, dy = y + 0.5f - py;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (cover > best) { best = cover; lit = Math.Clamp(0.5f + dy / (2f * r), 0f, 1f); }
            }
        return best;
    }

    static (Color top, Color body, Color line) CrustColours(string tag) => tag switch
    {
        "groundDirt" => (Color.FromHex("#7cc24a"), Color.FromHex("#4f8f2e"), Color.FromHex("#2f3a1c")),
        "groundConcrete" => (Color.FromHex("#c9c9c4"), Color.FromHex("#9d9d98"), Color.FromHex("#3c3c3c")),
        "groundWood" => (Color.FromHex("#c48a4e"), Color.FromHex("#8e5a2e"), Color.FromHex("#3b2412")),
        "groundMetal" => (Color.FromHex("#b8c4cc"), Color.FromHex("#7d8a94"), Color.FromHex("#2c3338")),
        "groundIce" => (Color.FromHex("#e6f6ff"), Color.FromHex("#a9d8f0"), Color.FromHex("#3d6a85")),
        "groundPuddle" => (Color.FromHex("#8a6b4a"), Color.FromHex("#5f4630"), Color.FromHex("#2e2116")),
        _ => (Color.FromHex("#f2d49b"), Color.FromHex("#d6ae72"), Color.FromHex("#5a3d1e")),
    };

    static Texture2D MakeCrust(string tag)
    {
        var (top, body, line) = CrustColours(tag);
        var n = new TileNoise(tag.Length * 31 + tag[^1]);
        var tex = new Texture2D(CrustWidth, CrustHeight, "Crust_" + tag) { wrapMode = WrapMode.Repeat };
        for (int x = 0; x < CrustWidth; x++)
        {
            float u = x / (float)CrustWidth;
            // A ragged lower edge where the crust meets the fill, fading out.
            float lower = 10f + n.Fractal(u, 0.3f, 16, 2) * 14f;
            float tuft = tag == "groundDirt" ? n.Sample(u, 0.7f, 48) : 0f;
            for (int y = 0; y < CrustHeight; y++)
            {
                float fromTop = CrustHeight - 1 - y;
                Color c;
                if (fromTop < 1f) c = line.WithAlpha(0f);
                else if (fromTop < 4f) c = line;
                else if (tag == "groundDirt" && fromTop < 4f + tuft * 6f && tuft > 0.55f) c = top;
                else if (fromTop < 12f) c = TileNoise.Mix(top, body, (fromTop - 4f) / 8f);
                else c = body * (0.92f + 0.16f * n.Sample(u, y / (float)CrustHeight, 32));
                // The ragged edge by coverage: a texel the edge crosses is partly opaque, so the magnified
                // picture shows a smooth edge. Texels past it keep the body's colour at alpha 0: filtering
                // then fades the edge out instead of darkening it.
                float cover = Math.Clamp(12f + lower - fromTop, 0f, 1f);
                if (tag == "groundConcrete" && x % 64 < 2 && fromTop >= 4f) c = line * 1.6f;
                if (tag == "groundWood" && x % 32 < 2 && fromTop >= 4f) c = line;
                if (tag == "groundMetal" && x % 48 > 20 && x % 48 < 24 && (int)fromTop % 10 == 7) c = line;
                c.a = fromTop < 1f ? 0f : cover;
                tex.pixels[y * CrustWidth + x] = c;
            }
        }
        tex.Apply();
        return tex;
    }
}
