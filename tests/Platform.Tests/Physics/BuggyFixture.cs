/*
 * Builds bumpy ground and a jointed buggy, and supplies a driver that spins the wheels. Ground
 * samples Bumps every GroundStep into a chain, and GroundAt repeats that sampling, so heights are
 * compared with the chain and not with the smooth curve. Build returns a Buggy, which the caller
 * hands to a Driver and then steps frame by frame.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

/// <summary>
/// A small buggy on bumpy chain ground: a box body with two circle wheels, each on a sprung wheel joint plus a
/// rope-style distance joint that caps suspension travel. Shared by the drive test and the physics bench.
/// </summary>
public static class BuggyFixture
{
    public const float WheelRadius = 0.5f;
    public const float GroundStep = 0.5f;
    /// <summary>
    /// Wheel centres in chassis space. Build, the wheel joints and Recover use the same anchors, so
    /// a wheel that is placed or put back starts on its axis.
    /// </summary>
    public static readonly Vector2 AnchorL = new(-0.85f, -0.55f);
    public static readonly Vector2 AnchorR = new(0.85f, -0.55f);

    public static float Bumps(float x) =>
        0.35f * MathF.Sin(x * 0.7f) + 0.2f * MathF.Sin(x * 1.9f + 1.3f) + 0.08f * MathF.Sin(x * 4.1f);

    /// <summary>Height of the chain itself at x (linear between its points).</summary>
    public static float GroundAt(float x)
    {
        // Floor, unlike an int cast, picks the point to the left for negative x too: -0.2 gives i
        // = -1, x0 = -0.5 and t = 0.6.
        float i = MathF.Floor(x / GroundStep);
        float x0 = i * GroundStep;
        float t = (x - x0) / GroundStep;
        return Bumps(x0) + (Bumps(x0 + GroundStep) - Bumps(x0)) * t;
    }

    /// <summary>
    /// fromX must be a multiple of GroundStep, or the points fall elsewhere than GroundAt assumes.
    /// The + 1 adds the closing point: -1500 to 1500 gives 6001 points.
    /// </summary>
    public static EdgeCollider2D Ground(float fromX, float toX)
    {
        var go = new GameObject("ground");
        var edge = go.AddComponent<EdgeCollider2D>();
        int n = (int)((toX - fromX) / GroundStep) + 1;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float x = fromX + i * GroundStep;
            pts[i] = new Vector2(x, Bumps(x));
        }
        edge.points = pts;
        edge.sharedMaterial = new PhysicsMaterial2D("dirt", 0.9f, 0f);
        return edge;
    }

    public sealed class Buggy
    {
        public Rigidbody2D body = null!, wheelL = null!, wheelR = null!;
        public WheelJoint2D jointL = null!, jointR = null!;
        public DistanceJoint2D limitL = null!, limitR = null!;

        /// <summary>Distance of a wheel centre from its joint's axis line through the chassis anchor.</summary>
        public float OffAxis(Rigidbody2D wheel, Vector2 anchor)
        {
            var a = body.GetRelativePoint(anchor);
            // The axis is chassis up turned into world space. It has length 1, so its cross
            // product with d is the sideways distance alone, and suspension travel along the axis
            // adds nothing.
            var axis = body.GetRelativeVector(Vector2.UnitY);
            var d = wheel.position - a;
            return MathF.Abs(axis.X * d.Y - axis.Y * d.X);
        }
    }

    public static Buggy Build(Vector2 position)
    {
        var b = new Buggy();
        var root = new GameObject("buggy");
        var bodyGo = new GameObject("Car_Body", root.transform) { layer = 8 };
        bodyGo.transform.position = new Vector3(position, 0);
        bodyGo.AddComponent<BoxCollider2D>().size = new Vector2(2.2f, 0.4f);
        b.body = bodyGo.AddComponent<Rigidbody2D>();
        b.body.mass = 4f;
        b.body.angularDrag = 0.5f;
        // This lies below the box's underside at -0.2, which makes the buggy harder to tip over.
        b.body.centerOfMass = new Vector2(0f, -0.45f);
        b.wheelL = Wheel(root, "Wheel_L", 17, position + AnchorL);
        b.wheelR = Wheel(root, "Wheel_R", 18, position + AnchorR);
        b.jointL = WheelJoint(bodyGo, b.wheelL, AnchorL);
        b.jointR = WheelJoint(bodyGo, b.wheelR, AnchorR);
        b.limitL = Limit(bodyGo, b.wheelL, new Vector2(AnchorL.X, 0.2f));
        b.limitR = Limit(bodyGo, b.wheelR, new Vector2(AnchorR.X, 0.2f));
        return b;
    }

    static Rigidbody2D Wheel(GameObject root, string name, int layer, Vector2 at)
    {
        var go = new GameObject(name, root.transform) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>().radius = WheelRadius;
        go.GetComponent<CircleCollider2D>()!.sharedMaterial = new PhysicsMaterial2D("tyre", 1f, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = 0.6f;
        rb.angularDrag = 0.05f;
        return rb;
    }

    static WheelJoint2D WheelJoint(GameObject body, Rigidbody2D wheel, Vector2 anchor)
    {
        var j = body.AddComponent<WheelJoint2D>();
        j.connectedBody = wheel;
        j.anchor = anchor;
        // The 90 is the axis angle in degrees, pointing along chassis Y, the direction that
        // OffAxis measures against.
        j.suspension = new JointSuspension2D(0.7f, 4f, 90f);
        return j;
    }

    static DistanceJoint2D Limit(GameObject body, Rigidbody2D wheel, Vector2 anchor)
    {
        var j = body.AddComponent<DistanceJoint2D>();
        j.connectedBody = wheel;
        j.anchor = anchor;
        // Automatic set-up is off so that the wheel-centre anchor and the length set below stay as
        // given.
        j.autoConfigureConnectedAnchor = false;
        j.connectedAnchor = Vector2.Zero;
        j.autoConfigureDistance = false;
        // 0.75 is the gap between this anchor at y = 0.2 and the wheel's built position at y =
        // -0.55; the further 0.2 is how far the wheel may drop before the limit holds it.
        j.distance = 0.75f + 0.2f;
        // Only the far side is limited, so the wheel can still move up and compress the spring.
        j.maxDistanceOnly = true;
        return j;
    }

    /// <summary>Spins both wheels the way the game does (setting angular velocity), ramping to ±4000 °/s and
    /// reversing every <see cref="switchSeconds"/>. Call once before each one-step frame.</summary>
    public sealed class Driver
    {
        public Buggy buggy = null!;
        public float switchSeconds = 15f;
        public float maxSpin = 4000f;
        public float rampPerStep = 200f;
        float spin;
        /// <summary>
        /// Time at which the current spell on the roof began, or negative when there is none; this
        /// relies on Drive being given times from 0 up.
        /// </summary>
        float upsideDownSince = -1f;
        public int recoveries;

        public void Drive(float time)
        {
            Recover(time);
            // The lowest bit of the interval number picks the direction: with 15 s, times from 0
            // up to 15 give right and the next 15 s give left. Rolling right needs clockwise, thus
            // negative, spin.
            bool right = ((int)(time / switchSeconds) & 1) == 0;
            float target = right ? -maxSpin : maxSpin;
            // Min and Max stop the ramp on the target. A full reversal from -4000 to 4000 takes
            // 8000 / 200 = 40 calls.
            spin = spin < target ? MathF.Min(spin + rampPerStep, target) : MathF.Max(spin - rampPerStep, target);
            buggy.wheelL.angularVelocity = spin;
            buggy.wheelR.angularVelocity = spin;
        }

        /// <summary>Like a restart after a crash: a buggy on its roof for a second is put back on its wheels where it lies.</summary>
        void Recover(float time)
        {
            // The remainder keeps its sign, so it lies between -360 and 360, and the two
            // corrections bring it within 180 of upright: 350 becomes -10 and -190 becomes 170.
            float r = buggy.body.rotation % 360f;
            if (r > 180f) r -= 360f;
            if (r < -180f) r += 360f;
            // Any moment under 100 degrees from upright clears the timer, so the second on the
            // roof must be unbroken.
            if (MathF.Abs(r) < 100f) { upsideDownSince = -1f; return; }
            if (upsideDownSince < 0f) { upsideDownSince = time; return; }
            if (time - upsideDownSince < 1f) return;
            upsideDownSince = -1f;
            recoveries++;
            float x = buggy.body.position.X;
            var at = new Vector2(x, GroundAt(x) + 2f);
            // Body and wheels move together, with their speeds cleared; moving the body alone
            // would leave the joints stretched and pulling hard.
            Place(buggy.body, at, 0f);
            Place(buggy.wheelL, at + AnchorL, 0f);
            Place(buggy.wheelR, at + AnchorR, 0f);
        }

        static void Place(Rigidbody2D rb, Vector2 at, float rotation)
        {
            rb.position = at;
            rb.rotation = rotation;
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0f;
        }
    }
}
