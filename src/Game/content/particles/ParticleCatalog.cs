/*
 * Makes the catalog's particle templates once and hands them out. The work has two stages:
 * BuildRecipes adds the pictures to an atlas, builds it and returns a table of sprites and
 * authored values; Load then creates the splash shader and material and wraps each recipe in a
 * template. Each stage keeps its result in static fields under its own lock, and PrepareArt runs
 * just the first ahead of time. A template carries one function that builds a particle and one
 * that restores it, and both take their values from the same recipe through the Author methods.
 */
using System.Diagnostics;
using System.Numerics;
using Game.Content.Particles;
using Platform;
using Art = Game.Content.Particles.ParticleArt;

namespace Game;

/// <summary>
/// The particle templates of the catalog, one per <see cref="Particle.Type"/> and named after it: the pictures
/// (drawn once per program into one atlas), the tint, the motion defaults (life, gravity, drag, spin), the size
/// and opacity curves over the life, and the drawing order. Splashes share <see cref="splashMaterial"/>, whose
/// "_FloorHeight" hides droplets below the water line or puddle floor.
/// </summary>
public static class ParticleCatalog
{
    public const string SplashShaderName = "Game/ParticleSplash";

    /// <summary>
    /// worldPos comes from the vertex stage, so this works only with a vertex shader that writes
    /// it; Load pairs it with GameShaders.WorldPositionVertex.
    /// </summary>
    const string SplashFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 worldPos;
        uniform sampler2D _MainTex;
        uniform float _FloorHeight;
        out vec4 finalColor;
        void main()
        {
            if (worldPos.y < _FloorHeight) discard;
            finalColor = texture(_MainTex, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>One kind's authored values.</summary>
    public sealed record Recipe(Particle.Type type, Sprite[] sprites, Color tint, float lifeTime, float gravity, float drag,
        float spin, Curve scale, Curve alpha, int order, bool splash = false);

    /// <summary>
    /// Guards the work in Load, which takes picturesGate while holding this one. Code that runs
    /// under picturesGate must therefore not call Load or a property that does, or two threads
    /// could wait for each other.
    /// </summary>
    static readonly object gate = new();
    static Recipe[]? recipes;
    static Template[]? templates;
    static Material? _splashMaterial;

    /// <summary>
    /// Times Load only. If PrepareArt has already finished, the pictures come from the cache and
    /// their drawing time is not included.
    /// </summary>
    public static double buildMilliseconds { get; private set; }
    /// <summary>
    /// Set by BuildRecipes, and reading it starts no work: it stays empty until the art has been
    /// made.
    /// </summary>
    public static IReadOnlyList<Texture2D> atlasPages { get; private set; } = Array.Empty<Texture2D>();

    /// <summary>The shared material of the water splashes; "_FloorHeight" is the world height below which they are hidden.</summary>
    public static Material splashMaterial
    {
        get
        {
            Load();
            return _splashMaterial!;
        }
    }

    /// <summary>
    /// The first read builds everything, as with splashMaterial and Templates. Entry i here belongs
    /// to entry i of Templates.
    /// </summary>
    public static IReadOnlyList<Recipe> Recipes
    {
        get
        {
            Load();
            return recipes!;
        }
    }

    /// <summary>The 18 templates, in type order.</summary>
    public static IReadOnlyList<Template> Templates
    {
        get
        {
            Load();
            return templates!;
        }
    }

    /// <summary>Puts the templates into the catalog (its particle list).</summary>
    public static void Fill(Data data)
    {
        Load();
        // ToArray gives the data its own array, so replacing an entry there leaves the shared list
        // alone; the template objects themselves are the same ones.
        data.particles = templates!.ToArray<Template?>();
    }

    /// <summary>Draws the pictures and makes the templates, once per program.</summary>
    public static void Load()
    {
        if (templates != null) return;
        lock (gate)
        {
            // Checked again because another thread may have finished the work while this one
            // waited for the lock.
            if (templates != null) return;
            var sw = Stopwatch.StartNew();
            var list = Pictures();
            var shader = Shader.Create(SplashShaderName, SplashFragment, GameShaders.WorldPositionVertex);
            // A floor this far down hides nothing, so splashes show in full until a real height is
            // set on the material.
            shader.WithDefault("_FloorHeight", -1e6f);
            // Has to exist before a splash particle is built, since Author reads this field at
            // that moment.
            _splashMaterial = new Material(shader) { name = "ParticleSplash" };
            _splashMaterial.SetFloat("_FloorHeight", -1e6f);
            var made = new Template[list.Length];
            for (int i = 0; i < list.Length; i++) made[i] = Make(list[i]);
            recipes = list;
            buildMilliseconds = sw.Elapsed.TotalMilliseconds;
            // Assigned after the recipes and the material, because the check at the top runs
            // without the lock and takes a value here to mean that the rest is ready. If a step
            // above throws, this stays null and the next call tries again.
            templates = made;
            Log.Info($"particles: {list.Length} templates, {atlasPages.Count} atlas page(s), drawn in {buildMilliseconds:0} ms");
        }
    }

    /// <summary>
    /// The first function builds a fresh particle, the second restores a used one. The renderer is
    /// made first so that the particle holds it in sprRen from the start; Reset later finds it
    /// through that field.
    /// </summary>
    static Template Make(Recipe s) => new(s.type.ToString(), () =>
    {
        var go = new GameObject(s.type.ToString());
        var sr = go.AddComponent<SpriteRenderer>();
        Author(s, sr);
        var p = go.AddComponent(new Particle { sprRen = sr });
        Author(s, p);
        return go;
    }, go => Reset(s, go));

    static void Author(Recipe s, SpriteRenderer sr)
    {
        sr.color = s.tint;
        sr.sortingOrder = s.order;
        // Ordinary kinds are set to null explicitly, so a restored particle also loses any
        // material given to it while in use.
        sr.sharedMaterial = s.splash ? _splashMaterial : null;
    }

    /// <summary>
    /// Called for new and for restored particles, so a reused one gets a new random turn within
    /// plus or minus the recipe's spin. A spin of 0 takes no random number.
    /// </summary>
    static void Author(Recipe s, Particle p)
    {
        p.type = s.type;
        p.sprites = s.sprites;
        p.lifeTime = s.lifeTime;
        p.gravity = s.gravity;
        p.drag = s.drag;
        // Each particle turns its own way.
        p.rotateSpeed = s.spin == 0f ? 0f : Rng.ambient.Range(-s.spin, s.spin);
        p.scaleCurve = s.scale;
        p.alphaCurve = s.alpha;
    }

    /// <summary>A particle tree back as <see cref="Make"/> builds it (creators change placement, layer, tint and the motion values).</summary>
    static void Reset(Recipe s, GameObject go)
    {
        go.layer = 0;
        go.tag = "Untagged";
        go.transform.localScale = Vector3.One;
        var p = go.GetComponent<Particle>();
        // The renderer is reached through the particle, so if that component is gone neither block
        // below runs and only the object's own values are reset.
        var sr = p?.sprRen;
        if (sr)
        {
            Author(s, sr);
            sr.flipX = sr.flipY = false;
            sr.SetPropertyBlock(null);
            sr.enabled = true;
        }
        if (p != null)
        {
            // Comes before Author, so the authored values are the ones that remain if both write
            // the same field.
            p.ResetMotion();
            Author(s, p);
            p.enabled = true;
        }
    }

    /// <summary>A curve through the points, straight between them.</summary>
    static Curve Lin(params (float t, float v)[] pts)
    {
        var keys = new Keyframe[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            // Each key's tangents are the slopes of the segments beside it, which keeps every
            // segment straight. In the dust scale curve the key at 0.3 gets 0.45 / 0.3 = 1.5
            // coming in and 0.4 / 0.7, about 0.57, going out. Times must rise from point to point,
            // since equal ones divide by zero.
            float inT = i > 0 ? (pts[i].v - pts[i - 1].v) / (pts[i].t - pts[i - 1].t) : 0f;
            float outT = i < pts.Length - 1 ? (pts[i + 1].v - pts[i].v) / (pts[i + 1].t - pts[i].t) : 0f;
            keys[i] = new Keyframe(pts[i].t, pts[i].v, inT, outT);
        }
        return new Curve(keys);
    }

    /// <summary>
    /// Separate from gate, so the art can be made early without going through Load and its shader
    /// work.
    /// </summary>
    static readonly object picturesGate = new();
    static Recipe[]? pictures;

    /// <summary>The pictures and the authored values, without the templates: safe to make on any thread (start-up does so early).</summary>
    public static void PrepareArt() => Pictures();

    static Recipe[] Pictures()
    {
        // Held for the whole build: a second caller waits and then receives the same array, so the
        // atlas is built once even if PrepareArt and Load overlap.
        lock (picturesGate) return pictures ??= BuildRecipes();
    }

    static Recipe[] BuildRecipes()
    {
        var atlas = new AtlasBuilder("particles") { padding = 2 };
        var centre = new Vector2(0.5f, 0.5f);
        // Size in world units across the picture's width sets its pixels per unit. The atlas paints the pictures
        // (side by side) when it is built, or reads them back from the content cache.
        Sprite Add(string name, int width, Func<Texture2D> draw, float worldWidth, Vector2? pivot = null) =>
            atlas.Add(name, draw, pivot ?? centre, width / worldWidth);
        Sprite[] Many(string kind, int count, int firstSeed, int width, Func<int, Texture2D> draw, float worldWidth, Vector2? pivot = null)
        {
            var a = new Sprite[count];
            for (int i = 0; i < count; i++)
            {
                // Declared inside the loop so that each drawing function keeps its own seed even
                // if it runs after the loop has ended. Kind and seed form the atlas name, so
                // groups of the same kind need seeds that do not overlap.
                int seed = firstSeed + i;
                a[i] = Add($"{kind}_{seed}", width, () => draw(seed), worldWidth, pivot);
            }
            return a;
        }

        // These three pictures serve concrete, sand and wood dust alike; only the recipe's tint
        // tells them apart. At 64 pixels for 0.6 units they have about 107 pixels per unit.
        var dust = Many("puff", 3, 10, 64, seed => Art.Puff(64, seed, 0.25f), 0.6f);
        var dirtDust = Many("puff", 3, 20, 64, seed => Art.Puff(64, seed, 0.4f, speckle: 0.6f), 0.6f);
        var rustDust = Many("puff", 3, 30, 64, seed => Art.Puff(64, seed, 0.3f, speckle: 1f), 0.6f);
        var snow = Many("puff", 3, 40, 64, seed => Art.Puff(64, seed, 0.15f, sparkle: 1f), 0.6f);
        var smoke = Many("puff", 3, 50, 80, seed => Art.Puff(80, seed, 1f), 0.55f);
        // The corner count follows from the seed: 60, 61 and 62 give 7, 8 and 9 corners. Moving
        // the seeds changes the shapes' corner count too.
        var clods = Many("clod", 3, 60, 32, seed => Art.Clod(32, seed, new Color(0.55f, 0.38f, 0.22f), new Color(0.3f, 0.19f, 0.1f), 0.3f, seed - 53), 0.22f);
        var grains = Many("grains", 3, 70, 32, seed => Art.Grains(32, seed), 0.28f);
        var splinters = Many("splinter", 3, 80, 96, seed => Art.Splinter(96, 30, seed), 1f);
        var shards = Many("shard", 3, 90, 48, seed => Art.Shard(48, seed), 0.6f);
        var droplets = Many("droplets", 2, 100, 96, seed => Art.Droplets(96, seed), 2.6f);
        // The low pivot sits near the base of the crown, so it grows up from the water as it
        // scales instead of spreading from its middle. The sheets below do the same at 0.12, where
        // their foot fade ends.
        var crowns = Many("crown", 2, 110, 112, seed => Art.Crown(112, seed), 3f, new Vector2(0.5f, 0.18f));
        var sheets = Many("sheet", 2, 120, 128, seed => Art.Sheet(128, 88, seed), 1f, new Vector2(0.5f, 0.12f));
        var flames = Many("flame", 3, 130, 72, seed => Art.Flame(72, seed), 1.1f);
        var fireballs = Many("fireball", 2, 140, 112, seed => Art.Fireball(112, seed), 2.1f);
        // Added one by one because each scrap has its own size. The world widths keep them near
        // one scale, about 106 to 110 pixels per unit.
        var confetti = new[]
        {
            Add("confetti_150", 18, () => Art.Confetti(18, 11, 150), 0.17f),
            Add("confetti_151", 13, () => Art.Confetti(13, 13, 151), 0.12f),
            Add("confetti_152", 22, () => Art.Confetti(22, 8, 152), 0.2f),
        };
        var air = Many("airburst", 1, 160, 112, seed => Art.AirBurst(112, seed), 1.8f);
        // Must follow the last Add, since the atlas is packed here from the pictures added so far.
        atlasPages = atlas.Build();

        // Dust: pops up, drifts and spreads, fades out.
        var dustScale = Lin((0f, 0.45f), (0.3f, 0.9f), (1f, 1.3f));
        // Starts invisible and peaks at 8% of the life, about a tenth of a second for concrete
        // dust, so a puff does not pop into view.
        var dustAlpha = Lin((0f, 0f), (0.08f, 0.9f), (0.45f, 0.6f), (1f, 0f));
        // Pieces: full size and opaque until the end of their flight.
        var pieceScale = Lin((0f, 1f), (0.8f, 1f), (1f, 0.6f));
        // Opaque for the first three quarters, then fading, while the scale curve above starts to
        // shrink the piece at 0.8.
        var pieceAlpha = Lin((0f, 1f), (0.75f, 1f), (1f, 0f));
        var splashScale = Lin((0f, 0.6f), (1f, 1.15f));
        var splashAlpha = Lin((0f, 1f), (0.5f, 0.9f), (1f, 0f));
        var white = Color.white;

        // After the tint come life, gravity, drag and spin. Negative gravity pulls down, as in the
        // pieces at -9.81; smoke and fire have positive values and rise. The last number is the
        // drawing order: dust 1, pieces 2, splashes 3, fire 5, explosion and air burst 6, confetti
        // 7. Load keeps this sequence, so moving a row moves its template in the catalog list.
        return new[]
        {
            new Recipe(Particle.Type.ConcreteDust, dust, new Color(0.82f, 0.81f, 0.78f), 1.3f, 0.35f, 2.2f, 40f, dustScale, dustAlpha, 1),
            new Recipe(Particle.Type.Confetti, confetti, white, 2.5f, -3f, 2f, 0f, Curve.Constant(0f, 1f, 1f), Lin((0f, 1f), (0.8f, 1f), (1f, 0f)), 7),
            new Recipe(Particle.Type.DirtDust, dirtDust, new Color(0.62f, 0.47f, 0.32f), 1.1f, 0.25f, 2.4f, 40f, dustScale, dustAlpha, 1),
            new Recipe(Particle.Type.DirtPieces, clods, white, 1f, -9.81f, 0.3f, 420f, pieceScale, pieceAlpha, 2),
            new Recipe(Particle.Type.ExhaustSmoke, smoke, new Color(0.52f, 0.52f, 0.56f), 1.4f, 1f, 3f, 0f,
                Lin((0f, 0.3f), (0.25f, 0.8f), (1f, 1.7f)), Lin((0f, 0f), (0.06f, 1f), (0.5f, 0.5f), (1f, 0f)), 1),
            new Recipe(Particle.Type.Explosion, fireballs, white, 1f, 2f, 2.5f, 60f,
                Lin((0f, 0.4f), (0.15f, 1.1f), (1f, 1.5f)), Lin((0f, 1f), (0.5f, 0.85f), (1f, 0f)), 6),
            new Recipe(Particle.Type.Fire, flames, white, 0.8f, 4f, 1.2f, 0f,
                Lin((0f, 0.5f), (0.25f, 1f), (1f, 0.25f)), Lin((0f, 0f), (0.1f, 1f), (0.6f, 0.8f), (1f, 0f)), 5),
            new Recipe(Particle.Type.IcePieces, shards, white, 1f, -9.81f, 0.2f, 360f, pieceScale, pieceAlpha, 2),
            new Recipe(Particle.Type.SandDust, dust, new Color(0.94f, 0.83f, 0.62f), 1.2f, 0.1f, 2f, 30f, dustScale, dustAlpha, 1),
            new Recipe(Particle.Type.SandPieces, grains, white, 1f, -9.81f, 0.3f, 300f, pieceScale, pieceAlpha, 2),
            new Recipe(Particle.Type.SnowDust, snow, new Color(0.95f, 0.98f, 1f), 0.8f, -9.81f, 0f, 60f,
                Lin((0f, 0.6f), (1f, 1.3f)), Lin((0f, 1f), (0.6f, 0.8f), (1f, 0f)), 1),
            new Recipe(Particle.Type.WaterSplash_Large, sheets, white, 1.5f, -0.3f, 1f, 0f,
                Lin((0f, 0.35f), (0.25f, 1f), (1f, 1.1f)), Lin((0f, 0.9f), (0.4f, 0.7f), (1f, 0f)), 3, splash: true),
            new Recipe(Particle.Type.WaterSplash_Medium, crowns, white, 0.8f, -8f, 0.5f, 0f, splashScale, splashAlpha, 3, splash: true),
            new Recipe(Particle.Type.WaterSplash_Small, droplets, white, 0.7f, -9.8f, 0.5f, 0f, splashScale, splashAlpha, 3, splash: true),
            new Recipe(Particle.Type.WheelExplosionAir, air, white, 0.45f, 0f, 0f, 0f,
                Lin((0f, 0.35f), (0.4f, 1.1f), (1f, 1.5f)), Lin((0f, 1f), (0.3f, 0.8f), (1f, 0f)), 6),
            new Recipe(Particle.Type.WoodDust, dust, new Color(0.8f, 0.66f, 0.47f), 1f, 0.25f, 2.4f, 40f, dustScale, dustAlpha, 1),
            new Recipe(Particle.Type.WoodPieces, splinters, white, 1f, -9.81f, 0.3f, 500f, pieceScale, pieceAlpha, 2),
            new Recipe(Particle.Type.RustDust, rustDust, new Color(0.68f, 0.4f, 0.23f), 1f, 0.2f, 2.4f, 40f, dustScale, dustAlpha, 1),
        };
    }
}
