using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The finish line's pictures, drawn by code into one atlas page: a striped pole with a gold knob, a tall
/// checkered banner hung beside it, a checkered flag in a few wave frames and a checkered stripe across the
/// ground's crust. Built once per process.
/// </summary>
public sealed class FinishLineArt
{
    public const float PixelsPerUnit = 100f;
    public const int FlagFrames = 4;

    /// <summary>World sizes, shared with the builder that places the pieces.</summary>
    public const float PoleHeight = 6.2f, PoleWidth = 0.24f;
    public const float BannerWidth = 0.74f, BannerHeight = 3.7f;
    public const float FlagWidth = 2.6f, FlagHeight = 1.75f;
    public const float StripeWidth = 0.6f, StripeHeight = 1.0f;

    public Sprite pole = null!, banner = null!, stripe = null!;
    public readonly Sprite[] flag = new Sprite[FlagFrames];
    public IReadOnlyList<Texture2D> pages = Array.Empty<Texture2D>();

    static FinishLineArt? cached;
    static readonly object gate = new();

    public static FinishLineArt Get()
    {
        lock (gate) return cached ??= Make();
    }

    static readonly Color Outline = Color.FromHex("#1d1a22");
    static readonly Color CheckDark = Color.FromHex("#26232b");
    static readonly Color CheckLight = Color.FromHex("#f6f4ee");

    static FinishLineArt Make()
    {
        var art = new FinishLineArt();
        var atlas = new AtlasBuilder("finish line");
        // Pivots: the pole and banner stand on their foot, the flag hangs from its pole edge, the stripe from the ground line.
        art.pole = atlas.Add("finish pole", Pole, new Vector2(0.5f, 0f), PixelsPerUnit);
        art.banner = atlas.Add("finish banner", Banner, new Vector2(1f, 0f), PixelsPerUnit);
        art.stripe = atlas.Add("finish stripe", Stripe, new Vector2(0.5f, 1f), PixelsPerUnit);
        for (int f = 0; f < FlagFrames; f++)
        {
            float phase = f / (float)FlagFrames;
            art.flag[f] = atlas.Add("finish flag " + f, () => Flag(phase), new Vector2(0f, 0.5f), PixelsPerUnit);
        }
        art.pages = atlas.Build();
        return art;
    }

    static int Px(float units) => Math.Max(4, (int)MathF.Round(units * PixelsPerUnit));

    // ----- pieces -----

