using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

/// <summary>A restarted simulation plays a scene exactly as a fresh one does, whatever came and went before.</summary>
public sealed class RestartTests : PhysicsTest
{
    /// <summary>Crates tumbling down a slope onto each other: chaotic enough that a changed contact order shows.</summary>
    List<Vector2> Tumble(bool restart)
    {
        var made = new List<GameObject>();
        var slope = Ground(0f, 40f);
        slope.transform.rotation = -12f;
        made.Add(slope);
        var crates = new List<Rigidbody2D>();
        for (int i = 0; i < 8; i++)
        {
            var c = Crate(new Vector2(-6f + 0.9f * i, 4f + 1.1f * (i % 3)), new Vector2(0.8f, 0.6f + 0.1f * (i % 4)), rotation: 17f * i);
            crates.Add(c);
            made.Add(c.gameObject);
        }
        if (restart) Physics2D.RestartSimulation();
        Step(150);
        var poses = crates.Select(c => c.position).ToList();
        foreach (var go in made) EngineObject.Destroy(go);
        Step();
        return poses;
    }

    /// <summary>Bodies that come, collide and go: ids handed out and freed in a jumbled order.</summary>
    void Churn()
    {
        var floor = Ground(-20f, 60f);
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 30; i++) balls.Add(Ball(new Vector2(-15f + i, -18f + (i * 7 % 5)), 0.3f + 0.02f * (i % 5)));
        Step(20);
        for (int i = 0; i < balls.Count; i += 3) EngineObject.Destroy(balls[i].gameObject);
        Step(10);
        for (int i = 1; i < balls.Count; i += 3) EngineObject.Destroy(balls[i].gameObject);
        Step(10);
        foreach (var b in balls) if (b) EngineObject.Destroy(b.gameObject);
        EngineObject.Destroy(floor);
        Step();
    }

    [Fact]
    public void ARestartedSimulationPlaysAsAFreshOne()
    {
        var fresh = Tumble(restart: false);
        Churn();
        Assert.Equal(fresh, Tumble(restart: true));
        Churn();
        Assert.Equal(fresh, Tumble(restart: true));
    }

    [Fact]
    public void TouchesGoOnAfterARestart()
    {
        Ground();
        var crate = Crate(new Vector2(0f, 0.5f));
        var seen = crate.gameObject.AddComponent<Recorder>();
        Step(30);
        Assert.Equal(1, seen.Count("enter"));
        Physics2D.RestartSimulation();
        Step(30);
        // Still resting where it was, and the ground is felt again.
        Assert.Equal(0.5f, crate.position.Y, 1);
        Assert.Equal(2, seen.Count("enter"));
        Assert.True(seen.entries[^1].kind == "stay");
    }

    [Fact]
    public void ABodySwitchedOffStaysOutOfTheCollisionsAfterARestartAndLeavesNothingBehind()
    {
        Ground();
        // A hub switched off inside the ball (as a buggy's brake disks ride inside their wheels).
        var ball = Ball(new Vector2(0f, 0.5f));
        var hub = Ball(new Vector2(0f, 0.5f), 0.25f);
        hub.simulated = false;
        var seen = ball.gameObject.AddComponent<Recorder>();
        Step(5);
        Physics2D.RestartSimulation();
        Step(30);
        Assert.DoesNotContain(seen.entries, e => e.other != null && e.other.gameObject == hub.gameObject);
        Assert.Equal(0.5f, ball.position.Y, 1);
        int errors = Log.errorCount;
        EngineObject.Destroy(ball.gameObject);
        EngineObject.Destroy(hub.gameObject);
        Step();
        // What comes next meets nothing left of them.
        var next = Ball(new Vector2(0f, 3f));
        Step(60);
        Assert.Equal(errors, Log.errorCount);
        Assert.Equal(0.5f, next.position.Y, 1);
    }

    [Fact]
    public void DisabledBodiesStayOutOfTheSimulationAfterARestart()
    {
        // A long chain of ground segments, and a switched-off body carried along over it (as the buggy carries
        // its spare parts): it must gather no contacts, before or after a restart.
        var ground = Make("chain", Vector2.Zero);
        ground.AddComponent<EdgeCollider2D>().points = Enumerable.Range(0, 121).Select(i => new Vector2(-60f + i, 0f)).ToArray();
        var carried = Crate(new Vector2(-50f, 0.4f));
        carried.simulated = false;
        var aether = PhysicsWorld.For(scene);
        int CarryAlong()
        {
            int most = 0;
            for (int i = 0; i < 80; i++)
            {
                carried.transform.position = new Vector3(-50f + i, 0.4f, 0f);
                Step();
                most = System.Math.Max(most, aether.world.ContactCount);
            }
            return most;
        }
        Assert.Equal(0, CarryAlong());
        carried.transform.position = new Vector3(-50f, 0.4f, 0f);
        Physics2D.RestartSimulation();
        Assert.Equal(0, CarryAlong());
        Assert.Null(carried.body!.ContactList);
    }
}
