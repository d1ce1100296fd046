using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A single-sprite effect (dust, pieces, smoke, splashes, sparks, fire, confetti). Made from the template of its
/// type with <see cref="CreateParticle(Type, Vector2)"/>, configured by the caller, then <see cref="Init"/>; it moves,
/// turns, scales and fades by itself and removes itself at the end of its life (it then waits, switched off, to
/// be made again: see Particle.Pool).
/// </summary>
public sealed partial class Particle : Component
{
    public enum Type
    {
        ConcreteDust = 0, Confetti = 1, DirtDust = 2, DirtPieces = 3, ExhaustSmoke = 4, Explosion = 5, Fire = 6,
        IcePieces = 7, SandDust = 8, SandPieces = 9, SnowDust = 10, WaterSplash_Large = 11, WaterSplash_Medium = 12,
        WaterSplash_Small = 13, WheelExplosionAir = 14, WoodDust = 15, WoodPieces = 16, RustDust = 17,
    }

    public const string PivotName = "ParticlePivot";
    public const string NotInitialisedError = "Particle Not Initializated";
    const float Depth = -2f;

    /// <summary>One of these is shown, picked at random when the particle is made.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();
    public Type type;
    /// <summary>Vertical acceleration in units/s²; negative pulls down.</summary>
    public float gravity = -9.81f;
    public float lifeTime = 2f;
    /// <summary>Initial push; the start velocity is this times the physics step.</summary>
    public Vector2 forceVector;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    /// <summary>Spin in degrees per second.</summary>
    public float rotateSpeed;
    /// <summary>Size factor over the life (0..1); none keeps the start size.</summary>
    public Curve? scaleCurve;
    public float scaleFactor = 1f;
    /// <summary>Opacity over the life (0..1); none keeps it opaque.</summary>
    public Curve? alphaCurve;
    public float alphaFactor = 1f;
    public SpriteRenderer? sprRen;

    public float startTime;
    public Vector3 startScale;
    /// <summary>Current velocity of the push.</summary>
    public Vector2 f;
    /// <summary>Current vertical speed from gravity.</summary>
    public float g;
    /// <summary>The node that is moved and scaled: this object, or a "ParticlePivot" parent for a non-uniform scale.</summary>
    public GameObject? pivot;
    public bool isInit;

    /// <summary>Live particles in creation order; made on first use.</summary>
    public static List<Particle>? collection;

    protected override void Awake() => Respawn();

    /// <summary>What a particle does when it is made: pick its sprite, stay invisible until initialised.</summary>
    void Respawn()
    {
        if (sprRen && sprites.Length > 0) sprRen.sprite = sprites[Rng.ambient.Range(0, sprites.Length)];
        SetAlpha(0f);
    }

    /// <summary>The particle of <paramref name="type"/> at (pos.x, pos.y) at particle depth, not yet initialised.</summary>
    public static Particle CreateParticle(Type type, Vector2 pos)
    {
        collection ??= new List<Particle>();
        var template = TemplateOf(type);
        var p3 = new Vector3(pos.X, pos.Y, Depth);
        Particle? particle = null;
        if (template != null)
        {
            particle = Reuse(template, type, p3);
            if (particle == null)
            {
                MakeSpares(template, type, p3);
                particle = Reuse(template, type, p3);
            }
            if (particle == null)
            {
                var go = template.Instantiate(p3, 0f);
                particle = go.GetComponent<Particle>();
                if (particle != null) particle.madeBy = template;
                else particle = go.GetComponentInChildren<Particle>(true);
                if (particle == null)
                {
                    Log.Warn($"particle template '{template.name}' has no Particle component");
                    Destroy(go);
                }
            }
        }
        // A missing template still gives the caller a particle to configure: a bare, invisible one.
        if (particle == null)
        {
            var go = new GameObject(type.ToString());
            go.transform.position = p3;
            particle = go.AddComponent<Particle>();
            particle.type = type;
        }
        collection.Add(particle);
        return particle;
    }

    public static Particle CreateParticle(Type type, Vector3 pos) => CreateParticle(type, new Vector2(pos.X, pos.Y));