    static Texture2D Pole()
    {
        int w = Px(PoleWidth) + 12, h = Px(PoleHeight);
        var tex = new Texture2D(w, h, "finish pole");
        float cx = w / 2f, half = Px(PoleWidth) / 2f, knobR = half + 6f, knobY = h - knobR - 1f;
        var red = Color.FromHex("#e0392f");
        var white = Color.FromHex("#f3f1ea");
        var gold = Color.FromHex("#f4c542");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var c = Color.clear;
                // Shaft: a round bar lit from the left, stripes slanted like a barber pole.
                float d = MathF.Abs(px - cx) - half;
                if (py < knobY && d < 1f)
                {
                    float across = (px - cx) / half;
                    bool stripe = ((int)MathF.Floor((py + across * 6f) / 26f) & 1) == 0;
                    var body = stripe ? red : white;
                    float light = 1.08f - 0.28f * (across + 1f) * 0.5f - 0.12f * across * across;
                    c = Shade(body, light);
                    if (d > -3f) c = Outline;
                    c.a = Cover(d);
                }
                // Knob on top.
                float kd = Vector2.Distance(new Vector2(px, py), new Vector2(cx, knobY)) - knobR;
                if (kd < 1f)
                {
                    var k = Shade(gold, 1.1f - 0.35f * ((px - cx) / knobR + (knobY - py) / knobR + 2f) * 0.25f);
                    if (Vector2.Distance(new Vector2(px, py), new Vector2(cx - knobR * 0.35f, knobY + knobR * 0.35f)) < knobR * 0.28f) k = Color.Lerp(k, Color.white, 0.6f);
                    if (kd > -3f) k = Outline;
                    k.a = Cover(kd);
                    c = Over(c, k);
                }
                tex.pixels[y * w + x] = c;
            }
        tex.Apply();
        return tex;
    }

    static Texture2D Banner()
    {
        int w = Px(BannerWidth), h = Px(BannerHeight);
        var tex = new Texture2D(w, h, "finish banner");
        const int cols = 2;
        float cell = (w - 8f) / cols;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // A cloth strip with a hem at top and bottom; a soft sag shades the middle.
                float inner = MathF.Min(MathF.Min(px, w - px), MathF.Min(py, h - py));
                if (inner < 0f) { tex.pixels[y * w + x] = Color.clear; continue; }
                Color c;
                if (inner < 4f) c = Outline;
                else if (py > h - 22f || py < 22f) c = Shade(Color.FromHex("#d8332b"), 1f - 0.15f * MathF.Abs(px / w - 0.5f));
                else
                {
                    int cx = (int)MathF.Floor((px - 4f) / cell);
                    int cy = (int)MathF.Floor((py - 22f) / cell);
                    c = ((cx + cy) & 1) == 0 ? CheckDark : CheckLight;
                    float fold = 0.94f + 0.08f * MathF.Sin(py / h * MathF.PI * 7f) - 0.1f * (px / w);
                    c = Shade(c, fold);
                }
                // A thin dark line where the hem meets the checks.
                if (inner >= 4f && (MathF.Abs(py - 22f) < 2f || MathF.Abs(py - (h - 22f)) < 2f)) c = Outline;
                c.a = Cover(-inner);
                tex.pixels[y * w + x] = c;
            }
        tex.Apply();
        return tex;
    }

    /// <summary>One wave frame; <paramref name="phase"/> in [0, 1) runs the wave along the flag.</summary>
    static Texture2D Flag(float phase)
    {
        int w = Px(FlagWidth), h = Px(FlagHeight);
        var tex = new Texture2D(w, h, "finish flag");
        const int cols = 6, rows = 4;
        float amp = h * 0.09f, margin = amp + 5f;
        float clothH = h - 2f * margin;
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w;
            float wave = MathF.Sin((u * 1.3f - phase) * MathF.PI * 2f);
            float slope = MathF.Cos((u * 1.3f - phase) * MathF.PI * 2f);
            // The pole edge is held still; the free edge flaps most.
            float dy = amp * wave * MathF.Min(1f, u * 2.2f);
            float light = 1f + 0.16f * slope * MathF.Min(1f, u * 2.2f);
            for (int y = 0; y < h; y++)
            {
                float py = y + 0.5f;
                float v = (py - margin - dy) / clothH;
                float edge = MathF.Min(MathF.Min(v, 1f - v) * clothH, MathF.Min(x + 0.5f, w - x - 0.5f));
                if (edge < -1f) { tex.pixels[y * w + x] = Color.clear; continue; }
                Color c;
                if (edge < 3.5f) c = Outline;
                else
                {
                    int cx = (int)MathF.Floor(u * cols);
                    int cy = (int)MathF.Floor(Math.Clamp(v, 0f, 0.999f) * rows);
                    c = Shade(((cx + cy) & 1) == 0 ? CheckDark : CheckLight, light);
                }
                c.a = Cover(-edge);
                tex.pixels[y * w + x] = c;
            }
        }
        tex.Apply();
        return tex;
    }

    static Texture2D Stripe()
    {
        int w = Px(StripeWidth), h = Px(StripeHeight);
        var tex = new Texture2D(w, h, "finish stripe");
        const int cols = 3;
        float cell = w / (float)cols;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int cx = (int)(x / cell), cy = (int)((h - 1 - y) / cell);
                var c = ((cx + cy) & 1) == 0 ? CheckLight : CheckDark;
                // Painted onto the ground: it fades out downwards into the earth.
                float fromTop = (h - 1 - y) / (float)h;
                c.a = fromTop < 0.55f ? 0.95f : MathF.Max(0f, 0.95f * (1f - (fromTop - 0.55f) / 0.45f));
                if (x < 2 || x >= w - 2) c = new Color(Outline.r, Outline.g, Outline.b, c.a * 0.8f);
                tex.pixels[y * w + x] = c;
            }
        tex.Apply();
        return tex;
    }

    // ----- helpers -----

    /// <summary>Coverage of a pixel by a shape at signed distance <paramref name="d"/> (negative inside).</summary>
    static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);

    static Color Over(Color under, Color over)
    {
        float a = over.a + under.a * (1f - over.a);
        if (a <= 0f) return Color.clear;
        float k = under.a * (1f - over.a);
        return new Color((over.r * over.a + under.r * k) / a, (over.g * over.a + under.g * k) / a, (over.b * over.a + under.b * k) / a, a);
    }
}
