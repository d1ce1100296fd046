/*
 * Drives a buggy through short simulated runs on flat test tracks and checks what its wheels throw
 * up, and the dirt that gathers on body and rim. Each test builds a disposable world, starts play
 * and holds keys; Right and Down together spin the rear wheel on the spot. Most then step through
 * Run, which looks at the shared static particle collection after every step and returns the
 * record for the assertions. Since that collection outlives a single look, particles already alive
 * when a Run starts are counted in it too.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

public sealed class WheelParticlesTests
{
    /// <summary>
    /// Checks that something is absent, or on the right layer, cover just these kinds, so a wheel
    /// kind missing here would go unnoticed by them.
    /// </summary>
    static readonly Particle.Type[] WheelKinds =
    {
        Particle.Type.ConcreteDust, Particle.Type.SandDust, Particle.Type.SandPieces, Particle.Type.DirtPieces,
        Particle.Type.DirtDust, Particle.Type.IcePieces, Particle.Type.SnowDust, Particle.Type.WaterSplash_Large,
        Particle.Type.WaterSplash_Medium, Particle.Type.WaterSplash_Small, Particle.Type.WoodPieces,
        Particle.Type.WoodDust, Particle.Type.RustDust,
    };

    /// <summary>Every live particle seen while stepping (each once), and every emission (a spare made again counts again).</summary>
    sealed class Watch
    {
        public readonly HashSet<Particle> seen = new();
        /// <summary>
        /// Holds the particles alive at the previous look and at this one. The two sets swap after
        /// each look, so a particle absent last time counts as an emission, even if the same object
        /// was seen earlier.
        /// </summary>
        HashSet<Particle> live = new(), now = new();
        readonly List<Particle.Type> emitted = new();
        public void Look()
        {
            if (Particle.collection == null) return;
            now.Clear();
            foreach (var p in Particle.collection)
            {
                // Destroyed particles can still be listed; they must not enter the live set.
                if (!p) continue;
                now.Add(p);
                seen.Add(p);
                if (!live.Contains(p)) emitted.Add(p.type);
            }
            (live, now) = (now, live);
        }
        /// <summary>
        /// Uses the type noted when the particle appeared, so later reuse as another kind does not
        /// change this count.
        /// </summary>
        public int Of(Particle.Type t) => emitted.Count(e => e == t);
        /// <summary>
        /// Filters by the type the particle has now and yields each object once, so this can give
        /// fewer than Of.
        /// </summary>
        public IEnumerable<Particle> All(Particle.Type t) => seen.Where(p => p.type == t);
    }

    static Watch Run(VehicleWorld w, float seconds, Action? eachFrame = null)
    {
        var watch = new Watch();
        int frames = (int)MathF.Ceiling(seconds / VehicleWorld.Frame);
        for (int i = 0; i < frames; i++)
        {
            // Runs before the step, so a value forced here is in place when the wheel updates, and
            // a value read here is the previous step's result.
            eachFrame?.Invoke();
            w.Step();
            watch.Look();
        }
        return watch;
    }

    [Theory]
    [InlineData("groundConcrete", new[] { Particle.Type.ConcreteDust })]
    [InlineData("groundSand", new[] { Particle.Type.SandDust, Particle.Type.SandPieces })]
    [InlineData("groundDirt", new[] { Particle.Type.DirtPieces, Particle.Type.DirtDust })]
    [InlineData("groundIce", new[] { Particle.Type.IcePieces, Particle.Type.SnowDust })]
    [InlineData("groundPuddle", new[] { Particle.Type.WaterSplash_Medium, Particle.Type.WaterSplash_Small })]
    [InlineData("groundWood", new[] { Particle.Type.WoodDust })]
    [InlineData("groundMetal", new[] { Particle.Type.RustDust })]
    [InlineData("Untagged", new Particle.Type[0])]
    public void ASpinningWheelThrowsItsSurfacesKindsOnlyOnItsLayerAndUnderTheLevel(string tag, Particle.Type[] kinds)
    {
        using var w = new VehicleWorld(TestTrack.Flat(tag));
        var p = w.Play();
        w.Hold(Key.Right, Key.Down);
        var watch = Run(w, 3f);
        foreach (var k in kinds) Assert.True(watch.Of(k) > 0, $"no {k} on {tag}");
        int surface = GroundSurface.FromTag(tag);
        // A tag with no surface gives a negative index and an empty list, so for Untagged every
        // wheel kind must stay at zero. A kind in the table but not in the test row may appear or
        // not.
        var allowed = surface >= 0 ? GroundSurface.particles[surface] : Array.Empty<Particle.Type>();
        foreach (var k in WheelKinds)
            if (Array.IndexOf(allowed, k) < 0) Assert.Equal(0, watch.Of(k));
        foreach (var part in watch.seen.Where(q => Array.IndexOf(WheelKinds, q.type) >= 0))
        {
            Assert.Equal(GameLayers.Particles, part.gameObject.layer);
            Assert.True(part.isInit);
        }
        if (kinds.Length > 0)
        {
            // Spinning forward throws the dust back, away from the driving direction.
            var dust = watch.All(kinds[0]).First();
            Assert.True(dust.forceVector.X <= 0f, $"{kinds[0]} thrown forward: {dust.forceVector}");
        }
        // Leaving off the first letter matches both "Particle" and "particle" in an ordinal
        // comparison.
        Assert.DoesNotContain(w.warnings, l => l.Contains("article", StringComparison.Ordinal));
        Assert.False(p.wheel_L!.isExploded);
    }

    [Fact]
    public void NothingIsThrownByAWheelStandingStillOrInTheAir()
    {
        using var w = new VehicleWorld(TestTrack.Flat("groundSand"));
        var p = w.Play();
        w.Hold(Key.Down);
        var still = Run(w, 2f);
        Assert.Equal(0, still.Of(Particle.Type.SandDust) + still.Of(Particle.Type.SandPieces));

        // Lifted high and spinning: whatever exists stays on the ground, nothing new appears up here.
        w.TurnBuggy(0f, 40f);
        w.Hold(Key.Right);
        var air = Run(w, 0.6f);
        // Forward spin is negative, hence the absolute value. Without this check the test would
        // also pass for a wheel that never turned.
        Assert.True(MathF.Abs(p.wheel_L!.rb!.angularVelocity) > 500f);
        // Height is tested rather than the emission count, because a new Watch counts particles
        // left alive on the ground at its first look.
        Assert.DoesNotContain(air.seen, q => Array.IndexOf(WheelKinds, q.type) >= 0 && q.transform.position.Y > 10f);
    }

    [Fact]
    public void TheEmissionTimerAndDensityLimitHoldTheDustDown()
    {
        using var w = new VehicleWorld(TestTrack.Flat("groundSand"));
        var p = w.Play();
        w.Hold(Key.Right, Key.Down);
        // Lets the wheel get up to speed before anything is counted.
        w.Seconds(1f);
        int worst = 0;
        var watch = Run(w, 4f, () =>
        {
            var pos = p.wheel_L!.rb!.position;
            // The point under the wheel where the tyre meets the ground: the centre lowered by
            // half the tyre's diameter.
            var patch = new Vector2(pos.X, pos.Y - Wheel.TyreDiameter / 2f);
            worst = Math.Max(worst, Particle.CountParticlesOfTypeInRadius(Particle.Type.SandDust, patch, 1f));
        });
        // One emission per 0.4 s from the spinning wheel, never a third puff near its patch.
        int made = watch.Of(Particle.Type.SandDust);
        // Four seconds at 0.4 s each give 10 emissions; the 2 extra allow for puffs already alive
        // at the first look and for rounding at the ends.
        Assert.InRange(made, 4, 4f / 0.4f + 2);
        // At least 1 proves the patch is where the dust appears, so the upper limit is not met by
        // looking in an empty place.
        Assert.InRange(worst, 1, 2);
        Assert.True(watch.Of(Particle.Type.SandPieces) < made, "pieces are thinned out");
    }

    [Fact]
    public void InWaterAWheelSplashesInsteadOfThrowingTheGroundUnderIt()
    {
        using var w = new VehicleWorld(TestTrack.Flat("groundSand").Water(-20f, 20f, -2f, 0.3f));
        var p = w.Play();
        // The wheel must already be in the water before it spins, or the first frames could throw
        // sand.
        Assert.True(p.wheel_L!.inWater);
        w.Hold(Key.Right, Key.Down);
        var watch = Run(w, 3f);
        Assert.Equal(0, watch.Of(Particle.Type.SandDust) + watch.Of(Particle.Type.SandPieces));
        Assert.True(watch.Of(Particle.Type.WaterSplash_Small) + watch.Of(Particle.Type.WaterSplash_Medium) > 0);
        // The splash floor lies 1.15 below the 0.3 given to the track's water: -0.85.
        Assert.Equal(0.3f - 1.15f, ParticleCatalog.splashMaterial.GetFloat("_FloorHeight"), 2);
    }

    [Fact]
    public void ALockedWheelSlidingOnConcreteLeavesFlatStreaksAlongTheGroundInTheSlabsColour()
    {
        using var w = new VehicleWorld(TestTrack.Flat("groundConcrete"));
        var p = w.Play();
        var slab = GameObject.FindWithTag("groundConcrete")!;
        // Red and blue differ so that the tint can be checked channel by channel.
        slab.AddComponent(new ObjectInfo { color = new Color(0.5f, 0.5f, 1f) });
        w.Hold(Key.Right);
        Assert.True(w.Until(() => p.rb!.velocity.X > 14f, 8f) >= 0f);
        w.Hold(Key.Down);
        var watch = Run(w, 1.2f);
        // Streaks are told from ordinary puffs by hanging on a separate pivot object.
        var streaks = watch.All(Particle.Type.ConcreteDust).Where(q => q.pivot != null && q.pivot != q.gameObject).ToList();
        Assert.NotEmpty(streaks);
        foreach (var s in streaks)
        {
            var scale = s.startScale;
            Assert.True(scale.X > 1.5f && scale.Y == 1f, $"streak scale {scale}");
            // The stretch lies along the ground: the pivot's up axis is the contact normal.
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(s.pivot!.transform.rotation, 0f)), 0f, 3f);
            // Dust colour times slab colour: red 0.82 × 0.5 = 0.41, while blue 0.78 × 1 stays
            // 0.78.
            Assert.Equal(0.82f * 0.5f, s.sprRen!.color.r, 3);
            Assert.Equal(0.78f, s.sprRen.color.b, 3);
        }
    }

    [Fact]
    public void HotTyresSmokeThickerAndDarkerOnConcrete()
    {
        float Measure(float heat)
        {
            using var w = new VehicleWorld(TestTrack.Flat("groundConcrete"));
            var p = w.Play();
            w.Hold(Key.Right, Key.Down);
            w.Seconds(1.5f);
            // Skips smoke that started before the forced heat took hold.
            float from = Time.time + 0.05f;
            // Setting the heat again before each step keeps the tyre's own heating and cooling
            // from shifting it.
            var watch = Run(w, 1.5f, () => p.wheel_L!.burnoutTimer = heat);
            var hot = watch.All(Particle.Type.ConcreteDust).Where(q => q.startTime >= from).ToList();
            Assert.NotEmpty(hot);
            if (heat > 10f) Assert.True(hot.Max(q => q.sprRen!.color.r) < 0.82f * 0.75f, "hot smoke should be darker");
            return hot.Max(q => q.alphaFactor);
        }
        float cool = Measure(0f), hot = Measure(14.9f);
        // Comparing the two runs checks the thickening by heat without depending on the base
        // opacity.
        Assert.InRange(hot / cool, 2.8f, 3.05f);
    }

    [Fact]
    public void DirtGathersOnTheBodyWhileTheWheelSpinsAndOnTheRimOnlyAfterItBursts()
    {
        using var w = new VehicleWorld(TestTrack.Flat("groundConcrete"));
        var p = w.Play();
        var body = p.GetComponent<CarBodyDirt>()!;
        var rim = p.wheel_L!.GetComponent<CarBodyDirt>()!;
        Assert.InRange(body.dirtAmount, 0f, 0.0001f);
        Assert.Same(CarBodyDirt.Material, body.sprRen!.sharedMaterial);
        Assert.NotSame(CarBodyDirt.Material, rim.sprRen!.sharedMaterial);

        w.Hold(Key.Right, Key.Down);
        // That rate is 0.014 a second, so 4 s give about 0.056 at full slip, and less while the
        // wheel is still gaining speed.
        w.Seconds(4f);
        // About 35 units/s of slip at 0.0002 × 2 a second.
        Assert.InRange(body.dirtAmount, 0.02f, 0.07f);
        // The material is shared, so the amount has to reach the renderer through its property
        // block; reading it back checks that.
        var block = new MaterialPropertyBlock();
        body.sprRen.GetPropertyBlock(block);
        Assert.Equal(body.dirtAmount, block.GetFloat("_DirtAmount"), 4);

        Assert.True(w.Until(() => p.wheel_L.isExploded, 14f) >= 0f);
        w.Step();
        Assert.Same(p.wheel_L.tex_suspensionDirt, rim.tex_Dirt);
        Assert.Same(CarBodyDirt.Material, rim.sprRen.sharedMaterial);
        rim.sprRen.GetPropertyBlock(block);
        Assert.Same(rim.tex_Dirt, block.GetTexture("_DirtTex"));
        // At the body's 0.014 a second one step could not build up 0.1, so the rim does not start
        // clean at the burst.
        Assert.True(block.GetFloat("_DirtAmount") > 0.1f);
    }
}
