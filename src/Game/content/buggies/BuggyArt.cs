/*
 * Draws and caches the sprites of all three seasons. The first call to For runs BuildAll, where
 * Jobs queues a named paint delegate and a keep action for each picture; the atlas then takes the
 * jobs in list order, keep stores each returned sprite in its season's Set, and the atlas is built
 * before any Set is handed out. The painters further down each compose one texture from
 * signed-distance shapes, back to front. The sets field is the shared state, and For reaches it
 * only under the gate lock.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The buggies' pictures, drawn by code once and packed into one atlas: per season the body (front shell and the
/// cage behind the driver), tyre, bare rim, hub, struts and the driver's parts. 128 pixels to the unit.
/// </summary>
public static partial class BuggyArt
{
    /// <summary>
    /// Both the painters and atlas.Add use this scale, so a picture drawn at 128 pixels to the unit
    /// shows at its intended size.
    /// </summary>
    public const float PPU = 128f;
    static readonly Color Ink = Color.FromHex("#22202a");
    /// <summary>
    /// In pixels, about 0.033 units. Painter lays outlines inside the shape's edge, so a thicker
    /// one eats into the fill, not the margin.
    /// </summary>
    const float OutlinePx = 4.2f;

    /// <summary>
    /// The fields stay null until the keep actions in BuildAll fill them. Callers of For share the
    /// same instance per season, so a change to one is seen by all.
    /// </summary>
    public sealed class Set
    {
        public Sprite bodyFront = null!, bodyBack = null!, tyre = null!, rim = null!, hub = null!, shadow = null!;
        public Sprite coil = null!, arm = null!;
        public Sprite head = null!, torso = null!, upperArm = null!, forearm = null!, thigh = null!, shin = null!;
        public Sprite shred = null!;
    }

    static Set[]? sets;
    static readonly object gate = new();

    /// <summary>The pictures of a season's buggy (all three seasons are drawn and packed on first use).</summary>
    public static Set For(int season)
    {
        // A caller arriving during the first build waits here until it is finished. If BuildAll
        // throws, sets stays null and the next call builds again.
        lock (gate)
        {
            sets ??= BuildAll();
            // Out-of-range seasons take the nearest set: -1 gives 0 and 7 gives 2.
            return sets[Math.Clamp(season, 0, 2)];
        }
    }

    static Set[] BuildAll()
    {
        // The atlas paints the pictures in parallel (or reads them back), then packs them in a fixed order (the same atlas every time).
        var jobs = new List<(string name, Func<(Texture2D tex, Vector2 pivot)> paint, Action<Set, Sprite> keep, int season)>();
        // The loop index serves as both the tuning's season and the slot in result, so the two
        // must stay aligned.
        for (int s = 0; s < 3; s++) Jobs(BuggyTuning.For(s), s, jobs);
        var atlas = new AtlasBuilder("buggies") { padding = 2 };
        var result = new[] { new Set(), new Set(), new Set() };
        // The sprites are stored before the atlas is built, so the sets must not leave this method
        // until Build has run.
        foreach (var job in jobs) job.keep(result[job.season], atlas.Add(job.name, job.paint, PPU));
        atlas.Build();
        return result;
    }

    /// <summary>
    /// Nothing is painted here; the lambdas run later. A new picture needs a field in Set and one
    /// Add line, whose name must be unique within the season, as the prefix only separates seasons.
    /// </summary>
    static void Jobs(BuggyTuning tuning, int season, List<(string, Func<(Texture2D, Vector2)>, Action<Set, Sprite>, int)> jobs)
    {
        string n = tuning.name + "_";
        var centre = new Vector2(0.5f, 0.5f);
        void Add(string name, Func<(Texture2D, Vector2)> paint, Action<Set, Sprite> keep) => jobs.Add((n + name, paint, keep, season));
        Add("bodyFront", () => BodyFront(tuning), (set, sp) => set.bodyFront = sp);
        Add("bodyBack", () => BodyBack(tuning), (set, sp) => set.bodyBack = sp);
        Add("tyre", () => (Tyre(tuning), centre), (set, sp) => set.tyre = sp);
        // The bare rim has a radius of 0.26 units and scrape marks, where the one inside the tyre
        // picture has 0.3 and none.
        Add("rim", () => (Rim(tuning, 0.26f, true), centre), (set, sp) => set.rim = sp);
        Add("hub", () => (Hub(tuning), centre), (set, sp) => set.hub = sp);
        Add("shadow", () => (Shadow(), centre), (set, sp) => set.shadow = sp);
        // Pivoting at the middle of the left edge lets the strut turn and stretch from its
        // mounting end.
        Add("coil", () => (Coil(tuning), new Vector2(0f, 0.5f)), (set, sp) => set.coil = sp);
        Add("arm", () => (Arm(tuning), new Vector2(0f, 0.5f)), (set, sp) => set.arm = sp);
        Add("head", () => (Head(tuning), new Vector2(0.5f, 0.08f)), (set, sp) => set.head = sp);
        Add("torso", () => (Torso(tuning), new Vector2(0.5f, 0.06f)), (set, sp) => set.torso = sp);
        // Radii meet at the joints: the upper arm ends at 0.06 where the forearm starts, and the
        // thigh at 0.075 where the shin starts. Change such pairs together.
        Add("upperArm", () => LimbPicture(n + "upperArm", tuning.suit, UpperArmLength, 0.068f, 0.06f, null, false), (set, sp) => set.upperArm = sp);
        Add("forearm", () => LimbPicture(n + "forearm", tuning.suit, ForearmLength, 0.06f, 0.052f, Color.FromHex("#2b2b2b"), false), (set, sp) => set.forearm = sp);
        Add("thigh", () => LimbPicture(n + "thigh", Painter.Shade(tuning.suit, 0.85f), ThighLength, 0.09f, 0.075f, null, false), (set, sp) => set.thigh = sp);
        Add("shin", () => LimbPicture(n + "shin", Painter.Shade(tuning.suit, 0.85f), ShinLength, 0.075f, 0.065f, Color.FromHex("#3a2a20"), true), (set, sp) => set.shin = sp);
        Add("shred", () => (Shred(tuning), centre), (set, sp) => set.shred = sp);
    }

    // ----- helpers -----

    /// <summary>Maps body-frame units to pixels of a picture whose bottom left is at <paramref name="origin"/>.</summary>
    readonly struct Frame
    {
        readonly Vector2 origin;
        public Frame(Vector2 origin) { this.origin = origin; }
        /// <summary>
        /// Subtracts the origin, then scales: with the origin at (-1.5, -0.5), the point (0, 0)
        /// lands on pixel (192, 64).
        /// </summary>
        public Vector2 P(float x, float y) => (new Vector2(x, y) - origin) * PPU;
        public Vector2 P(Vector2 v) => (v - origin) * PPU;
        public Vector2[] Poly(params Vector2[] pts)
        {
            var r = new Vector2[pts.Length];
            for (int i = 0; i < pts.Length; i++) r[i] = P(pts[i]);
            return r;
        }
        /// <summary>
        /// Lengths are only scaled, never shifted by the origin: 0.5 becomes 64.
        /// </summary>
        public float L(float units) => units * PPU;
    }

    static Vector2 V(float x, float y) => new(x, y);
    static Color Lighter(Color c, float k) => Color.Lerp(c, Color.white, k);

    // ----- wheels -----

    static Texture2D Tyre(BuggyTuning tuning)
    {
        const int S = 136;
        var p = new Painter(S, S);
        var c = new Vector2(S / 2f);
        // The radius is 64 pixels on a canvas of half-width 68, which leaves a 4-pixel margin.
        float r = 0.5f * PPU;
        int lugs = tuning.season == 2 ? 20 : 16;
        float lugDepth = tuning.season == 0 ? 6f : 5f;
        // Rubber with chunky lugs around the tread.
        Func<Vector2, float> tread = q =>
        {
            var d = q - c;
            // The angle is measured in lugs, from -lugs/2 to lugs/2. The lug count must be whole,
            // or the pattern breaks where Atan2 jumps from pi to -pi.
            float a = MathF.Atan2(d.Y, d.X) / (2f * MathF.PI) * lugs;
            float f = a - MathF.Floor(a);
            // A lug fills the middle 54% of each step, and the rest is cut down by lugDepth. With
            // f = 0.8 the distance from the middle is 0.3, so it is a groove, 58 pixels from the
            // centre in season 0.
            float lug = MathF.Abs(f - 0.5f) < 0.27f ? 0f : lugDepth;
            return d.Length() - (r - lug);
        };
        p.Shape(tread, Painter.Radial(c, r, Lighter(tuning.tyre, 0.12f), tuning.tyre), OutlinePx, Ink);
        // Sidewall ring and its soft shine.
        p.Shape(q => MathF.Abs(ShapeDistance.Circle(q, c, r * 0.76f)) - 1.2f, Painter.Shade(tuning.tyre, 0.7f));
        // The second term keeps just the half of the ring above a line sloping down to the right,
        // so the shine sits toward the upper right.
        p.Shape(q => ShapeDistance.Intersect(MathF.Abs(ShapeDistance.Circle(q, c, r * 0.84f)) - 2.2f, -(q.Y - c.Y) - (q.X - c.X) * 0.6f), Lighter(tuning.tyre, 0.35f), 0f, default, 0.55f);
        if (tuning.season == 2)
            for (int i = 0; i < lugs; i++)
            {
                // The half step puts each stud at f = 0.5, the middle of a lug, not in a groove.
                float a = (i + 0.5f) / lugs * 2f * MathF.PI;
                var s = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - 3.5f);
                p.Shape(q => ShapeDistance.Circle(q, s, 1.6f), Color.FromHex("#c9d1d9"));
            }
        DrawRim(p, c, tuning, 0.3f * PPU, false);
        return p.ToTexture(tuning.name + "_tyre");
    }

    static void DrawRim(Painter p, Vector2 c, BuggyTuning tuning, float r, bool scraped)
    {
        var rim = tuning.rim;
        p.Shape(q => ShapeDistance.Circle(q, c, r), Painter.Radial(c + new Vector2(-r * 0.3f, r * 0.3f), r * 1.3f, Lighter(rim, 0.35f), Painter.Shade(rim, 0.8f)), 2.5f, Ink);
        int spokes = tuning.season == 1 ? 6 : 5;
        for (int i = 0; i < spokes; i++)
        {
            float a = i / (float)spokes * 2f * MathF.PI + 0.3f;
            // The holes span 0.36 to 0.76 of the radius, clear of both the centre cap (0.26) and
            // the edge.
            var h = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.56f;
            p.Shape(q => ShapeDistance.Circle(q, h, r * 0.2f), Painter.Shade(rim, 0.55f), 1.6f, Ink);
        }
        p.Shape(q => ShapeDistance.Circle(q, c, r * 0.26f), Painter.Radial(c, r * 0.26f, Lighter(tuning.trim, 0.2f), Painter.Shade(tuning.trim, 0.75f)), 1.8f, Ink);
        p.Shape(q => ShapeDistance.Circle(q, c, r * 0.08f), Ink);
        if (!scraped) return;
        for (int i = 0; i < 9; i++)
        {
            // Nine marks at 0.71 radians end at 5.68, short of a full turn (6.28), so the last
            // does not land on the first.
            float a = i * 0.71f;
            var s = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.9f;
            p.Shape(q => ShapeDistance.Circle(q, s, 2.4f), Painter.Shade(rim, 0.5f), 0f, default, 0.7f);
        }
    }

    static Texture2D Rim(BuggyTuning tuning, float radius, bool scraped)
    {
        // For a radius of 0.26 this gives 67 + 8 = 75 pixels, about 4 spare on each side.
        int s = (int)MathF.Ceiling(radius * PPU * 2f) + 8;
        var p = new Painter(s, s);
        DrawRim(p, new Vector2(s / 2f), tuning, radius * PPU, scraped);
        return p.ToTexture(tuning.name + "_rim");
    }

    static Texture2D Hub(BuggyTuning tuning)
    {
        const int S = 72;
        var p = new Painter(S, S);
        var c = new Vector2(S / 2f);
        float r = 0.26f * PPU;
        p.Shape(q => ShapeDistance.Circle(q, c, r), Painter.Radial(c, r, Color.FromHex("#c8ccd2"), Color.FromHex("#7d838c")), 2.5f, Ink);
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * 2f * MathF.PI;
            var h = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.66f;
            p.Shape(q => ShapeDistance.Circle(q, h, 2.6f), Color.FromHex("#5a5f68"));
        }
        // Brake calliper on top.
        p.Shape(q => ShapeDistance.Box(q, c + new Vector2(0, r * 0.72f), new Vector2(r * 0.42f, r * 0.22f), 4f), tuning.paint, 2f, Ink);
        p.Shape(q => ShapeDistance.Circle(q, c, r * 0.3f), Painter.Shade(tuning.rim, 0.9f), 2f, Ink);
        return p.ToTexture(tuning.name + "_hub");
    }

    static Texture2D Shadow()
    {
        const int S = 150;
        var p = new Painter(S, S);
        var c = new Vector2(S / 2f);
        // The fade runs from 6 pixels inside the circle to 6 outside, where the 11-pixel margin
        // still holds it. On the circle itself the alpha is half of 0.4.
        p.Soft(q => ShapeDistance.Circle(q, c, 0.5f * PPU), new Color(0.05f, 0.04f, 0.08f, 0.4f), 6f);
        return p.ToTexture("buggy_shadow");
    }

    static Texture2D Shred(BuggyTuning tuning)
    {
        const int S = 28;
        var p = new Painter(S, S);
        // These points are plain pixels, not units, and must stay inside the 28-pixel canvas.
        var pts = new[] { V(3, 8), V(12, 3), V(25, 9), V(22, 20), V(9, 24), V(4, 17) };
        p.Shape(q => ShapeDistance.Polygon(q, pts), tuning.tyre, 2f, Ink);
        p.Shape(q => ShapeDistance.Box(q, new Vector2(14, 14), new Vector2(6, 2.5f)), Lighter(tuning.tyre, 0.2f));
        return p.ToTexture(tuning.name + "_shred");
    }

    // ----- suspension -----

    /// <summary>A coil-over one unit long from its pivot (left end) along +x.</summary>
    static Texture2D Coil(BuggyTuning tuning)
    {
        // 128 pixels is exactly one unit at PPU, so the sprite's x scale equals the strut's length
        // in units.
        const int W = 128, H = 30;
        var p = new Painter(W, H);
        float cy = H / 2f;
        p.Shape(q => ShapeDistance.Capsule(q, new Vector2(8, cy), new Vector2(W - 8, cy), 3.2f), Painter.Vertical(Color.FromHex("#f2f4f7"), Color.FromHex("#8d949e"), cy - 4, cy + 4), 1.6f, Ink);
        p.Shape(q => ShapeDistance.Box(q, new Vector2(40, cy), new Vector2(30, 6.5f), 3f), Painter.Vertical(Lighter(tuning.frame, 0.3f), tuning.frame, cy - 7, cy + 7), 1.8f, Ink);
        int coils = 9;
        for (int i = 0; i < coils; i++)
        {
            // Spreads the coils evenly from x = 18 to 110, 11.5 pixels apart. It needs at least
            // two coils, as it divides by coils - 1.
            float x = 18f + i * (W - 36f) / (coils - 1);
            p.Shape(q => ShapeDistance.Capsule(q, new Vector2(x - 3, cy - 10), new Vector2(x + 3, cy + 10), 2.6f), Painter.Vertical(Lighter(tuning.trim, 0.3f), Painter.Shade(tuning.trim, 0.7f), cy - 10, cy + 10), 1.4f, Ink);
        }
        // The end eyes come last so that they cover the rod's ends.
        p.Shape(q => ShapeDistance.Circle(q, new Vector2(7, cy), 6f), tuning.frame, 1.8f, Ink);
        p.Shape(q => ShapeDistance.Circle(q, new Vector2(W - 7, cy), 6f), tuning.frame, 1.8f, Ink);
        return p.ToTexture(tuning.name + "_coil");
    }

    /// <summary>A suspension arm one unit long from its pivot along +x.</summary>
    static Texture2D Arm(BuggyTuning tuning)
    {
        const int W = 128, H = 18;
        var p = new Painter(W, H);
        float cy = H / 2f;
        // The rounded ends reach from 1.5 to 126.5 pixels, just inside the one-unit canvas.
        p.Shape(q => ShapeDistance.Capsule(q, new Vector2(7, cy), new Vector2(W - 7, cy), 5.5f), Painter.Vertical(Lighter(tuning.frame, 0.35f), tuning.frame, cy - 6, cy + 6), 2f, Ink);
        return p.ToTexture(tuning.name + "_arm");
    }
}
