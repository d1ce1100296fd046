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
        scene.Dispose();
        Log.sink = null;
        Log.muted = false;
    }

    public static TheoryData<Particle.Type> Kinds()
    {
        var d = new TheoryData<Particle.Type>();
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
        int frames = (int)(p.lifeTime * 60f) + 3;
        for (int i = 0; i < frames; i++)
        {
            scene.Frame(1f / 60f);
            if (p) peak = MathF.Max(peak, p.sprRen.color.a);
        }
        Assert.True(peak > 0.5f, $"{type} peaks at alpha {peak}");
        for (int i = 0; i < 120 && (p || streak); i++) scene.Frame(1f / 60f);
        Assert.False(p);
        Assert.False(streak);
        Assert.Empty(problems);
    }

    [Fact]
    public void TemplatesAreNamedAfterTheirTypesAndSplashesShareTheFloorMaterial()
    {
        var names = ParticleCatalog.Templates.Select(t => t.name).ToArray();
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
