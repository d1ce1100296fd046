using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// What is left of a burst tyre: a few rubber chunks thrown off the rim that fade and go. They are bodies, so
/// their life is counted in physics steps: a replay loses them at the same step as the run.
/// </summary>
public sealed class TyreShreds : Component
{
    public Sprite? sprite;
    public int count = 6;
    public float lifeTime = 2.5f;

    readonly List<SpriteRenderer> pieces = new(8);
    float age;

    static readonly Template?[] templates = new Template?[3];

    public static Template Template(int season)
    {
        int s = Math.Clamp(season, 0, 2);
        return templates[s] ??= new Template("TyreShreds", () =>
        {
            var go = new GameObject("TyreShreds");
            go.AddComponent(new TyreShreds { sprite = BuggyArt.For(s).shred });
            return go;
        });
    }

    protected override void Awake()
    {
        var at = transform.position;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Shred", transform) { layer = GameLayers.Particles };
            go.transform.position = new Vector3(at.X + Rng.Range(-0.3f, 0.3f), at.Y + Rng.Range(-0.3f, 0.3f), at.Z);
            go.transform.rotation = Rng.Range(0f, 360f);
            float size = Rng.Range(0.7f, 1.3f);
            go.transform.localScale = new Vector3(size, size, 1f);
            go.AddComponent(new BoxCollider2D { size = new Vector2(0.14f, 0.12f) });
            var rb = go.AddComponent(new Rigidbody2D { mass = 0.3f, angularDrag = 0.5f, interpolation = RigidbodyInterpolation2D.Interpolate });
            rb.velocity = new Vector2(Rng.Range(-5f, 5f), Rng.Range(3f, 9f));
            rb.angularVelocity = Rng.Range(-900f, 900f);
            pieces.Add(go.AddComponent(new SpriteRenderer { sprite = sprite }));
        }
    }

    protected override void FixedUpdate()
    {
        age += Time.fixedDeltaTime;
        if (age >= lifeTime) Destroy(gameObject);
    }

    protected override void Update()
    {
        float alpha = Mathf.Clamp01(3f * (1f - age / lifeTime));
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i]) pieces[i].color = new Color(1f, 1f, 1f, alpha);
    }
}
