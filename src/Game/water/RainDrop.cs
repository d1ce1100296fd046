using System.Numerics;
using Platform;

namespace Game;

/// <summary>A falling rain drop: slants down its own axis, wraps at the view's sides, goes below the view.</summary>
public sealed class RainDrop : Component
{
    /// <summary>How far from the view's centre (viewport units) a drop may stray sideways before it wraps.</summary>
    public const float WrapDistance = 0.52f;

    public float speed;
    /// <summary>Where the drop goes back to once it has fallen out of the view; without one it is destroyed.</summary>
    public RainGenerator? generator;

    protected override void Update()
    {
        var t = transform;
        var down = -t.up;
        var p = t.position;
        p += new Vector3(down * speed * Time.deltaTime, 0f);
        t.position = p;
        var cam = Camera.main;
        if (!cam) return;
        var v = cam.WorldToViewportPoint(p);
        if (MathF.Abs(v.X - 0.5f) > WrapDistance)
        {
            v.X = v.X < 0.5f ? 1.01f : -0.01f;
            t.position = cam.ViewportToWorldPoint(v);
        }
        if (t.position.Y >= cam.transform.position.Y - RainGenerator.Reach(cam)) return;
        if (generator) generator.Return(this);
        else Destroy(gameObject);
    }
}
