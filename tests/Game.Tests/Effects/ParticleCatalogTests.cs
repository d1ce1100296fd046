/*
 * Runs the authored particle kinds in a live scene at 60 frames a second. The constructor has
 * ParticleCatalog.Fill load a Data and hangs it on a GameController object, so the catalog's
 * templates are in place before a test calls Particle.CreateParticle. The log sink gathers
 * whatever is not an info line in problems, and the tests that step frames end by requiring that
 * list to be empty. Log, Rng and Particle.collection are static, so Dispose hands the log back and
 * the reuse test seeds the random state itself.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Effects;

/// <summary>The authored particle kinds: one template per type, each a working particle that shows, moves and ends.</summary>
public sealed class ParticleCatalogTests : IDisposable
{
    readonly Scene scene = new();
    readonly List<string> problems = new();

    public ParticleCatalogTests()
    {
        Log.muted = true;
        Log.sink = (level, line) => { if (level != LogLevel.Info) problems.Add(line); };
        var data = new Data();
        ParticleCatalog.Fill(data);
        new GameObject("GameController").AddComponent(data);
    }

    public void Dispose()
    {
        // The scene goes first, while the sink is still attached, so lines logged during teardown
        // land in the list. The log settings are static and would otherwise carry over into the
        // next test class.
        scene.Dispose();
        Log.sink = null;
        Log.muted = false;
    }

    public static TheoryData<Particle.Type> Kinds()
    {
        var d = new TheoryData<Particle.Type>();
        // Reads the enum itself, so a newly added type is tested without a change here.
        foreach (var t in Enum.GetValues<Particle.Type>()) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindShowsItsPictureThenEnds(Particle.Type type)
    {
        var p = Particle.CreateParticle(type, new Vector2(1f, 2f));
        Assert.Equal(type, p.type);
        Assert.NotEmpty(p.sprites);
        Assert.NotNull(p.sprRen!.sprite);
        Assert.NotNull(p.scaleCurve);
        Assert.NotNull(p.alphaCurve);
        Assert.InRange(p.lifeTime, 0.3f, 3f);
        // Wheel streaks stretch dust; make sure a stretched one of every kind works too.
        var streak = Particle.CreateParticle(type, new Vector2(1f, 2f));
        streak.transform.localScale = new Vector3(4f, 0.7f, 1f);
        p.forceVector = new Vector2(50f, 150f);
        p.Init();
        streak.Init();
        float peak = 0f;
        // The whole life in frames plus three spare: a life of 0.5 s gives 30 + 3 = 33.
        int frames = (int)(p.lifeTime * 60f) + 3;
        for (int i = 0; i < frames; i++)
        {
            scene.Frame(1f / 60f);
            // The particle may be destroyed within the loop, and its colour must not be read after
            // that. The highest alpha is kept because a curve may start and end low.
            if (p) peak = MathF.Max(peak, p.sprRen.color.a);
        }
        Assert.True(peak > 0.5f, $"{type} peaks at alpha {peak}");
        // The count above came from p's life alone, so the streak gets up to 120 more frames, two
        // seconds, to end as well.
        for (int i = 0; i < 120 && !(Ended(p) && Ended(streak)); i++) scene.Frame(1f / 60f);
        Assert.True(Ended(p));
        Assert.True(Ended(streak));
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(Particle.Type.ExhaustSmoke, false)]
    [InlineData(Particle.Type.SandDust, true)]
    [InlineData(Particle.Type.Confetti, false)]
    public void ASpentParticleComesBackAsAFreshBuildWouldBe(Particle.Type type, bool stretched)
    {
        var pos = new Vector2(3f, 4f);
        var template = ParticleCatalog.Templates[(int)type];
        // The same seed is set again before the reuse below, so both draw the same random numbers
        // and their random fields can be compared for equality.
        Rng.InitState(5);
        var built = template.Instantiate(new Vector3(pos, -2f), 0f).GetComponent<Particle>()!;
        // Kept to prove later that reuse draws as many random numbers as a build; a different
        // count would shift whatever is drawn after it.
        var afterBuild = Rng.state;
        // What a fresh build gives, kept before the build (never initialised) goes.
        var fresh = (built.transform.position, built.transform.localScale, built.transform.localRotation, built.gameObject.layer,
            built.gameObject.name, built.sprRen!.sprite, built.sprRen.color, built.sprRen.sharedMaterial);
        var motion = (built.rotateSpeed, built.gravity, built.lifeTime, built.drag, built.scaleFactor, built.alphaFactor, built.forceVector);
        // Removed at once, because an uninitialised particle logs an error in each frame it lives
        // through and would fill problems.
        GameObject.DestroyImmediate(built.gameObject);

        // Used the way creators use particles, changing all they change, then left to end.
        var container = new GameObject("container");
        var used = Particle.CreateParticle(type, pos);
        used.transform.SetParent(container.transform, true);
        used.gameObject.layer = GameLayers.Particles;
        used.transform.localScale = stretched ? new Vector3(4f, 0.7f, 1f) : new Vector3(2f, 2f, 1f);
        used.transform.localRotation = 30f;
        used.sprRen!.color = new Color(0.1f, 0.9f, 0.2f, 1f);
        used.scaleFactor = 3f;
        used.alphaFactor = 0.3f;
        used.gravity = 5f;
        // 0.1 s is six frames, so the 30 frames below are well past its end.
        used.lifeTime = 0.1f;
        used.forceVector = new Vector2(40f, 80f);
        used.Init();
        for (int i = 0; i < 30; i++) scene.Frame(1f / 60f);
        Assert.True(Ended(used));

        Rng.InitState(5);
        var again = Particle.CreateParticle(type, pos);
        // The same object has to come back; otherwise the comparisons below would merely test a
        // new build and prove nothing about resetting a used one.
        Assert.Same(used, again);
        Assert.Equal(afterBuild, Rng.state);
        Assert.True(again.gameObject.activeInHierarchy);
        Assert.Null(again.transform.parent);
        Assert.Equal(fresh, (again.transform.position, again.transform.localScale, again.transform.localRotation, again.gameObject.layer,
            again.gameObject.name, again.sprRen!.sprite, again.sprRen.color, again.sprRen.sharedMaterial));
        Assert.Equal(motion, (again.rotateSpeed, again.gravity, again.lifeTime, again.drag, again.scaleFactor, again.alphaFactor, again.forceVector));
        Assert.False(again.isInit);
        Assert.Equal((0f, Vector2.Zero), (again.g, again.f));
        // Compared by reference and counted, so a reused particle that was registered twice, or
        // not at all, fails.
        Assert.Single(Particle.collection!, q => ReferenceEquals(q, again));
        again.Init();
        scene.Frame(1f / 60f);
        // Alpha may still be zero after the first frame, but just for a kind whose curve starts at
        // zero.
        Assert.True(again.sprRen.color.a > 0f || again.alphaCurve!.Evaluate(0f) == 0f);
        Assert.Empty(problems);
    }

    /// <summary>Its life is over: gone, or switched off as a spare and out of the registry.</summary>
    static bool Ended(Particle p) => !p || (!p.gameObject.activeInHierarchy && !(Particle.collection?.Contains(p) ?? false));

    [Fact]
    public void TemplatesAreNamedAfterTheirTypesAndSplashesShareTheFloorMaterial()
    {
        var names = ParticleCatalog.Templates.Select(t => t.name).ToArray();
        // Both lists are sorted, so a missing, misspelt or duplicate template name shows up
        // whatever the order of the templates.
        Assert.Equal(Enum.GetNames<Particle.Type>().OrderBy(n => n), names.OrderBy(n => n));
        var a = Particle.CreateParticle(Particle.Type.WaterSplash_Small, Vector2.Zero);
        var b = Particle.CreateParticle(Particle.Type.WaterSplash_Large, Vector2.Zero);
        Assert.Same(ParticleCatalog.splashMaterial, a.sprRen!.sharedMaterial);
        Assert.Same(ParticleCatalog.splashMaterial, b.sprRen!.sharedMaterial);
        Assert.True(ParticleCatalog.splashMaterial.shader.HasUniform("_FloorHeight"));
        // All pictures come from one atlas page, so particles batch into one texture.
        var pages = ParticleCatalog.Recipes.SelectMany(s => s.sprites).Select(s => s.texture).Distinct().Count();
        Assert.Equal(1, pages);
    }
}
