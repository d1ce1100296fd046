using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The weather's pictures, in one small atlas: rain drops that are each a loose sheet of thin streaks (so a
/// light stream of drops reads as steady rain), and snow flakes from single soft flakes to little drifts of them.
/// </summary>
public static class WeatherArt
{
    public sealed class Sprites
    {
        public Sprite[] rain = Array.Empty<Sprite>();
        public Sprite[] snow = Array.Empty<Sprite>();
    }

    /// <summary>Rain sheets are this big at scale 1 (units).</summary>
    public const float RainSheetWidth = 2.2f, RainSheetHeight = 1.6f;
    /// <summary>Flake pictures at scale 1 (units): flakes draw at 0.05..0.1 of it.</summary>
    public const float FlakeSheet = 15f;

    static Sprites? sprites;
    static readonly object gate = new();

    public static Sprites Get()
    {
        lock (gate)
        {
            if (sprites != null) return sprites;
            var atlas = new AtlasBuilder("weather") { padding = 2 };
            var centre = new Vector2(0.5f, 0.5f);
            var s = new Sprites
            {
                rain = new[]
                {
                    atlas.Add("rain_0", RainSheet(1), centre, 128f / RainSheetWidth),
                    atlas.Add("rain_1", RainSheet(2), centre, 128f / RainSheetWidth),
                    atlas.Add("rain_2", RainSheet(3), centre, 128f / RainSheetWidth),
                },
                snow = new[]
                {
                    atlas.Add("snow_0", FlakeDrift(1, 1), centre, 96f / FlakeSheet),
                    atlas.Add("snow_1", FlakeDrift(2, 4), centre, 96f / FlakeSheet),
                    atlas.Add("snow_2", FlakeDrift(3, 6), centre, 96f / FlakeSheet),
                    atlas.Add("snow_3", FlakeDrift(4, 5), centre, 96f / FlakeSheet),
                    atlas.Add("snow_4", FlakeDrift(5, 3), centre, 96f / FlakeSheet),
                },
            };
            atlas.Build();
            return sprites = s;
        }
    }

    /// <summary>Streaks of different lengths and weights scattered over the sheet, each fading toward its tail.</summary>
    static Texture2D RainSheet(int seed)
    {
        const int w = 128, h = 94;
        var p = new Painter(w, h);
        var rng = new Platform.Synth.NoiseGenerator((uint)(seed * 7919));
        const int streaks = 10;
        for (int i = 0; i < streaks; i++)
        {
            float x = 6f + (w - 12f) * ((i + 0.5f) / streaks + (rng.Value() - 0.5f) * 0.06f);
            float len = 26f + 40f * rng.Value();
            float y0 = 4f + (h - 8f - len) * rng.Value();
            float r = 0.9f + 0.6f * rng.Value();
            var a = new Vector2(x, y0);
            var b = new Vector2(x, y0 + len);
            // Bright at the leading (lower) end, thinning away above it.
            p.Shape(q => ShapeDistance.Capsule(q, a, b, r), q => new Color(1f, 1f, 1f, Mathf.Clamp01(1.1f - (q.Y - y0) / len)));
        }
        return p.ToTexture("Rain");
    }

    /// <summary>One to a handful of soft round flakes, each with a brighter core.</summary>
    static Texture2D FlakeDrift(int seed, int count)
    {
        const int size = 96;
        var p = new Painter(size, size);
        var rng = new Platform.Synth.NoiseGenerator((uint)(seed * 104729));
        for (int i = 0; i < count; i++)
        {
            float radius = count == 1 ? 14f : 5f + 7f * rng.Value();
            var c = count == 1 ? new Vector2(size * 0.5f) : new Vector2(12f + (size - 24f) * rng.Value(), 12f + (size - 24f) * rng.Value());
            p.Soft(q => ShapeDistance.Circle(q, c, radius * 0.7f), new Color(1f, 1f, 1f, 0.7f), radius * 0.35f);
            p.Soft(q => ShapeDistance.Circle(q, c, radius * 0.45f), new Color(1f, 1f, 1f, 1f), radius * 0.15f);
        }
        return p.ToTexture("Snow");
    }
}
