using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Rain in front of the scene, around the view: one slanted drop (a sprite of streaks) every 0.03 to 0.1 s,
/// spawned above the view across its width and falling out of it below. Drops that have fallen out wait,
/// switched off, to be sent down again: steady rain makes no new objects.
/// </summary>
public sealed class RainGenerator : Component
{
    /// <summary>Seconds between drops: a fresh interval is drawn from this range after each one.</summary>
    public const float MinInterval = 0.03f, MaxInterval = 0.1f;
    /// <summary>Fall speed of a new drop (units/s).</summary>
    public const float DropSpeed = 17f;
    /// <summary>How far past the view's top edge drops start, and past its bottom edge they go (units).</summary>
    public const float ViewMargin = 1f;
    /// <summary>The band drops start in and end at for a view 5 units high each way from its centre.</summary>
    public const float MinReach = 6f;

    public Template? pfb_RainDrop;
    /// <summary>Game time at which the next drop is due.</summary>
    public float intervalRainDrop;
    /// <summary>Slant of the drops (degrees about z).</summary>
    public float windDirection;
    /// <summary>Tint of the drops; its alpha is each new drop's own.</summary>
    public Color dropColor = Color.white;
    public GameObject? rainContainer;

    readonly Stack<RainDrop> idle = new();

    /// <summary>Takes back a drop that has fallen out of the view.</summary>
    public void Return(RainDrop drop)
    {
        drop.gameObject.SetActive(false);
        idle.Push(drop);
    }

    protected override void Update()
    {
        if (Time.time <= intervalRainDrop) return;
        intervalRainDrop = Time.time + Rng.ambient.Range(MinInterval, MaxInterval);
        CreateRainDrop();
    }

    /// <summary>
    /// How far above and below the camera's centre rain lives: one unit past the view's edge, and never less than
    /// six (a view of size 5), so a zoomed-out view is rained on to its edges too.
    /// </summary>
    public static float Reach(Camera cam) => MathF.Max(MinReach, cam.orthographicSize + ViewMargin);

    public void CreateRainDrop()
    {
        var cam = Camera.main;
        if (pfb_RainDrop == null || !cam) return;
        var c = cam.transform.position;
        float a = cam.aspect;
        float reach = Reach(cam);
        float halfWidth = (reach + ViewMargin) * a;
        var at = new Vector3(c.X + Rng.ambient.Range(-halfWidth, halfWidth), c.Y + reach, c.Z);
        GameObject go;
        RainDrop? drop;
        if (idle.Count > 0)
        {
            drop = idle.Pop();
            go = drop.gameObject;
            go.transform.SetParent(null, false);
            go.transform.position = at;
            go.transform.localRotation = 0f;
            go.SetActive(true);
        }
        else
        {
            go = pfb_RainDrop.Instantiate(at, 0f);
            drop = go.GetComponent<RainDrop>();
        }
        if (drop != null)
        {
            drop.speed = DropSpeed;
            drop.generator = this;
        }
        var t = go.transform;
        if (rainContainer) t.SetParent(rainContainer.transform, true);
        var lp = t.localPosition;
        t.localPosition = new Vector3(lp.X, lp.Y, -1f);
        float sx = Rng.ambient.Range(1f, 2f);
        float sy = Rng.ambient.Range(0.5f, 1f);
        t.localScale = new Vector3(sx, sy, 1f);
        t.localRotation = Rng.ambient.Range(-5f, 5f) + windDirection;
        dropColor.a = Rng.ambient.Range(0.2f, 0.5f);
        var sprite = go.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = dropColor;
    }
}
