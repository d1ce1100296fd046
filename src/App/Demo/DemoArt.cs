/*
 * Generates the demo's textures in code. Each public method works out its geometry once, then
 * hands Paint a closure that returns the colour of one pixel, and Paint runs it over the whole
 * picture. Ball, Star, Wheel and Crate pass their edge distance and fill to Outlined, Cloud and
 * Sky blend with Coverage directly, and Spot has its own falloff. Y grows upwards in all the
 * closures. Calls share no changing state, and each returns a new texture.
 */
using System.Numerics;
using Platform;
using Game;

namespace App.Demo;

/// <summary>Pictures of the demo, drawn at start-up from signed distances (negative inside), anti-aliased over one pixel.</summary>
public static class DemoArt
{
    static readonly Color Outline = Color.FromHex("#2B2233");

    /// <summary>A picture from a per-pixel function of the pixel centre (origin bottom left).</summary>
    static Texture2D Paint(int w, int h, string name, Func<Vector2, Color> f, TextureFormat format = TextureFormat.RGBA32)
    {
        var t = new Texture2D(w, h, format, false, name);
        // Row 0 is the bottom row. Sampling at +0.5 measures distances from pixel centres, so a
        // shape centred on size / 2 comes out symmetric.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.pixels[y * w + x] = f(new Vector2(x + 0.5f, y + 0.5f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Turns a distance in pixels into opacity: -0.5 or less gives 1, 0 gives 0.5, and 0.5 or more
    /// gives 0.
    /// </summary>
    static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>Fill with a dark outline of <paramref name="outline"/> pixels inside the edge.</summary>
    static Color Outlined(float d, Color fill, float outline)
    {
        // Coverage is used twice: on d for the shape's own edge, and on d + outline for the border
        // between outline and fill. With an outline of 3, d = -2.5 is still pure outline, -3 is an
        // even mix and -3.5 is pure fill.
        float a = Coverage(d);
        if (a <= 0f) return Color.clear;
        var c = Color.Lerp(Outline, fill, Coverage(d + outline));
        return c.WithAlpha(a * fill.a);
    }

    public static Texture2D Ball(int size)
    {
        var c = new Vector2(size / 2f);
        // The 2 pixel margin leaves room for the soft edge, which reaches half a pixel past the
        // radius.
        float r = size / 2f - 2;
        return Paint(size, size, "ball", p =>
        {
            float d = ShapeDistance.Circle(p, c, r);
            // Soft highlight towards the top left.
            float lit = Math.Clamp(1f - Vector2.Distance(p, c + new Vector2(-r * 0.35f, r * 0.35f)) / (r * 1.3f), 0f, 1f);
            var fill = Color.Lerp(Color.FromHex("#C8303A"), Color.FromHex("#FF8A80"), lit * lit);
            return Outlined(d, fill, 3f);
        });
    }

    public static Texture2D Star(int size)
    {
        var c = new Vector2(size / 2f);
        Span<Vector2> pts = stackalloc Vector2[10];
        float ro = size / 2f - 3, ri = ro * 0.45f;
        for (int i = 0; i < 10; i++)
        {
            // Starts at 90° so that a tip points straight up, then steps 36°, alternating outer
            // and inner radius to give five tips.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? ro : ri;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A lambda cannot capture a Span, so the points are copied to an array first.
        var poly = pts.ToArray();
        return Paint(size, size, "star", p =>
        {
            float d = ShapeDistance.Polygon(p, poly);
            var fill = Color.Lerp(Color.FromHex("#FFB300"), Color.FromHex("#FFF176"), Math.Clamp((p.Y - c.Y) / ro + 0.5f, 0f, 1f));
            return Outlined(d, fill, 3f);
        });
    }

    public static Texture2D Wheel(int size)
    {
        var c = new Vector2(size / 2f);
        float r = size / 2f - 2;
        return Paint(size, size, "wheel", p =>
        {
            var q = p - c;
            float ang = MathF.Atan2(q.Y, q.X);
            // Tread: the outer edge bumps sixteen times around.
            float outer = r - 3f + 3f * MathF.Max(0f, MathF.Cos(ang * 16f));
            // The radius minus the local tread radius, which swings between r - 3 and r, so d is
            // only roughly a distance on the flanks of the bumps.
            float d = q.Length() - outer;
            float rim = q.Length() - r * 0.55f;
            float hub = q.Length() - r * 0.16f;
            Color fill = Color.FromHex("#3A3A40");
            if (rim < 0) fill = Color.Lerp(Color.FromHex("#9EA7B0"), Color.FromHex("#D5DCE2"), Math.Clamp(-q.Y / r + 0.5f, 0f, 1f));
            // The order of these tests matters, as later ones overwrite earlier ones: rim
            // gradient, then its 2.5 pixel dark ring, then hub, then holes.
            if (rim < 0 && rim > -2.5f) fill = Outline;
            if (hub < 0) fill = Outline;
            // Five spoke holes in the rim.
            for (int k = 0; k < 5; k++)
            {
                // The holes span 0.25 r to 0.43 r from the centre, clear of the hub (0.16 r) and
                // the rim's edge (0.55 r).
                float a = k * MathF.Tau / 5;
                if (ShapeDistance.Circle(p, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.34f, r * 0.09f) < 0) fill = Color.FromHex("#55606A");
            }
            return Outlined(d, fill, 2.5f);
        });
    }

    public static Texture2D Crate(int size)
    {
        var c = new Vector2(size / 2f);
        float h = size / 2f - 2;
        return Paint(size, size, "crate", p =>
        {
            float d = ShapeDistance.Box(p, c, new Vector2(h), 4f);
            var q = p - c;
            Color wood = Color.FromHex("#C98A4B");
            // Planks: darker seams every fifth of the height.
            if (MathF.Abs(((p.Y / (size / 5f)) % 1f) - 0.5f) > 0.46f) wood = Color.FromHex("#8A5A2E");
            // The larger of the two axis offsets is constant along squares around the centre, so
            // one comparison gives a frame of even width. It comes after the seams in order to
            // cover them.
            float frame = MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y));
            if (frame > h - 10f) wood = Color.FromHex("#A86E37");
            // The diagonal brace from bottom left to top right, kept inside the frame.
            if (MathF.Abs(q.X - q.Y) < 5f && frame < h - 10f) wood = Color.FromHex("#A86E37");
            return Outlined(d, wood, 3f);
        });
    }

