/*
 * Checks when collision and trigger callbacks arrive and what they carry, by stepping small scenes
 * and reading back what was reported. The usual path is to build bodies with the base class
 * helpers, attach a Recorder to one or both sides, call Step, then count entries by kind or
 * inspect the first one. Two nested components stand in where recording is not enough: Wrecker
 * changes the scene from inside an enter callback, and Keeper holds on to contact data after its
 * callback has returned. A Recorder must be attached before the steps it is meant to observe,
 * since it only sees reports delivered to it.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public sealed class ContactReportTests : PhysicsTest
{
    [Fact]
    public void LandingBallGetsOneEnterThenStaysWithNormalsFromTheOtherSide()
    {
        var ground = Ground();
        var groundRec = ground.AddComponent<Recorder>();
        var ball = Ball(new Vector2(0, 3));
        var rec = ball.gameObject.AddComponent<Recorder>();
        // A fall of 2.5 units takes about 0.71 s, or 36 steps of 0.02 s, so roughly 24 of the 60
        // steps are left to produce stay reports.
        Step(60);

        Assert.Equal(1, rec.Count("enter"));
        Assert.Equal(0, rec.Count("exit"));
        Assert.True(rec.Count("stay") > 10);
        var enter = rec.First("enter");
        Assert.Same(ground.GetComponent<BoxCollider2D>(), enter.other);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), enter.self);
        Assert.Equal(1, enter.contacts);
        // The ball sees the normal pointing up (from the ground toward it) and the ground moving up relative to it.
        Assert.Equal(1f, enter.normal.Y, 3);
        Assert.Equal(0f, enter.point.Y, 1);
        // Fell 2.5 units: about 7 u/s at impact.
        Assert.InRange(enter.relativeVelocity.Y, 6.5f, 7.5f);

        // The ground gets its own report of the same contact, seen from its side: normal and
        // relative velocity change sign, and the ball becomes the other collider.
        var g = groundRec.First("enter");
        Assert.Equal(-1f, g.normal.Y, 3);
        Assert.InRange(g.relativeVelocity.Y, -7.5f, -6.5f);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), g.other);
    }

    [Fact]
    public void StayStopsWhileBothSidesSleep()
    {
        Ground();
        var ball = Crate(new Vector2(0, 0.5f));
        var rec = ball.gameObject.AddComponent<Recorder>();
        // Three simulated seconds let the crate come to rest and fall asleep. The stay count is
        // taken only then, so the next 20 steps must add nothing, while the contact itself still
        // counts as touching.
        Step(150);
        Assert.True(ball.IsSleeping());
        int stays = rec.Count("stay");
        Step(20);
        Assert.Equal(stays, rec.Count("stay"));
        Assert.Equal(0, rec.Count("exit"));
        Assert.True(ball.IsTouching(Ground_(ball)));
    }

    /// <summary>
    /// Returns the first collider in the body's current contact list, or null when nothing touches
    /// it.
    /// </summary>
    static Collider2D Ground_(Rigidbody2D rb)
    {
        var arr = new Collider2D[4];
        int n = rb.GetComponent<Collider2D>()!.GetContacts(arr);
        return n > 0 ? arr[0] : null!;
    }

    [Fact]
    public void WheelRollingOverManyChainSegmentsEntersOnce()
    {
        var groundGo = Make("chain", Vector2.Zero);
        var edge = groundGo.AddComponent<EdgeCollider2D>();
        var pts = new Vector2[201];
        // 201 points spaced 0.25 apart give a flat chain of 200 segments from x = -10 to x = 40,
        // long enough that the wheel cannot run off the end.
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(-10 + i * 0.25f, 0);
        edge.points = pts;
        var wheel = Ball(new Vector2(-8, 0.5f));
        wheel.velocity = new Vector2(8, 0);
        var rec = wheel.gameObject.AddComponent<Recorder>();
        Step(100);
        // Going from x = -8 to beyond 2 crosses at least 40 segments. The whole chain is one
        // collider, so passing from segment to segment must cause neither a new enter nor an exit.
        Assert.True(wheel.position.X > 2f, "the wheel rolled across dozens of segments");
        Assert.Equal(1, rec.Count("enter"));
        Assert.Equal(0, rec.Count("exit"));
        Assert.All(rec.entries.Where(e => e.kind == "stay"), e => Assert.Same(edge, e.other));
    }

    /// <summary>
    /// Each name needs a matching case in the switch below. A name without one would leave the
    /// crate resting, and the exit count would stay at 0.
    /// </summary>
    public static TheoryData<string> SeparationCauses => new() { "bounce", "destroyOther", "disableOther", "deactivateOther", "ignorePair", "ignoreLayers", "teleport" };

    [Theory]
    [MemberData(nameof(SeparationCauses))]
    public void EveryWayOfSeparatingReportsOneExit(string cause)
    {
        // Ground and crate sit on different layers so that the ignoreLayers case can switch off
        // exactly this pair.
        var ground = Ground(layer: 3);
        var crate = Crate(new Vector2(0, 0.5f), layer: 4);
        var rec = crate.gameObject.AddComponent<Recorder>();
        // The crate is 1 high and centred at 0.5, so it starts flush with the ground and has
        // entered contact before the separation is triggered.
        Step(10);
        Assert.Equal(1, rec.Count("enter"));
        var groundCol = ground.GetComponent<BoxCollider2D>()!;
        switch (cause)
        {
            case "bounce": crate.velocity = new Vector2(0, 10); break;
            case "destroyOther": EngineObject.Destroy(ground); break;
            case "disableOther": groundCol.enabled = false; break;
            case "deactivateOther": ground.SetActive(false); break;
            case "ignorePair": Physics2D.IgnoreCollision(groundCol, crate.GetComponent<Collider2D>()!); break;
            case "ignoreLayers": Physics2D.IgnoreLayerCollision(3, 4); break;
            case "teleport": crate.transform.position = new Vector3(50, 50, 0); break;
        }
        Step(3);
        Assert.Equal(1, rec.Count("exit"));
        var exit = rec.First("exit");
        // Same compares references, so the exit must name the original ground collider even in the
        // case where its object was destroyed. No contact points remain by then.
        Assert.Same(groundCol, exit.other);
        Assert.Equal(0, exit.contacts);
        Assert.False(crate.IsTouching(groundCol));
    }

    [Fact]
    public void ReportsGoToTheColliderObjectAndItsBodyObject()
    {
        Ground();
        var body = Make("body", new Vector2(0, 2));
        var rb = body.AddComponent<Rigidbody2D>();
        var bodyRec = body.AddComponent<Recorder>();
        // The body object has no collider of its own. The foot on the child attaches to the
        // parent's Rigidbody2D, so one landing must reach both objects, and the body's report
        // names the foot as its own side.
        var child = new GameObject("foot", body.transform);
        child.transform.localPosition = new Vector3(0, -1, 0);
        var foot = child.AddComponent<CircleCollider2D>();
        foot.radius = 0.25f;
        var footRec = child.AddComponent<Recorder>();
        // The foot's lowest point starts at 2 - 1 - 0.25 = 0.75, which takes about 0.39 s or 20
        // steps to fall, well within the 50.
        Step(50);
        Assert.Same(rb, foot.attachedRigidbody);
        Assert.Equal(1, footRec.Count("enter"));
        Assert.Equal(1, bodyRec.Count("enter"));
        Assert.Same(foot, bodyRec.First("enter").self);
    }

    [Fact]
    public void TriggerReportsEnterStayAndExitToBothSides()
    {
        var zoneGo = Make("zone", new Vector2(0, 0));
        var zone = zoneGo.AddComponent<BoxCollider2D>();
        zone.size = new Vector2(4, 2);
        zone.isTrigger = true;
        var zoneRec = zoneGo.AddComponent<Recorder>();
        var ball = Ball(new Vector2(0, 3), radius: 0.25f);
        var ballRec = ball.gameObject.AddComponent<Recorder>();
        // The zone spans y from -1 to 1, so a ball of radius 0.25 overlaps it while its centre is
        // between 1.25 and -1.25. Falling from 3, that lasts from about 0.60 s to 0.93 s, some 17
        // steps, which fits the 3 to 20 stays accepted below.
        Step(80);

        Assert.True(ball.position.Y < -3f, "the ball fell right through");
        foreach (var rec in new[] { zoneRec, ballRec })
        {
            Assert.Equal(1, rec.Count("tenter"));
            Assert.Equal(1, rec.Count("texit"));
            Assert.InRange(rec.Count("tstay"), 3, 20);
            Assert.Equal(0, rec.Count("enter"));
            int enterAt = rec.entries.FindIndex(e => e.kind == "tenter");
            int exitAt = rec.entries.FindIndex(e => e.kind == "texit");
            Assert.True(enterAt < exitAt);
            Assert.All(rec.entries.Where(e => e.kind == "tstay"), e => Assert.InRange(rec.entries.IndexOf(e), enterAt + 1, exitAt - 1));
        }
        Assert.Same(ball.GetComponent<Collider2D>(), zoneRec.First("tenter").other);
        Assert.Same(zone, ballRec.First("tenter").other);
    }

    public static TheoryData<string> HandMoves => new() { "position", "transform", "rotation" };

    [Theory]
    [MemberData(nameof(HandMoves))]
    public void BodyPutIntoATriggerByHandIsReportedInTheNextStep(string how)
    {
        // The zone covers x from 18 to 22 and y from -1 to 1, out of reach of a bar lying at the
        // origin.
        var zoneGo = Make("zone", new Vector2(20, 0));
        var zone = zoneGo.AddComponent<BoxCollider2D>();
        zone.size = new Vector2(4, 2);
        zone.isTrigger = true;
        var zoneRec = zoneGo.AddComponent<Recorder>();
        // A long bar turned upright reaches the zone only by its rotation.
        var bar = Crate(how == "rotation" ? new Vector2(20, 3.5f) : new Vector2(0, 0), new Vector2(6f, 0.2f));
        // Without gravity the bar moves only through the write made in the switch, so a trigger
        // enter can have no other cause.
        bar.gravityScale = 0f;
        Step(3);
        switch (how)
        {
            case "position": bar.position = new Vector2(20, 0); break;
            case "transform": bar.transform.position = new Vector3(20, 0, 0); break;
            // Lying flat at y = 3.5 the 6 unit bar stays above the zone's top at 1. Upright it
            // reaches from 0.5 to 6.5 and overlaps.
            case "rotation": bar.rotation = 90f; break;
        }
        // A single step is all the engine gets to notice the move.
        Step();
        Assert.Equal(1, zoneRec.Count("tenter"));
    }

    [Fact]
    public void TogglingTriggerWhileTouchingSwitchesReportKind()
    {
        Ground();
        var crate = Crate(new Vector2(0, 0.5f));
        var rec = crate.gameObject.AddComponent<Recorder>();
        Step(5);
        // The shapes keep overlapping, so the switch has to close the solid contact with an exit
        // and open a trigger overlap with its own enter.
        crate.GetComponent<Collider2D>()!.isTrigger = true;
        Step(2);
        Assert.Equal(1, rec.Count("exit"));
        Assert.Equal(1, rec.Count("tenter"));
    }

    /// <summary>
    /// Sits on the ground and runs one disruptive action per landing crate. Seen from there,
    /// c.gameObject is the crate and gameObject is the ground.
    /// </summary>
    sealed class Wrecker : Component
    {
        public string action = "";
        protected internal override void OnCollisionEnter2D(Collision2D c)
        {
            switch (action)
            {
                case "destroyOther": EngineObject.DestroyImmediate(c.gameObject); break;
                case "destroySelf": EngineObject.DestroyImmediate(gameObject); break;
                case "spawnBody":
                    var go = new GameObject("spawned");
                    go.transform.position = new Vector3(0, 5, 0);
                    go.AddComponent<CircleCollider2D>();
                    go.AddComponent<Rigidbody2D>();
                    break;
                // The height grows from 1 to 1.2 around a centre at -0.5, so the ground's top
                // rises to 0.1, into the crate that has just landed.
                case "resize": GetComponent<BoxCollider2D>()!.size = new Vector2(200, 1.2f); break;
                case "moveOther": c.rigidbody!.position += new Vector2(0, 3); break;
                case "throw": throw new InvalidOperationException("boom");
            }
        }
    }

    [Theory]
    [InlineData("destroyOther")]
    [InlineData("destroySelf")]
    [InlineData("spawnBody")]
    [InlineData("resize")]
    [InlineData("moveOther")]
    [InlineData("throw")]
    public void ChangesMadeInCallbacksApplyAfterTheStepWithoutErrors(string action)
    {
        // The log counters and mute flag are static and shared between tests, so counts start from
        // zero here and the finally block unmutes even when an assertion fails.
        Log.ResetCounts();
        Log.muted = true;
        try
        {
            var ground = Ground();
            // Passing a ready instance sets the action before any callback can run.
            ground.AddComponent(new Wrecker { action = action });
            var a = Crate(new Vector2(0, 2));
            var b = Crate(new Vector2(3, 2));
            var recB = b.gameObject.AddComponent<Recorder>();
            Step(60);
            // Two crates land and each enter makes the Wrecker throw, hence two logged errors. The
            // other actions must log none.
            Assert.Equal(action == "throw" ? 2 : 0, Log.errorCount);
            // A destroyed object converts to false although the variable still holds a reference.
            // Both crates go because each one's landing triggers the callback.
            if (action == "destroyOther") { Assert.False(a); Assert.False(b); }
            if (action == "destroySelf") Assert.False(ground);
            if (action == "spawnBody") Assert.NotNull(GameObject.Find("spawned"));
            // Stays recorded for the second crate show that reports keep flowing after the resize
            // or the exception.
            if (action == "resize" || action == "throw") Assert.True(recB.Count("stay") > 0);
        }
        finally { Log.muted = false; }
    }

    [Fact]
    public void ContactsCanBeKeptAsCopiesOrReadIntoABuffer()
    {
        Ground();
        var crate = Crate(new Vector2(0, 0.5f));
        var keeper = crate.gameObject.AddComponent<Keeper>();
        Step(3);
        // A box lying flat touches with its two bottom corners, which gives two contact points.
        Assert.Equal(2, keeper.firstContacts.Length);
        Assert.All(keeper.firstContacts, c => Assert.Equal(1f, c.normal.Y, 3));
        Assert.Equal(2, keeper.buffered);
    }

    sealed class Keeper : Component
    {
        public ContactPoint2D[] firstContacts = Array.Empty<ContactPoint2D>();
        public int buffered;
        readonly ContactPoint2D[] buffer = new ContactPoint2D[8];
        /// <summary>
        /// The array is read by the test long after the callback has ended, so it must not depend
        /// on the report object staying unchanged.
        /// </summary>
        protected internal override void OnCollisionEnter2D(Collision2D c) => firstContacts = c.contacts;
        /// <summary>
        /// The count is overwritten on each stay, so the test sees the latest one. The buffer of 8
        /// leaves ample room for the two points.
        /// </summary>
        protected internal override void OnCollisionStay2D(Collision2D c) => buffered = c.GetContacts(buffer);
    }

    [Fact]
    public void TouchQueriesFollowContacts()
    {
        var ground = Ground(layer: 6);
        var crate = Crate(new Vector2(0, 0.5f));
        var col = crate.GetComponent<Collider2D>()!;
        Step(5);
        Assert.True(col.IsTouching(ground.GetComponent<Collider2D>()!));
        // Layer arguments are bit masks: 1 << 6 selects the ground's layer, and 1 << 7 selects one
        // that nothing here uses.
        Assert.True(col.IsTouchingLayers(1 << 6));
        Assert.False(col.IsTouchingLayers(1 << 7));
        Assert.True(crate.IsTouchingLayers());
        Assert.True(Physics2D.IsTouching(col, ground.GetComponent<Collider2D>()!));
        Assert.True(col.IsTouching(ContactFilter2D.FromLayerMask(1 << 6)));
        var points = new ContactPoint2D[4];
        Assert.Equal(2, col.GetContacts(points));
        // Only the first two slots were filled; the rest of the array still holds default values
        // with a zero normal.
        Assert.All(points.Take(2), p => Assert.Equal(1f, p.normal.Y, 3));
    }
}
