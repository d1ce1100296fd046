/*
 * Tests the suspension's smaller parts: the struts that stretch toward a target, and the soft
 * joint that holds one body to another. Most tests build a bare Scene with a few objects and step
 * it by hand, while the lost-wheel test needs the full buggy from VehicleWorld. Log settings are
 * static, so the tests that change them restore them in a finally block.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

public sealed class SuspensionPartTests
{
    [Fact]
    public void AStrutWhoseTargetIsAtItsPivotKeepsRotationZeroAndLengthZero()
    {
        using var scene = new Scene();
        var target = new GameObject("Hub");
        target.transform.position = new Vector3(2f, 3f, 0f);
        var strut = new GameObject("Strut");
        strut.transform.position = new Vector3(2f, 3f, 0f);
        strut.AddComponent(new SuspensionLookAt { brakeDisk = target.transform, direction = Direction.Left, sizefactor = new Vector2(1f, 0.7f) });
        scene.Frame(1f / 60f);
        // At zero distance there is no direction to turn to, so the angle must be a plain 0 and
        // not NaN.
        Assert.Equal(0f, strut.transform.rotation);
        Assert.Equal(new Vector3(0f, 0.7f, 1f), strut.transform.localScale);

        // Moved off, it spans the distance and turns its +x toward the target.
        target.transform.position = new Vector3(2f, 1f, 0f);
        scene.Frame(1f / 60f);
        Assert.Equal(2f, strut.transform.localScale.X, 4);
        // Local (1, 0, 0) is the strut's far end. With X scale 2 and the strut turned straight
        // down from (2, 3), it lands on (2, 1).
        var tip = strut.transform.TransformPoint(new Vector3(1f, 0f, 0f));
        Assert.Equal(2f, tip.X, 3);
        Assert.Equal(1f, tip.Y, 3);
    }

    [Fact]
    public void AfterAWheelIsLostItsStrutsReachForTheBrakeDisk()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        var strut = p.transform.Find("Strut_L")!.GetComponent<SuspensionLookAt>()!;
        Component.Destroy(p.wheelJoint_L);
        w.Step(2);
        // Throwing the loose wheel well away separates the two possible targets; a strut still
        // following the wheel would miss the disk by several units.
        p.wheel_L!.rb!.position += new Vector2(-5f, 3f);
        w.Step(2);
        var tip = strut.transform.TransformPoint(new Vector3(1f, 0f, 0f));
        var disk = p.brakeDisk_L!.transform.position;
        Assert.Equal(disk.X, tip.X, 1);
        Assert.Equal(disk.Y, tip.Y, 1);
    }

    [Fact]
    public void ASoftFixedJointWithNothingConnectedWarnsOnceAndStaysInert()
    {
        var lines = new List<string>();
        Log.muted = true;
        // The sink still receives lines while the log is muted, which is what lets the test count
        // warnings.
        Log.sink = (level, line) => { if (level == LogLevel.Warning) lines.Add(line); };
        try
        {
            using var scene = new Scene();
            var go = new GameObject("Crate");
            var rb = go.AddComponent(new Rigidbody2D { gravityScale = 0f });
            go.AddComponent(new BoxCollider2D());
            go.AddComponent(new SoftFixedJoint());
            // Thirty frames give a warning repeated on each step the chance to show up, and
            // Assert.Single fails on none as well as on two.
            for (int i = 0; i < 30; i++) scene.Frame(1f / 60f);
            Assert.Single(lines, l => l.Contains("no body is connected"));
            Assert.Equal(Vector2.Zero, rb.position);
        }
        finally { Log.sink = null; Log.muted = false; }
    }

    [Fact]
    public void ASoftFixedJointHoldsItsOffsetAndOnceBrokenNeverPullsAgain()
    {
        Log.muted = true;
        try
        {
            using var scene = new Scene();
            var anchorGo = new GameObject("Anchor");
            // A kinematic anchor is not moved by the joint's pull, so only the held box reacts.
            var anchor = anchorGo.AddComponent(new Rigidbody2D { gravityScale = 0f, bodyType = RigidbodyType2D.Kinematic });
            var go = new GameObject("Held");
            go.transform.position = new Vector3(0f, -1f, 0f);
            var rb = go.AddComponent(new Rigidbody2D { mass = 4f });
            go.AddComponent(new BoxCollider2D());
            // The box already hangs one unit below the anchor when the joint is added, and that is
            // the offset it should keep.
            var joint = go.AddComponent(new SoftFixedJoint { connectedBody = anchor, stiffness = 200f, damping = 30f, breakForce = 1000f });
            for (int i = 0; i < 120; i++) scene.Frame(1f / 60f);
            // It settles a little below its place, sagging under its weight (4 × 9.81 / 200 ≈ 0.2, pulled a
            // bit harder because frames without a physics step hand their force to the next one).
            Assert.InRange(rb.position.Y, -1.25f, -1.1f);
            Assert.InRange(rb.velocity.Y, -0.25f, 0.25f);
            Assert.False(joint.broken);

            // Yank the anchor away: the pull exceeds the break force, the joint gives up for good.
            anchor.position = new Vector2(0f, 20f);
            // The stretch is now about 20 units, and 20 × 200 = 4000 is far above the break force
            // of 1000. Two frames are run because a single one may hold no physics step.
            scene.Frame(1f / 60f);
            scene.Frame(1f / 60f);
            Assert.True(joint.broken);
            Assert.False(joint.enabled);
            // Back at its old place, an unbroken joint would hold the box near -1.2, so passing -3
            // within a second proves that the pull is gone.
            anchor.position = new Vector2(0f, 0f);
            for (int i = 0; i < 60; i++) scene.Frame(1f / 60f);
            Assert.True(rb.position.Y < -3f, "it falls free");
        }
        finally { Log.muted = false; }
    }
}
