using System.Globalization;
using System.Numerics;
using Game;
using Game.Tests.Vehicle;
using Platform;

namespace Game.Tests.Water;

/// <summary>
/// Pools in the real game with the real buggy: what a body entering, moving in and leaving the water gets, and how
/// the buggy wades half under and drowns once it is all under.
/// </summary>
public sealed class WaterTests
{
    /// <summary>Surface of the deep pool (x 40..60, 4 deep) and of the wading pool (x 88..102, floor 1.2 under).</summary>
    const float DeepSurface = -0.1f, WadeSurface = 0f;

    /// <summary>Flat countryside with a sheer-sided deep pool and a gently banked wading pool.</summary>
    public static string Level(float startX, string extra = "") => string.Format(CultureInfo.InvariantCulture, """
        id 31
        season 2
        title Water test
        par 20 30
        bounds -40 400
        sky #80c0ff
        start {0} 1
        finish 350
        ground dirt
          -30 20  -30 0  40 0  40 -4  60 -4  60 0  88 0  91 -1.2  97 -1.2  102 0  380 0  380 20
        water normal 40 60 -0.1 3.9
        water normal 88 102 0 1.2
        {1}
        """, startX, extra);

    static Game.Water Pool(int index) => Globals.currentLevel!.GetComponentsInChildren<Game.Water>()[index];

    /// <summary>A plain box body (no floater) held still at <paramref name="at"/>, free of gravity so only the water moves it.</summary>
    static Rigidbody2D Box(Vector2 at, float mass = 20f)
    {
        var go = new GameObject("TestBox");
        go.transform.position = new Vector3(at, 0f);
        var rb = go.AddComponent(new Rigidbody2D { mass = mass, gravityScale = 0f });
        go.AddComponent(new BoxCollider2D { size = new Vector2(0.8f, 0.8f) });
        return rb;
    }

    static int Splashes() => Particle.CountParticlesOfType(Particle.Type.WaterSplash_Small) + Particle.CountParticlesOfType(Particle.Type.WaterSplash_Medium);

    static Sound? Playing(AudioClip? clip)
    {
        foreach (var s in Sound.soundCollection)
            if (s && s.aSrc && ReferenceEquals(s.aSrc!.clip, clip)) return s;
        return null;
    }

    [Theory]
    // speed, expected clip (-1 none, 0 light, 1 heavy), volume, pitch
    [InlineData(2.5f, -1, 0f, 0f)]
    [InlineData(5f, 0, 0.5f + 0.5f * 2f / 7f, 0.8f + 0.2f * 2f / 7f)]
    [InlineData(12f, 1, 0.7f, 0.8f)]
    [InlineData(18f, 1, 0.85f, 0.9f)]
    public void EntryBelowSpeedThreeIsSilentAndStillWhileFasterOnesSplashSoundAndGetLifted(float speed, int clip, float volume, float pitch)
    {
        using var w = VehicleWorld.FromLevelFiles(Level(36f));
        w.Play(31);
        var water = Pool(0);
        // Clear of the surface (the shapes' skins touch from 0.02 apart) until it is pushed in.
        var box = Box(new Vector2(50f, DeepSurface + 0.5f));
        w.Step();
        box.velocity = new Vector2(0f, -speed);
        float before = -speed, biggestRise = 0f;
        bool entered = false;
        for (int i = 0; i < 40 && !entered; i++)
        {
            w.Step();
            float vy = box.velocity.Y;
            biggestRise = MathF.Max(biggestRise, vy - before);
            before = vy;
            entered = box.position.Y < DeepSurface - 0.6f;
        }
        for (int i = 0; i < 3; i++)
        {
            w.Step();
            biggestRise = MathF.Max(biggestRise, box.velocity.Y - before);
            before = box.velocity.Y;
        }
        var light = Playing(water.clips_Impact[0]);
        var heavy = Playing(water.clips_Impact[1]);
        if (clip < 0)
        {
            Assert.Null(light);
            Assert.Null(heavy);
            Assert.Equal(0, Splashes());
            // Only the water's drag and its gentle stay lift act on it: no step kicks it up.
            Assert.True(biggestRise < 0.5f, $"rose by {biggestRise} in a step");
            return;
        }
        var played = clip == 0 ? light : heavy;
        Assert.NotNull(played);
        Assert.Null(clip == 0 ? heavy : light);
        Assert.Equal(volume, played!.initVolume, 2);
        Assert.Equal(pitch, played.aSrc!.pitch, 2);
        Assert.InRange(Splashes(), 2, 4);
        // The entry lift: 200 units/s² × min(|vy| / 10, 1) for the one step after the entry.
        Assert.True(biggestRise > 1f, $"rose by only {biggestRise} in a step");
    }

    [Theory]
    // horizontal speed held each step, the drag range expected, whether the body rises (null: about level)
    [InlineData(40f, 0.5f, 0.5f, true)]
    [InlineData(15f, 2.5f, 3.2f, null)]
    [InlineData(0f, 5f, 5f, false)]
    public void DragFallsAsABodySkimsAndTheLiftGrowsWithItsSpeed(float vx, float minDrag, float maxDrag, bool? rises)
    {
        using var w = VehicleWorld.FromLevelFiles(Level(36f));
        w.Play(31);
        var box = Box(new Vector2(41f, DeepSurface - 1.5f));
        box.gravityScale = 1f;
        box.gameObject.AddComponent(new HoldVelocity { velocity = new Vector2(vx, 0f) });
        w.Step(6);
        Assert.InRange(box.drag, minDrag - 1e-4f, maxDrag + 1e-4f);
        // One step after the velocity was set: gravity against the lift (mass × 20 at speed 30 and above).
        if (rises.HasValue) Assert.Equal(rises.Value, box.velocity.Y > 0f);
    }

