/*
 * Exercises the joint components by building a small rig, stepping it and comparing poses, speeds
 * and loads with values worked out by hand. Anchors are given in the local space of the object
 * that owns the joint, and a joint with no connected body holds to the world. Many rigs use a
 * static chassis or a world anchor so that only one body can move and the expected number stays
 * simple. The breaking cases also attach a Recorder to learn whether the joint's object was told.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public sealed class JointTests : PhysicsTest
{
    [Theory]
    [InlineData("hinge")]
    [InlineData("distance")]
    [InlineData("rope")]
    public void PendulumKeepsItsLength(string kind)
    {
        // Bob starts level with the pivot at (0, 10) and swings for two seconds.
        var bob = Ball(new Vector2(2, 10), radius: 0.2f);
        var pivot = new Vector2(0, 10);
        switch (kind)
        {
            case "hinge":
                var h = bob.gameObject.AddComponent<HingeJoint2D>();
                // Two units left of the bob at (2, 10) is the pivot (0, 10).
                h.anchor = new Vector2(-2, 0);
                break;
            case "distance":
            case "rope":
                var d = bob.gameObject.AddComponent<DistanceJoint2D>();
                // With no connected body this anchor is a world position. The length is not set
                // anywhere here; it comes from the starting gap of 2.
                d.connectedAnchor = pivot;
                d.autoConfigureConnectedAnchor = false;
                d.maxDistanceOnly = kind == "rope";
                break;
        }
        float maxError = 0f, lowest = 10f;
        // Stepping one at a time checks the length during the whole swing, not just at its end.
        // The lowest point should be the pivot height minus the length, 10 - 2 = 8.
        for (int i = 0; i < 100; i++)
        {
            Step(1);
            maxError = MathF.Max(maxError, MathF.Abs(Vector2.Distance(bob.position, pivot) - 2f));
            lowest = MathF.Min(lowest, bob.position.Y);
        }
        Assert.True(maxError < 0.05f, $"length drifted by {maxError}");
        Assert.Equal(8f, lowest, 1);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void DistanceJointRigidOrMaximumOnly(bool maxOnly, float expected)
    {
        // The bob starts 1 below the anchor. A rigid joint keeps it there, while a maximum of 2
        // lets it drop one more unit before the joint pulls tight.
        var bob = Ball(new Vector2(0, 9), radius: 0.2f);
        var d = bob.gameObject.AddComponent<DistanceJoint2D>();
        d.autoConfigureConnectedAnchor = false;
        d.connectedAnchor = new Vector2(0, 10);
        d.autoConfigureDistance = false;
        d.distance = 2f;
        d.maxDistanceOnly = maxOnly;
        // Turning automatic length on after writing 2 must replace that value with the measured
        // gap of 1, which the last assertion reads back.
        if (!maxOnly) d.autoConfigureDistance = true;
        Step(100);
        Assert.Equal(expected, Vector2.Distance(bob.position, new Vector2(0, 10)), 1);
        Assert.Equal(expected, d.distance, 2);
    }

    [Fact]
    public void FixedJointHoldsThePoseAndWheelJointKeepsTheAxis()
    {
        var beam = Crate(new Vector2(1, 5), new Vector2(2, 0.2f));
        var weld = beam.gameObject.AddComponent<FixedJoint2D>();
        // The anchor is the beam's left end at (0, 5), so the weld has to carry the overhanging
        // weight without letting the beam tilt.
        weld.anchor = new Vector2(-1, 0);
        Step(100);
        Assert.Equal(1f, beam.position.X, 1);
        Assert.Equal(5f, beam.position.Y, 1);
        Assert.InRange(beam.rotation, -2f, 2f);

        // A wheel hanging from a fixed chassis on a 2 Hz spring sags g/ω² below the anchor, straight down its axis.
        var chassis = Crate(new Vector2(10, 5), new Vector2(2, 0.5f));
        // A static chassis keeps its place, so any movement measured belongs to the wheel.
        chassis.bodyType = RigidbodyType2D.Static;
        var wheel = Ball(new Vector2(10, 4), radius: 0.3f);
        var wj = chassis.gameObject.AddComponent<WheelJoint2D>();
        wj.connectedBody = wheel;
        // The anchor lands at (10, 4), exactly the wheel's centre, so the joint translation starts
        // at 0 and later equals the sag alone.
        wj.anchor = new Vector2(0, -1);
        wj.suspension = new JointSuspension2D(1f, 2f, 90f);
        Step(150);
        // ω is 2π times 2 Hz, so ω² = 4π² · 4, about 157.9, and the sag is about 0.062. The
        // translation is negative because the 90 degree axis points up.
        float sag = 9.81f / (4f * MathF.PI * MathF.PI * 4f);
        Assert.Equal(-sag, wj.jointTranslation, 2);
        Assert.Equal(4f - sag, wheel.position.Y, 2);
        Assert.Equal(10f, wheel.position.X, 3);
    }

    [Fact]
    public void WheelMotorSpinsTheWheelInDegreesPerSecond()
    {
        var chassis = Crate(new Vector2(0, 5), new Vector2(2, 0.5f));
        chassis.bodyType = RigidbodyType2D.Static;
        var wheel = Ball(new Vector2(0, 4), radius: 0.3f);
        var wj = chassis.gameObject.AddComponent<WheelJoint2D>();
        wj.connectedBody = wheel;
        wj.anchor = new Vector2(0, -1);
        wj.useMotor = true;
        wj.motor = new JointMotor2D(-720f, 1000f);
        Step(20);
        Assert.Equal(-720f, wheel.angularVelocity, 0);
        // The chassis does not turn, so the joint speed equals the wheel's own angular velocity.
        Assert.Equal(-720f, wj.jointSpeed, 0);
        Assert.Equal(0f, wj.jointLinearSpeed, 1);
    }

    [Fact]
    public void HingeLimitsAndMotor()
    {
        var arm = Crate(new Vector2(1, 5), new Vector2(2, 0.2f));
        var h = arm.gameObject.AddComponent<HingeJoint2D>();
        h.anchor = new Vector2(-1, 0);
        h.useLimits = true;
        // Pinned at its left end, the arm swings clockwise under gravity and stops near -30
        // degrees, which the joint reads as +30, its upper limit.
        h.limits = new JointAngleLimits2D(-30f, 30f);
        Step(100);
        // The joint angle is the connected body's (here the world's) relative to the arm.
        // Box2D lets a loaded limit give a little (up to its 2 degree angular slop).
        Assert.InRange(h.jointAngle, 29.5f, 32f);
        Assert.InRange(arm.rotation, -32f, -29.5f);

        // The limits come off first; otherwise they would stop the motor from turning the arm
        // freely.
        h.useLimits = false;
        h.useMotor = true;
        h.motor = new JointMotor2D(90f, 1000f);
        Step(50);
        Assert.Equal(90f, h.jointSpeed, 0);
    }

    public static TheoryData<string, float, bool> BreakCases => new()
    {
        { "force", 50f, true },     // a 10 kg weight pulls with 98 N
        { "force", 200f, false },
        { "torque", 10f, true },    // a 2 kg beam 2 long held at one end needs 19.6 N·m
        { "torque", 40f, false },
    };

    [Theory]
    [MemberData(nameof(BreakCases))]
    public void JointBreaksUnderLoadAndTellsItsObject(string limit, float threshold, bool breaks)
    {
        Joint2D joint;
        Rigidbody2D load;
        if (limit == "force")
        {
            load = Ball(new Vector2(0, 5), mass: 10f);
            var h = load.gameObject.AddComponent<HingeJoint2D>();
            // The pivot is straight above the ball, so it hangs still and the joint carries just
            // its weight, 10 · 9.81 = 98.1 N.
            h.anchor = new Vector2(0, 1);
            h.breakForce = threshold;
            joint = h;
        }
        else
        {
            load = Crate(new Vector2(1, 5), new Vector2(2, 0.2f), mass: 2f);
            var w = load.gameObject.AddComponent<FixedJoint2D>();
            // Held at its left end, the beam has its centre of mass 1 unit away, which gives a
            // torque of 2 · 9.81 · 1 = 19.62 N·m.
            w.anchor = new Vector2(-1, 0);
            w.breakTorque = threshold;
            joint = w;
        }
        var rec = load.gameObject.AddComponent<Recorder>();
        // An overloaded joint has to give way within these five steps. The cases that should hold
        // run on to a full second before being checked.
        Step(5);
        if (!breaks)
        {
            Step(45);
            Assert.True(joint);
            Assert.Equal(0, rec.Count("break"));
            Assert.Equal(5f, load.position.Y, 1);
            if (limit == "force") Assert.Equal(98.1f, joint.reactionForce.Length(), 0);
            else Assert.Equal(19.62f, MathF.Abs(joint.reactionTorque), 0);
            return;
        }
        // The broken joint is destroyed, so it converts to false and can no longer be found on the
        // object.
        Assert.False(joint);
        Assert.Null(load.GetComponent<Joint2D>());
        Assert.Equal(1, rec.Count("break"));
        Step(20);
        Assert.True(load.position.Y < 4f, "the load fell once free");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void EnableCollisionDecidesWhetherJoinedBodiesTouch(bool enable, bool touching)
    {
        var a = Crate(new Vector2(0, 0));
        // Two unit crates with centres 0.5 apart overlap from the start, and the hinge sits midway
        // between them. With gravity off, only enableCollision decides whether they touch.
        var b = Crate(new Vector2(0.5f, 0));
        a.gravityScale = b.gravityScale = 0f;
        var h = a.gameObject.AddComponent<HingeJoint2D>();
        h.connectedBody = b;
        h.anchor = new Vector2(0.25f, 0);
        h.enableCollision = enable;
        Step(3);
        Assert.Equal(touching, a.IsTouching(b.GetComponent<Collider2D>()!));
    }

    [Fact]
    public void WheelJointAddedAtRunTimeTakesSettingsWrittenAfterwards()
    {
        var chassis = Crate(new Vector2(0, 5), new Vector2(2, 0.5f));
        chassis.bodyType = RigidbodyType2D.Static;
        var wheel = Ball(new Vector2(3, 3), radius: 0.3f);
        // One step first, so the joint joins a simulation that is already running instead of being
        // part of its setup.
        Step(1);
        var wj = chassis.gameObject.AddComponent<WheelJoint2D>();
        wj.enableCollision = false;
        wj.autoConfigureConnectedAnchor = false;
        wj.connectedBody = wheel;
        wj.anchor = new Vector2(0.8f, -1f);
        wj.connectedAnchor = Vector2.Zero;
        wj.useMotor = false;
        wj.breakForce = float.PositiveInfinity;
        wj.breakTorque = float.PositiveInfinity;
        // Every setting since AddComponent is written to a live joint, and each must take effect.
        // The anchor ends up at (0.8, 4), so the wheel has to be pulled there from (3, 3); at 30
        // Hz the spring hardly sags.
        wj.suspension = new JointSuspension2D(1f, 30f, 90f);
        wj.motor = new JointMotor2D(0f, 100f);
        Step(60);
        Assert.Equal(0.8f, wheel.position.X, 2);
        Assert.Equal(4f, wheel.position.Y, 1);
    }

    [Fact]
    public void LosingTheConnectedBodyLeavesTheJointHoldingItsLastPoint()
    {
        var box = Crate(new Vector2(0, 5));
        var other = Ball(new Vector2(1, 5));
        other.bodyType = RigidbodyType2D.Static;
        var h = box.gameObject.AddComponent<HingeJoint2D>();
        h.connectedBody = other;
        // The anchor lies at (1, 5), the centre of the static ball.
        h.anchor = new Vector2(1, 0);
        Step(5);
        // With the ball gone the hinge survives and holds to the world point (1, 5). The box may
        // swing, but its centre must stay 1 unit from that point.
        EngineObject.Destroy(other.gameObject);
        Step(30);
        Assert.True(h);
        Assert.Null(h.connectedBody);
        Assert.Equal(1f, Vector2.Distance(box.position, new Vector2(1, 5)), 1);
    }

    [Fact]
    public void JointWithoutABodyWarnsAndDoesNothing()
    {
        Log.muted = true;
        Log.ResetCounts();
        var go = Make("lonely", Vector2.Zero);
        go.AddComponent<HingeJoint2D>();
        Step(2);
        // Two steps were run, yet the warning must appear only once.
        Assert.Equal(1, Log.warningCount);
        Log.muted = false;
    }
}