    /// <summary>Starts the particle's life from its current placement and settings.</summary>
    public void Init()
    {
        isInit = true;
        startTime = Time.time;
        var t = transform;
        startScale = t.localScale;
        f = forceVector * Time.fixedDeltaTime;
        pivot = gameObject;
        if (MathF.Abs(startScale.X - startScale.Y) > 0.0001f)
        {
            // The stretch lives on a parent, so the sprite can spin inside it without shearing.
            var formerParent = t.parent;
            var pv = NewPivot();
            pv.layer = gameObject.layer;
            pv.transform.SetParent(formerParent, false);
            pv.transform.position = t.position;
            t.SetParent(pv.transform, true);
            pv.transform.localScale = startScale;
            t.localScale = Vector3.One;
            t.localPosition = Vector3.Zero;
            pivot = pv;
        }
        pivot.transform.localRotation = t.localRotation;
        SetAlpha(0f);
    }

    protected override void Update()
    {
        if (idleUntilNextFrame == Time.frameCount) return;
        if (!isInit)
        {
            Log.Error(NotInitialisedError);
            return;
        }
        float t = Time.time - startTime;
        float dt = Time.deltaTime;
        float k = Math.Clamp(1f - drag * dt, 0f, 1f);
        g = (g + gravity * dt) * k;
        f *= k;
        var pt = pivot!.transform;
        var p = pt.position;
        pt.position = new Vector3(p.X + f.X * dt, p.Y + (f.Y + g) * dt, p.Z);
        float u = lifeTime > 0f ? t / lifeTime : 1f;
        float s = (scaleCurve != null ? scaleCurve.Evaluate(u) : 1f) * scaleFactor;
        pt.localScale = startScale * s;
        transform.localRotation += rotateSpeed * dt;
        SetAlpha((alphaCurve != null ? alphaCurve.Evaluate(u) : 1f) * alphaFactor);
        if (t > lifeTime)
        {
            collection?.Remove(this);
            Retire();
        }
    }

    protected override void OnDestroy() => collection?.Remove(this);

    void SetAlpha(float a)
    {
        if (!sprRen) return;
        var c = sprRen.color;
        c.a = a;
        sprRen.color = c;
    }

    /// <summary>Live particles of <paramref name="type"/>.</summary>
    public static int CountParticlesOfType(Type type)
    {
        if (collection == null) return 0;
        int n = 0;
        for (int i = 0; i < collection.Count; i++)
        {
            var p = collection[i];
            if (p && p.type == type) n++;
        }
        return n;
    }

    /// <summary>Live particles of <paramref name="type"/> strictly closer than <paramref name="radius"/> to <paramref name="center"/>.</summary>
    public static int CountParticlesOfTypeInRadius(Type type, Vector2 center, float radius)
    {
        if (collection == null) return 0;
        float r2 = radius * radius;
        int n = 0;
        for (int i = 0; i < collection.Count; i++)
        {
            var p = collection[i];
            if (!p || p.type != type) continue;
            var pos = p.transform.position;
            float dx = pos.X - center.X, dy = pos.Y - center.Y;
            if (dx * dx + dy * dy < r2) n++;
        }
        return n;
    }

    // ----- templates by type -----

    static Template?[]? indexedFrom;
    static readonly Template?[] byType = new Template?[Enum.GetValues<Type>().Length];
    static readonly bool[] warnedMissing = new bool[byType.Length];

    /// <summary>
    /// The catalog's template for <paramref name="type"/>: templates are named after their type; when several share
    /// one, the last listed wins. The index is rebuilt whenever the catalog's list changes.
    /// </summary>
    static Template? TemplateOf(Type type)
    {
        var list = Data.main ? Data.main.particles : null;
        if (list == null) return null;
        if (!ReferenceEquals(list, indexedFrom))
        {
            Array.Clear(byType);
            Array.Clear(warnedMissing);
            for (int i = 0; i < list.Length; i++)
            {
                var tpl = list[i];
                if (tpl == null) continue;
                if (Enum.TryParse<Type>(tpl.name, out var kind) && Enum.IsDefined(kind)) byType[(int)kind] = tpl;
                else Log.Warn($"particle template '{tpl.name}' is not named after a particle type; it is never used");
            }
            indexedFrom = list;
        }
        var found = byType[(int)type];
        if (found == null && !warnedMissing[(int)type])
        {
            warnedMissing[(int)type] = true;
            Log.Warn($"no particle template for {type}; its particles stay invisible");
        }
        return found;
    }
}