    [Fact]
    public void ABodyLeftStillInTheWaterSinksSlowlyUnderTheHeaviestDragAndLeavingClearsItsDrag()
    {
        using var w = VehicleWorld.FromLevelFiles(Level(36f));
        w.Play(31);
        var box = Box(new Vector2(50f, DeepSurface - 0.6f));
        box.gravityScale = 1f;
        box.drag = 0.7f;
        box.angularDrag = 0.4f;
        w.Seconds(1f);
        Assert.Equal(Game.Water.StillDrag, box.drag, 3);
        Assert.Equal(Game.Water.WaterAngularDrag, box.angularDrag, 3);
        // Gravity against drag 5: it sinks at about g / 5, not in free fall.
        Assert.InRange(-box.velocity.Y, 1.2f, 2.2f);
        // Lifted out, it keeps neither the water's drag nor the values it had before it went in.
        box.gravityScale = 0f;
        var lift = box.gameObject.AddComponent(new HoldVelocity { velocity = new Vector2(0f, 8f) });
        w.Seconds(0.6f);
        lift.enabled = false;
        w.Step(2);
        Assert.True(box.position.Y > DeepSurface + 1f);
        Assert.Equal(0f, box.drag);
        Assert.Equal(0f, box.angularDrag);
    }

    [Fact]
    public void FoamRisesWhereABodyMovesAndFadesWhenItHasGone()
    {
        using var w = VehicleWorld.FromLevelFiles(Level(36f));
        w.Play(31);
        var water = Pool(0);
        var foam = water.waterRenderer!;
        var box = Box(new Vector2(43f, DeepSurface - 0.2f));
        box.gameObject.AddComponent(new HoldVelocity { velocity = new Vector2(6f, 0f) });
        w.Seconds(1f);
        // Cells of two units from the pool's left edge at x 40: the box has passed 43..49.
        Assert.True(foam.foamCoords[1] > 0.2f, $"no foam where the box went ({string.Join(", ", foam.foamCoords)})");
        Assert.True(foam.foamCoords[4] > 0.2f);
        Assert.Equal(0f, foam.foamCoords[9]);
        EngineObject.Destroy(box.gameObject);
        w.Seconds(6.5f);
        Assert.All(foam.foamCoords, c => Assert.Equal(0f, c));
    }

    [Fact]
    public void TheBuggyHalfUnderWadesMuffledAndComesOutWithTheEngineOpenAndNoDrag()
    {
        using var w = VehicleWorld.FromLevelFiles(Level(76f));
        var p = w.Play(31);
        var filter = p.soundManager!.src_Idle!.GetComponent<AudioLowPassFilter>()!;
        w.Hold(Key.Right);
        Assert.True(w.Until(() => p.rb!.position.X > 93f, 20f) > 0f, $"stuck at x {p.rb!.position.X}");
        Assert.Equal(State.game, Globals.gameState);
        Assert.True(filter.cutoffFrequency < 20000f, $"cut-off {filter.cutoffFrequency} Hz while half under");
        Assert.True(p.rb.drag > 1f);
        Assert.True(w.Until(() => p.rb.position.X > 108f, 30f) > 0f, $"never came out, at x {p.rb.position.X}");
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(AudioLowPassFilter.Open, filter.cutoffFrequency);
        Assert.Equal(0f, p.rb.drag);
        Assert.Equal(0f, p.rb.angularDrag);
    }

    [Fact]
    public void DrivingFlatOutIntoDeepWaterDrownsOnlyOnceEveryPointOfTheBodyIsUnder()
    {
        using var w = VehicleWorld.FromLevelFiles(Level(20f));
        var p = w.Play(31);
        var polygons = p.GetComponents<PolygonCollider2D>();
        float highest = float.NegativeInfinity;
        w.Hold(Key.Right);
        for (int i = 0; i < 60 * 20 && Globals.gameState == State.game; i++)
        {
            w.Step();
            highest = float.NegativeInfinity;
            foreach (var poly in polygons)
                foreach (var v in poly.points)
                    highest = MathF.Max(highest, p.rb!.GetRelativePoint(v).Y);
        }
        Assert.Equal(State.gameOver, Globals.gameState);
        // The frame the run ended in is the first with every point of hull and cage under the surface.
        Assert.True(highest <= DeepSurface + 0.05f, $"the run ended with the body's top at {highest}");
        Assert.InRange(w.flow.crashPos.X, 40f, 60f);
        Assert.Equal(0f, p.wheel_L!.rb!.angularVelocity, 1);
        // The drowning's own run-out: 2 s until the slow-down, 1 s of it.
        var (delay, fade) = w.RunOut();
        Assert.InRange(delay, 1.93f, 2.07f);
        Assert.InRange(fade, 0.93f, 1.07f);
    }

    /// <summary>Sets its body's velocity before every physics step.</summary>
    sealed class HoldVelocity : Component
    {
        public Vector2 velocity;
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody2D>();
            if (rb != null) rb.velocity = velocity;
        }
    }
}
