/*
 * Paints the driver's head, torso and limbs from signed-distance shapes, one Painter per picture,
 * with later shapes laid over earlier ones. Jobs queues these methods as paint delegates. Head and
 * Torso return just a texture, because their pivots are fixed fractions written in Jobs, while
 * LimbPicture works out its pivot from the canvas it sizes. Sizes are given in units and become
 * pixels through PPU.
 */
using System.Numerics;
using Platform;

namespace Game;

// The driver: helmeted head, torso in a racing suit and the limbs, shared by the seated figure and the ragdoll.
public static partial class BuggyArt
{
    public const float HeadRadius = 0.2f;
    public const float TorsoLength = 0.56f, TorsoWidth = 0.34f;
    /// <summary>
    /// UpperArmLength and ThighLength also place the elbow and knee in DriverPose and DriverFigure,
    /// so changing one moves picture and joint together: 0.3 puts the elbow 38.4 pixels from the
    /// shoulder.
    /// </summary>
    public const float UpperArmLength = 0.3f, ForearmLength = 0.28f, ThighLength = 0.4f, ShinLength = 0.42f;

    static Texture2D Head(BuggyTuning tuning)
    {
        int w = (int)(0.5f * PPU), h = (int)(0.52f * PPU);
        var p = new Painter(w, h);
        // The centre comes to (32, 32) on a 64 by 66 canvas. Jobs pivots the head 0.08 of the way
        // up, about 5.3 pixels, close to the 0.04 units left below the helmet here; change one and
        // the other must follow.
        var c = new Vector2(w / 2f, 0.04f * PPU + HeadRadius * PPU * 1.05f);
        float r = HeadRadius * PPU;
        // Neck stub under the helmet.
        p.Shape(q => ShapeDistance.Box(q, new Vector2(w / 2f - 2f, 0.06f * PPU), new Vector2(0.06f * PPU, 0.06f * PPU), 4f), Color.FromHex("#e0ac82"), 2f, Ink);
        p.Shape(q => ShapeDistance.Circle(q, c, r), Painter.Radial(c + new Vector2(-r * 0.35f, r * 0.4f), r * 1.6f, Lighter(tuning.helmet, 0.5f), Painter.Shade(tuning.helmet, 0.78f)), OutlinePx, Ink);
        // Stripe over the crown.
        p.Shape(q => ShapeDistance.Intersect(ShapeDistance.Circle(q, c, r - OutlinePx), MathF.Abs(q.X - c.X + (q.Y - c.Y) * 0.35f) - r * 0.18f), tuning.paint);
        // Visor toward the front (+x).
        var visor = new[] { c + new Vector2(r * 0.05f, r * 0.38f), c + new Vector2(r * 1.02f, r * 0.3f), c + new Vector2(r * 0.98f, -r * 0.28f), c + new Vector2(r * 0.1f, -r * 0.2f) };
        // The visor's front corners lie slightly outside the helmet, so a circle 1.5 pixels larger
        // than it trims them to its curve.
        p.Shape(q => ShapeDistance.Intersect(ShapeDistance.RoundPolygon(q, visor, 4f), ShapeDistance.Circle(q, c, r + 1.5f)), Painter.Vertical(Lighter(tuning.visor, 0.45f), Painter.Shade(tuning.visor, 0.7f), c.Y - r * 0.3f, c.Y + r * 0.4f), 2.4f, Ink);
        p.Shape(q => ShapeDistance.Capsule(q, c + new Vector2(r * 0.35f, r * 0.25f), c + new Vector2(r * 0.72f, r * 0.2f), 2f), Color.white, 0f, default, 0.7f);
        // Chin guard.
        p.Shape(q => ShapeDistance.Box(q, c + new Vector2(r * 0.55f, -r * 0.62f), new Vector2(r * 0.38f, r * 0.18f), 5f), Painter.Shade(tuning.helmet, 0.85f), 2.2f, Ink);
        return p.ToTexture(tuning.name + "_head");
    }