    public static Texture2D Cloud(int w, int h)
    {
        // Positions scale with both sides but radii with height alone, so a narrower picture
        // pushes the blobs closer together.
        var blobs = new (Vector2 c, float r)[]
        {
            (new(w * 0.25f, h * 0.38f), h * 0.26f), (new(w * 0.45f, h * 0.55f), h * 0.36f),
            (new(w * 0.68f, h * 0.48f), h * 0.3f), (new(w * 0.8f, h * 0.34f), h * 0.2f), (new(w * 0.5f, h * 0.3f), h * 0.24f),
        };
        return Paint(w, h, "cloud", p =>
        {
            // The smallest distance to any circle is the distance to their union, so no edges show
            // where blobs overlap.
            float d = float.MaxValue;
            foreach (var (c, r) in blobs) d = MathF.Min(d, ShapeDistance.Circle(p, c, r));
            float a = Coverage(d);
            if (a <= 0) return Color.clear;
            float shade = Math.Clamp((p.Y - h * 0.15f) / (h * 0.6f), 0f, 1f);
            return Color.Lerp(Color.FromHex("#D6E4F0"), Color.white, shade).WithAlpha(a);
        });
    }

    /// <summary>A sky picture to paint clouds onto.</summary>
    public static Texture2D Sky(int w, int h) => Paint(w, h, "sky", p =>
    {
        float t = p.Y / h;
        // An exponent below 1 brings the blue in lower down: halfway up, the mix is already about
        // 0.62.
        var c = Color.Lerp(Color.FromHex("#FFD9A0"), Color.FromHex("#5DA9E9"), MathF.Pow(t, 0.7f));
        float sun = ShapeDistance.Circle(p, new Vector2(w * 0.82f, h * 0.72f), h * 0.12f);
        // Each half-weighted term covers one disc: together they give full sun colour inside and
        // an even mix in a halo about 6 pixels wide.
        if (sun < 6) c = Color.Lerp(c, Color.FromHex("#FFF3C4"), Coverage(sun - 6) * 0.5f + Coverage(sun) * 0.5f);
        // Height above a wavy line around 22% of the picture, negative below it. Blended last, so
        // the hills cover sky and sun alike.
        float hills = p.Y - (h * 0.22f + MathF.Sin(p.X / w * 9f) * h * 0.05f);
        if (hills < 0.5f) c = Color.Lerp(c, Color.FromHex("#6A9E4F"), Coverage(hills));
        return c;
    });

    /// <summary>A soft round spot in a one-channel alpha texture.</summary>
    public static Texture2D Spot(int size) => Paint(size, size, "spot", p =>
    {
        float d = Vector2.Distance(p, new Vector2(size / 2f)) / (size / 2f);
        float a = Math.Clamp(1f - d, 0f, 1f);
        // The smoothstep curve flattens the falloff at centre and rim: a = 0.25 gives about 0.16,
        // and 0.5 stays 0.5. The colour channels stay zero because the format keeps alpha alone.
        return new Color(0, 0, 0, a * a * (3 - 2 * a));
    }, TextureFormat.Alpha8);
}
