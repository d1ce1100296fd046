using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// One snow flake: falls down its own axis, wanders with smooth noise (always a little to the left and slower
/// than its fall), and comes back at the far side of the view whenever it leaves it. Never destroyed.
/// </summary>
public sealed class SnowFlake : Component
{
    /// <summary>How far from the view's centre (viewport units) a flake may stray before it wraps.</summary>
    public const float WrapDistance = 0.52f;
    /// <summary>Drift speed (units/s) at full noise.</summary>
    public const float Drift = 2f;

    public float speed;
    /// <summary>One of these is shown, picked when the flake is made.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();
    public Vector3 startPos;
    public float perlinOffset;
    public Camera? cam;

    protected override void Awake()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = sprites.Length > 0 ? sprites[Rng.ambient.Range(0, sprites.Length)] : r.sprite;
        perlinOffset = Rng.ambient.Range(0f, 100000f);
        cam = Camera.main;
    }

    protected override void Start() => startPos = transform.position;

    protected override void Update()
    {
        float t = Time.time, dt = Time.deltaTime;
        var tr = transform;
        var p = tr.position;
        p += new Vector3(-tr.up * speed * dt, 0f);
        p.X -= Noise.Perlin(t + perlinOffset, 0f) * dt * Drift;
        p.Y += Noise.Perlin(0f, t + perlinOffset) * dt * Drift;
        tr.position = p;
        if (!cam) return;
        var v = cam.WorldToViewportPoint(p);
        if (MathF.Abs(v.X - 0.5f) > WrapDistance)
            tr.position = cam.ViewportToWorldPoint(new Vector3(v.X < 0.5f ? 1.01f : -0.01f, Rng.ambient.value, v.Z));
        if (MathF.Abs(v.Y - 0.5f) > WrapDistance)
            tr.position = cam.ViewportToWorldPoint(new Vector3(Rng.ambient.value, v.Y < 0.5f ? 1.01f : -0.01f, v.Z));
    }
}