    static Texture2D Torso(BuggyTuning tuning)
    {
        int w = (int)(0.46f * PPU), h = (int)(0.66f * PPU);
        var p = new Painter(w, h);
        float hw = TorsoWidth * PPU / 2f, len = TorsoLength * PPU;
        // The hip end sits 5.12 pixels up, matching the 0.06 pivot in Jobs (5.04 pixels of 84).
        var bottom = new Vector2(w / 2f, 0.04f * PPU);
        var body = new[] { bottom + new Vector2(-hw * 0.85f, 0), bottom + new Vector2(hw * 0.9f, 0), bottom + new Vector2(hw * 1.05f, len * 0.6f), bottom + new Vector2(hw * 0.75f, len), bottom + new Vector2(-hw * 0.8f, len), bottom + new Vector2(-hw * 1.0f, len * 0.55f) };
        p.Shape(q => ShapeDistance.RoundPolygon(q, body, 8f), Painter.Vertical(Lighter(tuning.suit, 0.25f), Painter.Shade(tuning.suit, 0.75f), bottom.Y, bottom.Y + len), OutlinePx, Ink);
        // Harness straps and a chest badge.
        p.Shape(q => ShapeDistance.Intersect(ShapeDistance.RoundPolygon(q, body, 8f - OutlinePx), MathF.Abs(q.X - bottom.X + (q.Y - bottom.Y - len * 0.5f) * 0.25f) - 4f), Color.FromHex("#2b2b33"));
        p.Shape(q => ShapeDistance.Box(q, bottom + new Vector2(0, len * 0.42f), new Vector2(hw * 0.9f, 3.5f), 2f), Color.FromHex("#2b2b33"));
        p.Shape(q => ShapeDistance.Circle(q, bottom + new Vector2(hw * 0.45f, len * 0.72f), 6f), tuning.trim, 1.8f, Ink);
        return p.ToTexture(tuning.name + "_torso");
    }

    /// <summary>A limb along +x: <paramref name="length"/> from joint to joint, tapering, with an optional glove or boot.</summary>
    static (Texture2D, Vector2) LimbPicture(string name, Color colour, float length, float r0, float r1, Color? end, bool boot)
    {
        float margin = 5f;
        int w = (int)((length + r0 + r1 + (boot ? 0.12f : 0f)) * PPU + 2 * margin);
        // The limb's axis stays at mid-height, so room for the boot below is matched by equal room
        // above.
        int h = (int)(2f * MathF.Max(r0, r1 + (boot ? 0.05f : 0f)) * PPU + 2 * margin + (boot ? 0.1f * PPU : 0f));
        var p = new Painter(w, h);
        var a = new Vector2(margin + r0 * PPU, h / 2f);
        var b = a + new Vector2(length * PPU, 0);
        Func<Vector2, float> limb = q =>
        {
            var pa = q - a;
            var ba = b - a;
            // Clamping t to the segment rounds both ends. The length must be above zero, or this
            // divides zero by zero.
            float t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            // The radius slides from r0 to r1 with t: halfway along the upper arm it is 0.064
            // units, about 8.2 pixels.
            return (pa - ba * t).Length() - (r0 + (r1 - r0) * t) * PPU;
        };
        p.Shape(limb, Painter.Vertical(Lighter(colour, 0.22f), Painter.Shade(colour, 0.78f), a.Y - r0 * PPU, a.Y + r0 * PPU), OutlinePx, Ink);
        // A null end leaves the limb bare, as for the upper arm and thigh.
        if (end is Color e)
        {
            if (boot)
            {
                var toe = b + new Vector2(0.12f * PPU, -r1 * PPU * 0.6f);
                p.Shape(q => ShapeDistance.Union(ShapeDistance.Circle(q, b, r1 * PPU * 1.15f), ShapeDistance.Capsule(q, b + new Vector2(0, -r1 * PPU * 0.5f), toe, r1 * PPU * 0.6f)), Painter.Vertical(Lighter(e, 0.2f), e, toe.Y - 8, b.Y + 8), OutlinePx, Ink);
            }
            else p.Shape(q => ShapeDistance.Circle(q, b, r1 * PPU * 1.25f), Painter.Radial(b, r1 * PPU * 1.25f, Lighter(e, 0.3f), e), OutlinePx, Ink);
        }
        // The pivot is the near joint, so the limb turns about it: 13.7 of 64 pixels, or 0.21, for
        // the upper arm.
        return (p.ToTexture(name), new Vector2(a.X / w, 0.5f));
    }
}
