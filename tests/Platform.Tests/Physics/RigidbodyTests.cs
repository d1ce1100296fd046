/*
 * Checks how Rigidbody2D moves, spins, sleeps and trades poses with its transform, by comparing it
 * with closed formulas or hand-worked positions. Tests advance time in two ways: Step runs whole
 * fixed steps of Dt, while scene.Frame takes a frame time that need not match a step, which is
 * what the interpolation tests rely on. The integrator works in Physics2D.subSteps slices per
 * step, so the formulas are written per slice. Two small components, Pusher and PoseReader, run
 * code inside Update and FixedUpdate where the order against the step matters.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void GravityScaleScalesFreeFall(float scale)
    {
        var rb = Ball(new Vector2(0, 100));
        rb.gravityScale = scale;
        Step(50);
        // Semi-implicit Euler over n steps of h: v = g·s·n·h, y drop g·s·h²·n(n+1)/2 (½·g·s·t² plus half a step).
        int n = 50 * Physics2D.subSteps;
        // n·h is one second whatever the number of sub-steps, so the speed comes to 9.81·scale.
        // The drop does depend on it: 4.905·scale·(1 + 1/n), which is why n has to count sub-steps
        // and not steps.
        float h = Dt / Physics2D.subSteps;
        Assert.Equal(-9.81f * scale, rb.velocity.Y, 2);
        Assert.Equal(100f - 9.81f * scale * h * h * n * (n + 1) / 2f, rb.position.Y, 2);
        Assert.Equal(rb.position.Y, rb.transform.position.Y, 4);
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(0f, -720f)]
    [InlineData(1f, 90f)]
    public void AngularVelocityIsInDegreesPerSecondAndDragIsPerSecond(float angularDrag, float spin)
    {
        var rb = Ball(new Vector2(0, 0));
        rb.gravityScale = 0f;
        rb.angularDrag = angularDrag;
        rb.angularVelocity = spin;
        Step(50);
        // Damping per sub-step: w *= 1 − c·h.
        float expectedSpin = spin * MathF.Pow(1f - angularDrag * Dt / Physics2D.subSteps, 50 * Physics2D.subSteps);
        Assert.Equal(expectedSpin, rb.angularVelocity, 1);
        // Without drag, one second of spin turns the body by the same number of degrees. The -720
        // case also shows that rotation isn't wrapped into a single turn.
        if (angularDrag == 0f) Assert.Equal(spin, rb.rotation, 1);
        Assert.Equal(rb.rotation, rb.transform.rotation, 3);
    }

    [Fact]
    public void LinearDragSlowsPerSecond()
    {
        var rb = Ball(Vector2.Zero);
        rb.gravityScale = 0f;
        rb.drag = 2f;
        rb.velocity = new Vector2(10, 0);
        Step(50);
        // The drag factor is applied once per sub-step, so the result lies a little under the
        // smooth 10·e⁻² ≈ 1.35; a single sub-step would give 10·0.96^50 ≈ 1.30.
        Assert.Equal(10f * MathF.Pow(1f - 2f * Dt / Physics2D.subSteps, 50 * Physics2D.subSteps), rb.velocity.X, 2);
    }

    /// <summary>
    /// Pushes the body `times` times in its first Update and then stays quiet, so any later change
    /// of speed must come from a force that was kept too long.
    /// </summary>
    sealed class Pusher : Component
    {
        public Rigidbody2D rb = null!;
        public ForceMode2D mode;
        public int times;
        public bool once = true;
        protected internal override void Update()
        {
            if (!once) return;
            once = false;
            for (int i = 0; i < times; i++) rb.AddForce(new Vector2(10, 0), mode);
        }
    }

    [Theory]
    // Force (10 N on 2 kg) added in Update acts in the next step only: Δv = F/m·0.02; twice as hard when added twice.
    [InlineData(ForceMode2D.Force, 1, 0.1f)]
    [InlineData(ForceMode2D.Force, 2, 0.2f)]
    // Impulse changes velocity at once: Δv = I/m.
    [InlineData(ForceMode2D.Impulse, 1, 5f)]
    [InlineData(ForceMode2D.Impulse, 2, 10f)]
    public void ForceModesAccumulateAndClear(ForceMode2D mode, int times, float expectedSpeed)
    {
        var rb = Ball(Vector2.Zero, mass: 2f);
        rb.gravityScale = 0f;
        rb.gameObject.AddComponent(new Pusher { rb = rb, mode = mode, times = times });
        Step(1);
        // The force was added in Update, after this frame's step had run, so the speed is still
        // zero; an impulse already shows.
        Assert.Equal(mode == ForceMode2D.Impulse ? expectedSpeed : 0f, rb.velocity.X, 4);
        Step(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
        // Five more steps leave the speed alone, which proves the summed force was cleared after
        // one step.
        Step(5);
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void ForceAtOffsetPointSpinsAndTorqueImpulseUsesInertia()
    {
        var a = Crate(new Vector2(0, 0), new Vector2(2, 2), mass: 3f);
        a.gravityScale = 0f;
        // The impulse acts 1 to the right of the centre and points up: 6 / 3 kg gives 2 up, and
        // the arm gives 6 of angular impulse. No step is run, since impulses take effect in the
        // call.
        a.AddForceAtPosition(new Vector2(0, 6), new Vector2(1, 0), ForceMode2D.Impulse);
        Assert.Equal(2f, a.velocity.Y, 4);
        // I = m(w²+h²)/12 = 2; ω = r×J / I = 6 / 2 rad/s.
        Assert.Equal(2f, a.inertia, 3);
        Assert.Equal(3f * 180f / MathF.PI, a.angularVelocity, 1);

        var b = Crate(new Vector2(5, 0), new Vector2(2, 2), mass: 3f);
        b.gravityScale = 0f;
        b.AddTorque(4f, ForceMode2D.Impulse);
        // An angular impulse of 4 on the same inertia of 2 gives 2 rad/s, about 114.6 degrees per
        // second.
        Assert.Equal(2f * 180f / MathF.PI, b.angularVelocity, 1);
    }

    [Theory]
    [InlineData("box", 2f, 0.33333f)]     // 1×1 box: m(w²+h²)/12
    [InlineData("circle", 1f, 0.125f)]    // r = 0.5: m·r²/2
    [InlineData("twoBoxes", 2f, 0.8333f)] // two 1×1 boxes side by side, 1 kg each: 2·(1/6) + 2·1·0.5²
    public void MassIsSpreadOverColliders(string shape, float mass, float expectedInertia)
    {
        var go = Make("m", Vector2.Zero);
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider2D>(); break;
            case "circle": go.AddComponent<CircleCollider2D>(); break;
            case "twoBoxes":
                go.AddComponent<BoxCollider2D>().offset = new Vector2(-0.5f, 0);
                go.AddComponent<BoxCollider2D>().offset = new Vector2(0.5f, 0);
                break;
        }
        // The colliders come first, so the body has to gather those already on the object. The
        // mass set next is the total for the body, not a share per collider.
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        Assert.Equal(mass, rb.mass);
        Assert.Equal(expectedInertia, rb.inertia, 2);
        Assert.Equal(Vector2.Zero, rb.centerOfMass);
    }

    [Fact]
    public void CustomCenterOfMassSurvivesFixtureAndSettingChanges()
    {
        var rb = Crate(new Vector2(3, 4), new Vector2(2, 1));
        rb.centerOfMass = new Vector2(0.5f, -0.25f);
        Assert.Equal(new Vector2(0.5f, -0.25f), rb.centerOfMass);
        // The body isn't turned, so the world centre is its position plus the local offset: 3 +
        // 0.5 and 4 - 0.25.
        Assert.Equal(new Vector2(3.5f, 3.75f), rb.worldCenterOfMass);

        // Each of these changes touches the shapes, the mass or the kind of body, and so could
        // bring back a computed centre. The one set by hand must outlast them until
        // ResetCenterOfMass is called.
        rb.gameObject.AddComponent<CircleCollider2D>().offset = new Vector2(-1, 0);
        rb.freezeRotation = true;
        rb.freezeRotation = false;
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.mass = 5f;
        Assert.Equal(new Vector2(0.5f, -0.25f), rb.centerOfMass);

        rb.ResetCenterOfMass();
        Assert.True(rb.centerOfMass.X < 0f, "the extra circle on the left pulls the computed centre left");
    }

    [Fact]
    public void FreezeRotationIgnoresTorque()
    {
        var rb = Crate(Vector2.Zero);
        rb.gravityScale = 0f;
        rb.freezeRotation = true;
        // Both kinds of torque are tried, as an impulse acts at once and a force waits for the
        // step; the rotation must stay exactly zero.
        rb.AddTorque(100f, ForceMode2D.Impulse);
        rb.AddTorque(100f);
        Step(10);
        Assert.Equal(0f, rb.rotation);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndMovePositionSweepsThere()
    {
        var rb = Crate(new Vector2(0, 10));
        rb.bodyType = RigidbodyType2D.Kinematic;
        Assert.True(rb.isKinematic);
        Step(10);
        Assert.Equal(new Vector2(0, 10), rb.position);

        // Both moves are requests that the next step carries out in full, covering one unit and 45
        // degrees in one step.
        rb.MovePosition(new Vector2(1, 10));
        rb.MoveRotation(45f);
        Step(1);
        Assert.Equal(1f, rb.position.X, 3);
        Assert.Equal(45f, rb.rotation, 2);
        // The speed needed for the move must not linger, or the three steps below would carry the
        // body past x 1.
        Assert.Equal(Vector2.Zero, rb.velocity);
        Step(3);
        Assert.Equal(1f, rb.position.X, 3);
    }

    [Fact]
    public void MovingTheTransformTeleportsAtTheNextStepKeepingVelocity()
    {
        var rb = Ball(new Vector2(0, 50));
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(1, 0);
        Step(5);
        rb.transform.position = new Vector3(-20, 7, 3);
        Step(1);
        // The step first takes the body to the transform's new place and then moves it on at 1
        // unit per second for 0.02 s.
        Assert.Equal(-20f + 0.02f, rb.position.X, 3);
        Assert.Equal(7f, rb.position.Y, 3);
        Assert.Equal(1f, rb.velocity.X, 3);
        Assert.Equal(3f, rb.transform.position.Z);

        // Setting the body's position writes the transform at once, without a step, and keeps its
        // z of 3.
        rb.position = new Vector2(5, 5);
        Assert.Equal(new Vector3(5, 5, 3), rb.transform.position);
        rb.rotation = 30f;
        Assert.Equal(30f, rb.transform.rotation, 3);
    }

    [Fact]
    public void ChildBodyFollowsAMovedParentObject()
    {
        var parent = Make("container", Vector2.Zero);
        var child = Ball(new Vector2(1, 0));
        child.gravityScale = 0f;
        child.transform.SetParent(parent.transform);
        Step(1);
        // The child's own transform isn't touched; its world position changes through the parent,
        // from 1 to 11, and the body has to follow that too.
        parent.transform.position = new Vector3(10, 0, 0);
        Step(1);
        Assert.Equal(11f, child.position.X, 3);
    }

    [Fact]
    public void InterpolatedBodyIsDrawnBetweenSteps()
    {
        var rb = Ball(Vector2.Zero);
        rb.gravityScale = 0f;
        rb.interpolation = RigidbodyInterpolation2D.Interpolate;
        rb.velocity = new Vector2(10, 0);
        scene.Frame(0.02f);
        scene.Frame(0.01f);
        // One step done (x = 0.2); half a step accumulated: drawn halfway between the last two poses.
        Assert.Equal(0.2f, rb.position.X, 4);
        Assert.Equal(0.1f, rb.transform.position.X, 4);
        scene.Frame(0.01f);
        // The second 0.01 completes another step, so the body is at 0.4. Nothing is left over in
        // the accumulator, so the drawn pose is the earlier one, 0.2: drawing runs up to a step
        // behind.
        Assert.Equal(0.4f, rb.position.X, 4);
        Assert.Equal(0.2f, rb.transform.position.X, 4);
        // The drawn pose is not mistaken for a hand-made move.
        scene.Frame(0.02f);
        Assert.Equal(0.6f, rb.position.X, 4);

        // A hand-made move survives frames without a fixed step and teleports at the next one.
        rb.transform.position = new Vector3(10, 0, 0);
        scene.Frame(0.005f);
        Assert.Equal(10f, rb.transform.position.X);
        // With the 0.005 left from before, 0.025 s is enough for one step: the body jumps to 10
        // and moves on by 0.2.
        scene.Frame(0.02f);
        Assert.Equal(10.2f, rb.position.X, 3);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation2D.Interpolate)]
    [InlineData(RigidbodyInterpolation2D.None)]
    public void ADrawnParentDoesNotDragItsChildBody(RigidbodyInterpolation2D childMode)
    {
        // A moving body with a still body as its child (a wheel on a chassis): drawing the parent between steps
        // moves the child's transform with it, which must not count as a hand-made move of the child.
        var parent = Ball(Vector2.Zero);
        parent.gravityScale = 0f;
        parent.interpolation = RigidbodyInterpolation2D.Interpolate;
        parent.velocity = new Vector2(10, 0);
        var child = Ball(new Vector2(0, 5));
        child.gravityScale = 0f;
        child.interpolation = childMode;
        child.transform.SetParent(parent.transform);
        scene.Frame(0.02f);
        // Six frames of 0.013 add up to 0.078 s, three steps and 0.018 over, so the parent is
        // repeatedly drawn between steps. Were the child's shifted transform read as a move, its x
        // would drift from 0.
        for (int i = 0; i < 6; i++) scene.Frame(0.013f);
        Assert.Equal(0f, child.position.X, 5);
        Assert.Equal(0f, child.transform.position.X, 5);
    }

    sealed class PoseReader : Component
    {
        public Rigidbody2D? rb;
        /// <summary>
        /// The first pair is the pose read from the transform, the second the pose of the body at
        /// the same moment.
        /// </summary>
        public readonly List<(Vector2 drawn, float turn, Vector2 body, float bodyTurn)> seen = new();
        protected internal override void FixedUpdate()
        {
            var t = rb!.transform;
            seen.Add((new Vector2(t.position.X, t.position.Y), t.rotation, rb.position, rb.rotation));
        }
    }

    [Fact]
    public void TheStepsReadAnInterpolatedBodysTransformWhereTheBodyIsNotWhereItWasDrawn()
    {
        // Drawn part of the way to its next pose between frames; code in the steps must not see that part.
        var rb = Ball(Vector2.Zero);
        rb.gravityScale = 0f;
        rb.interpolation = RigidbodyInterpolation2D.Interpolate;
        rb.velocity = new Vector2(10, 0);
        rb.angularVelocity = 90f;
        var reader = new GameObject("reader").AddComponent<PoseReader>();
        reader.rb = rb;
        scene.Frame(0.02f);
        for (int i = 0; i < 8; i++) scene.Frame(0.013f);
        // Assert.All passes on an empty list, so this makes sure that steps were recorded.
        Assert.NotEmpty(reader.seen);
        Assert.All(reader.seen, s =>
        {
            // Compared without tolerance: inside a step the transform must hold the body's very
            // pose.
            Assert.Equal(s.body, s.drawn);
            Assert.Equal(s.bodyTurn, s.turn);
        });
        // Between frames it is still drawn in between.
        Assert.NotEqual(rb.position.X, rb.transform.position.X);
    }

    [Fact]
    public void SleepingWakingAndSimulatedSwitch()
    {
        Ground();
        var rb = Crate(new Vector2(0, 0.5f));
        Step(100);
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        Assert.True(rb.IsAwake());
        rb.Sleep();
        Assert.True(rb.IsSleeping());

        rb.simulated = false;
        // The point is the crate's own centre, so a body switched off has to vanish from queries
        // as well.
        Assert.False(Physics2D.OverlapPoint(new Vector2(0, 0.5f)) == rb.GetComponent<Collider2D>());
        // A body that isn't simulated still follows its transform, but gravity leaves it at 5 for
        // all ten steps.
        rb.transform.position = new Vector3(0, 5, 0);
        Step(10);
        Assert.Equal(5f, rb.position.Y, 4);
        rb.simulated = true;
        Step(1);
        Assert.True(rb.position.Y < 5f);
        Assert.True(rb.OverlapPoint(rb.position));
    }

    [Fact]
    public void DeactivatingTheObjectTakesItOutUntilReactivated()
    {
        Ground();
        var rb = Crate(new Vector2(0, 3));
        var col = rb.GetComponent<BoxCollider2D>()!;
        Step(1);
        rb.gameObject.SetActive(false);
        Step(20);
        // One step of falling came before the switch-off, hence the loose tolerance.
        Assert.Equal(3f, rb.position.Y, 1);
        Assert.False(Physics2D.Raycast(new Vector2(-5, 3), Vector2.UnitX, 10f));
        rb.gameObject.SetActive(true);
        // The collider is back for queries as soon as the object is active, before another step.
        Assert.True(Physics2D.Raycast(new Vector2(-5, 3), Vector2.UnitX, 10f).collider == col);
        Step(100);
        Assert.Equal(0.5f, rb.position.Y, 1);
    }

    [Fact]
    public void PointVelocityAndFrameConversions()
    {
        var rb = Crate(new Vector2(2, 0), rotation: 90f);
        rb.gravityScale = 0f;
        rb.angularVelocity = 180f / MathF.PI; // 1 rad/s
        rb.velocity = new Vector2(1, 0);
        // The point is 1 above the centre, where 1 rad/s gives (-1, 0); that cancels the body's
        // own (1, 0).
        var v = rb.GetPointVelocity(new Vector2(2, 1));
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(0f, v.Y, 4);
        // A quarter turn takes local (1, 0) to (0, 1), and adding the position (2, 0) gives (2,
        // 1). GetPoint goes the other way, and GetRelativeVector turns without adding the
        // position.
        Assert.Equal(new Vector2(2, 1), Round(rb.GetRelativePoint(new Vector2(1, 0))));
        Assert.Equal(new Vector2(1, 0), Round(rb.GetPoint(new Vector2(2, 1))));
        Assert.Equal(new Vector2(0, 1), Round(rb.GetRelativeVector(new Vector2(1, 0))));
    }

    /// <summary>
    /// Turning by 90 degrees leaves tiny float errors, which the exact Vector2 comparison would
    /// reject.
    /// </summary>
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));

    [Fact]
    public void WorldIsMadeLazilyAndGoesWithTheScene()
    {
        Assert.Null(scene.physics);
        // A bare object needs no physics, so it must not bring the world into being; the first
        // body does.
        Make("empty", Vector2.Zero);
        Assert.Null(scene.physics);
        var rb = Ball(Vector2.Zero);
        Assert.NotNull(scene.physics);
        scene.Dispose();
        Assert.Null(scene.physics);
        Assert.False(rb);
    }
}
