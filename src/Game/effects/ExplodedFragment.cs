using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// One piece of an explosion effect: it flies out from the effect's centre, slowing, sinking and turning, and
/// fades over its life; when it has faded the whole effect goes. Its motion is an amount per frame.
/// </summary>
public sealed class ExplodedFragment : Component
{
    public float impulseFactor = 1f;
    public float lifeTime = 1f;
    public float impulse, angularSpeed;
    public Vector2 vec;
    public float gravity;
    public SpriteRenderer? sprRen;
    public Color color = Color.white;
    public float startTime;

    protected override void Awake()
    {
        startTime = Time.time;
        sprRen ??= GetComponent<SpriteRenderer>();
        if (sprRen) color = sprRen.color;
    }

    protected override void Start()
    {
        var parent = transform.parent;
        var away = parent != null ? CameraView.Flat(transform.position) - CameraView.Flat(parent.position) : Vector2.Zero;
        vec = away.Length() > 1e-5f ? Vector2.Normalize(away) : Vector2.Zero;
        angularSpeed = Rng.ambient.Range(-50f, 50f);
        impulse = Rng.ambient.Range(0.04f, 0.3f) * impulseFactor;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime, scale = Time.timeScale;
        gravity -= 0.05f * dt;
        impulse = Mathf.Lerp(impulse, 0f, Math.Clamp(2f * dt, 0f, 1f));
        var step = (vec * impulse + new Vector2(0f, gravity)) * scale;
        transform.position += new Vector3(step, 0f);
        transform.Rotate(angularSpeed * impulse * scale);
        float life = Math.Clamp((Time.time - startTime) / MathF.Max(lifeTime, 1e-4f), 0f, 1f);
        if (sprRen) sprRen.color = color.WithAlpha(color.a * (1f - life));
        if (life >= 1f) Destroy(transform.parent != null ? transform.parent.gameObject : gameObject);
    }
}
