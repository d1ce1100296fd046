/*
 * Tests one particle's whole course over the real frame loop, using small hand-made templates so
 * the expected numbers can be worked out. The constructor attaches a Data holding DirtDust and
 * Fire templates, and CreateParticle looks types up there. A test then sets fields on the new
 * particle, calls Init, and advances time through Step. Init has to come before the first Step, or
 * the particle logs an error in each frame. Errors and warnings go into separate lists, since a
 * missing template is worth a warning and a skipped Init an error.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Effects;

/// <summary>The sprite particle over the real loop: creation from templates, initialisation, motion, life and the registry.</summary>
public sealed class ParticleTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Scene scene = new();
    readonly List<string> errors = new();
    readonly List<string> warnings = new();
    /// <summary>
    /// Held in a field so a test can swap the template list after the scene is set up.
    /// </summary>
    readonly Data data;
    /// <summary>
    /// Shared by the templates made here, so a test can recognise a particle's picture by
    /// reference.
    /// </summary>
    static readonly Sprite[] sprites = MakeSprites(3);

    public ParticleTests()
    {
        Log.muted = true;
        Log.sink = (level, line) =>
        {
            if (level == LogLevel.Error) errors.Add(line);
            else if (level == LogLevel.Warning) warnings.Add(line);
        };
        // Confetti is left out, which makes it the type without a template.
        data = new Data { particles = new Template?[] { Kind(Particle.Type.DirtDust), Kind(Particle.Type.Fire) } };
        new GameObject("GameController").AddComponent(data);
    }

    public void Dispose()
    {
        scene.Dispose();
        Log.sink = null;
        Log.muted = false;
    }

    static Sprite[] MakeSprites(int n)
    {
        var a = new Sprite[n];
        for (int i = 0; i < n; i++) a[i] = Sprite.Create(new Texture2D(4, 4, "s" + i), 4f);
        return a;
    }

    /// <summary>A template as the catalog makes them: named after its type, a sprite drawer, linear curves.</summary>
    static Template Kind(Particle.Type type, float lifeTime = 2f, Color? tint = null, string? name = null) => new(name ?? type.ToString(), () =>
    {
        var go = new GameObject(type.ToString());
        var sr = go.AddComponent<SpriteRenderer>();
        sr.color = tint ?? new Color(0.2f, 0.4f, 0.6f, 1f);
        // The curves run over a life counted from 0 to 1, so at half life the size factor is 2 and
        // the opacity 0.5. Gravity is zero, so a particle stays put unless a test pushes it.
        go.AddComponent(new Particle
        {
            type = type,
            sprites = sprites,
            lifeTime = lifeTime,
            gravity = 0f,
            scaleCurve = Curve.Linear(0f, 1f, 1f, 3f),
            alphaCurve = Curve.Linear(0f, 1f, 1f, 0f),
            sprRen = sr,
        });
        return go;
    });

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Frame);
    }

    [Fact]
    public void CreationPlacesTheTypesTemplateInvisiblyAndRegistersIt()
    {
        var p = Particle.CreateParticle(Particle.Type.Fire, new Vector2(3f, 4f));
        Assert.Equal(Particle.Type.Fire, p.type);
        Assert.Equal(new Vector3(3f, 4f, -2f), p.transform.position);
        Assert.Equal(0f, p.transform.rotation);
        // The template's tint has alpha 1, so this zero comes from creation, which hides the
        // particle until its first update after Init.
        Assert.Equal(0f, p.sprRen!.color.a);
        Assert.Contains(p.sprRen.sprite, sprites);
        // New particles are appended, so the latest one is the last entry.
        Assert.Same(p, Particle.collection![^1]);
        Assert.False(p.isInit);
    }

    [Fact]
    public void EachSpriteIsPickedAtRandom()
    {
        var seen = new HashSet<Sprite>();
        // With even odds among three pictures, the chance that 60 draws miss one is below one in a
        // billion.
        for (int i = 0; i < 60; i++) seen.Add(Particle.CreateParticle(Particle.Type.Fire, Vector2.Zero).sprRen!.sprite!);
        Assert.Equal(sprites.Length, seen.Count);
    }

    [Fact]
    public void TheLastTemplateOfATypeWinsAndAMissingOneGivesABareParticle()
    {
        // Two templates share a type, with a null between them that the lookup has to step over.
        // The first keeps the default life of 2 s, so reading 7 shows that the later one was
        // taken.
        data.particles = new Template?[] { Kind(Particle.Type.Fire), null, Kind(Particle.Type.Fire, lifeTime: 7f) };
        var fire = Particle.CreateParticle(Particle.Type.Fire, Vector2.Zero);
        Assert.Equal(7f, fire.lifeTime);
        // Initialised because the Step below would otherwise log an error for it and break the
        // final check.
        fire.Init();

        var bare = Particle.CreateParticle(Particle.Type.Confetti, new Vector2(1f, 1f));
        // A second particle of the missing type, there to show that the warning is not repeated.
        Particle.CreateParticle(Particle.Type.Confetti, new Vector2(1f, 1f)).Init();
        Assert.Equal(Particle.Type.Confetti, bare.type);
        Assert.Equal(new Vector3(1f, 1f, -2f), bare.transform.position);
        Assert.Single(warnings, w => w.Contains("Confetti")); // said once, not per particle
        bare.Init();
        Step();
        Assert.Empty(errors);
    }

    [Fact]
    public void AnUninitialisedParticleStaysInvisibleAndComplainsEachFrameUntilItsParentGoes()
    {
        var parent = new GameObject("container");
        var p = Particle.CreateParticle(Particle.Type.DirtDust, new Vector2(0f, 0f));
        p.transform.SetParent(parent.transform);
        Step(3);
        Assert.Equal(3, errors.Count(e => e == Particle.NotInitialisedError));
        Assert.Equal(0f, p.sprRen!.color.a);
        Assert.Equal(new Vector3(0f, 0f, -2f), p.transform.position);

        // Destroy takes effect within the next frame rather than at the call, hence the Step
        // before p is checked.
        EngineObject.Destroy(parent);
        Step();
        Assert.False(p);
        // Counted after that frame, since the particle may have complained once more before it
        // went. From here on the number must stand still.
        int said = errors.Count;
        Step(3);
        Assert.Equal(said, errors.Count);
        Assert.Equal(0, Particle.CountParticlesOfType(Particle.Type.DirtDust));
    }

    [Fact]
    public void AUniformScaleMovesTheParticleItself()
    {
        var p = Particle.CreateParticle(Particle.Type.DirtDust, Vector2.Zero);
        p.transform.localScale = new Vector3(2f, 2f, 1f);
        p.Init();
        // With equal X and Y scale no extra object is needed, so the particle serves as its own
        // pivot.
        Assert.Same(p.gameObject, p.pivot);
        Assert.Null(p.transform.parent);
    }

    [Fact]
    public void AStretchedParticleHangsInAPivotThatCarriesTheStretch()
    {
        var container = new GameObject("container");
        container.transform.position = new Vector3(10f, 0f, 0f);
        var p = Particle.CreateParticle(Particle.Type.DirtDust, new Vector2(12f, 1f));
        p.transform.SetParent(container.transform);
        p.transform.localScale = new Vector3(2f, 1f, 1f);
        // Turned as well as stretched: the pivot has to take over the rotation along with the
        // scale, or the stretch would lie along the wrong axis.
        p.transform.localRotation = 30f;
        p.Init();

        var pivot = p.pivot!;
        Assert.Equal(Particle.PivotName, pivot.name);
        Assert.Same(pivot.transform, p.transform.parent);
        Assert.Same(container.transform, pivot.transform.parent);
        // The world position survives both changes of parent, although the container itself stands
        // at x = 10.
        Assert.Equal(new Vector3(12f, 1f, -2f), pivot.transform.position);
        Assert.Equal(new Vector3(2f, 1f, 1f), pivot.transform.localScale);
        Assert.Equal(Vector3.One, p.transform.localScale);
        Assert.Equal(30f, pivot.transform.localRotation, 3);

        // The size curve acts on the pivot; the particle's own scale stays 1.
        p.lifeTime = 1f;
        Step(30);
        var s = pivot.transform.localScale;
        // The curve multiplies both axes alike: at half life the pivot goes from (2, 1) to about
        // (4, 2), and the ratio stays 2.
        Assert.InRange(s.X / s.Y, 1.999f, 2.001f);
        Assert.InRange(s.Y, 1.9f, 2.1f); // linear 1 → 3 at half life
        Assert.Equal(Vector3.One, p.transform.localScale);
    }

    [Fact]
    public void MotionFollowsPushGravityAndDrag()
    {
        var p = Particle.CreateParticle(Particle.Type.DirtDust, Vector2.Zero);
        // The push acts for one physics step of 0.02 s: 100 · 0.02 = 2 units/s, hence about 2
        // units after 60 frames.
        p.forceVector = new Vector2(100f, 0f); // 2 units/s after one physics step
        p.gravity = -10f;
        p.Init();
        Step(60);
        var pos = p.transform.position;
        Assert.InRange(pos.X, 1.95f, 2.05f);
        // Summed over 60 frames the fall is 4.92 or 5.08, depending on whether the speed is
        // updated after or before the move; the range admits both.
        Assert.InRange(pos.Y, -5.2f, -4.9f); // about ½·g·t² after 1 s
    }

    [Fact]
    public void DragOfAtLeastOnePerFrameStopsTheParticleAtOnce()
    {
        var p = Particle.CreateParticle(Particle.Type.DirtDust, Vector2.Zero);
        p.forceVector = new Vector2(500f, 500f);
        p.gravity = -50f;
        // This is 65, and 65 / 60 is about 1.08. A plain factor of 1 − drag · dt would be −0.08
        // and turn the motion round, so the slowdown has to stop at zero.
        p.drag = 1f / Frame + 5f;
        p.Init();
        Step(5);
        Assert.Equal(new Vector3(0f, 0f, -2f), p.transform.position);
        Assert.Equal(Vector2.Zero, p.f);
        Assert.Equal(0f, p.g);
    }

    [Fact]
    public void SizeSpinAndOpacityFollowTheLifeWhileTheColourStays()
    {
        var p = Particle.CreateParticle(Particle.Type.DirtDust, Vector2.Zero);
        p.lifeTime = 1f;
        p.scaleFactor = 0.5f;
        p.alphaFactor = 0.8f;
        p.rotateSpeed = 90f;
        // Set before Init, which takes it as the base size that the curve and scaleFactor
        // multiply.
        p.transform.localScale = new Vector3(2f, 2f, 1f);
        p.sprRen!.color = new Color(0.9f, 0.1f, 0.3f, 1f);
        p.Init();
        Assert.Equal(0f, p.sprRen.color.a); // nothing shows before its first update
        Step(30);
        // Taken from the particle's own start time, so the expected values hold even if its clock
        // is a frame off from the count. At u = 0.5 the size is 2 · 2 · 0.5 = 2 and the alpha 0.5
        // · 0.8 = 0.4.
        float u = (Time.time - p.startTime) / p.lifeTime;
        Assert.Equal(2f * (1f + 2f * u) * 0.5f, p.transform.localScale.X, 3);
        Assert.Equal((1f - u) * 0.8f, p.sprRen.color.a, 3);
        Assert.Equal(0.9f, p.sprRen.color.r, 4);
        Assert.Equal(0.1f, p.sprRen.color.g, 4);
        // 90 degrees per second over half a second is 45, with a degree of slack either way.
        Assert.InRange(p.transform.localRotation, 44f, 46f);
    }

    [Fact]
    public void AParticleEndsAfterItsLifeAndLeavesTheRegistryWithItsPivot()
    {
        var p = Particle.CreateParticle(Particle.Type.DirtDust, Vector2.Zero);
        p.lifeTime = 0.5f;
        p.transform.localScale = new Vector3(3f, 1f, 1f);
        p.Init();
        var pivot = p.pivot!;
        // 29 frames are 0.483 s, still inside the life of 0.5 s, and three more make 0.533 s.
        // Frame 30 falls on the boundary, where rounding could decide, so it is not checked.
        Step(29);
        Assert.True(p);
        Step(3);
        Assert.False(p);
        Assert.False(pivot);
        Assert.DoesNotContain(p, Particle.collection!);
    }

    [Theory]
    [InlineData(0.999f, 1)]
    [InlineData(1f, 0)]
    [InlineData(1.001f, 0)]
    public void TheRadiusCountIsStrictlyInside(float distance, int expected)
    {
        // Whole numbers keep the middle case exact: 5 + 1 − 5 is exactly 1 in floating point, so
        // it does test the boundary.
        var center = new Vector2(5f, 5f);
        Particle.CreateParticle(Particle.Type.DirtDust, center + new Vector2(distance, 0f)).Init();
        // Sits at distance zero, so it would raise the DirtDust count if the type were ignored.
        Particle.CreateParticle(Particle.Type.Fire, center).Init(); // another type at the very spot
        Assert.Equal(expected, Particle.CountParticlesOfTypeInRadius(Particle.Type.DirtDust, center, 1f));
        Assert.Equal(1, Particle.CountParticlesOfType(Particle.Type.DirtDust));
        Assert.Equal(1, Particle.CountParticlesOfTypeInRadius(Particle.Type.Fire, center, 1f));
    }

    [Fact]
    public void ParticlesDestroyedWithTheirParentLeaveTheCounts()
    {
        var exhaust = new GameObject("exhaust");
        for (int i = 0; i < 4; i++)
        {
            var p = Particle.CreateParticle(Particle.Type.DirtDust, Vector2.Zero);
            p.transform.SetParent(exhaust.transform);
            if (i % 2 == 1) p.transform.localScale = new Vector3(2f, 1f, 1f); // two of them through a pivot
            p.Init();
        }
        // Has no parent and is the one particle that must survive the exhaust's removal.
        Particle.CreateParticle(Particle.Type.DirtDust, new Vector2(0.5f, 0f)).Init();
        Step();
        // Four under the exhaust plus the free one, so those hanging in a pivot are counted like
        // the others.
        Assert.Equal(5, Particle.CountParticlesOfTypeInRadius(Particle.Type.DirtDust, Vector2.Zero, 1f));
        EngineObject.Destroy(exhaust);
        Step();
        Assert.Equal(1, Particle.CountParticlesOfType(Particle.Type.DirtDust));
        Assert.Equal(1, Particle.CountParticlesOfTypeInRadius(Particle.Type.DirtDust, Vector2.Zero, 1f));
        // Looks at the list itself, because a count could skip dead entries that are still in it.
        Assert.Single(Particle.collection!);
    }

    [Fact]
    public void ParticlesFreezeWhileTheGameIsPaused()
    {
        var p = Particle.CreateParticle(Particle.Type.DirtDust, Vector2.Zero);
        p.forceVector = new Vector2(100f, 100f);
        p.lifeTime = 0.2f;
        p.Init();
        Step(2);
        var at = p.transform.position;
        Time.timeScale = 0f;
        // Sixty frames are five times the life of 12 frames, so a particle that aged on unscaled
        // time would be gone by now.
        Step(60);
        Assert.True(p);
        Assert.Equal(at, p.transform.position);
        Time.timeScale = 1f;
        // Ten frames of life remain after the two already run, and 20 are enough to use them up.
        // The time scale is static, so it had to be set back for this in any case.
        Step(20);
        Assert.False(p);
    }
}
