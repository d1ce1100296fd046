using System.Numerics;
using Platform;

namespace Game;

/// <summary>Snow in front of the scene: a fixed swarm of flakes made on the first frame that wrap around the view forever.</summary>
public sealed class SnowGenerator : Component
{
    public const int FlakeCount = 25;

    /// <summary>The most recently created snow generator.</summary>
    public static SnowGenerator? main;

    public Template? pfb_SnowFlake;
    /// <summary>Not used by snow.</summary>
    public float intervalSnowFlake, windDirection;
    /// <summary>Tint of the flakes; its alpha is each new flake's own.</summary>
    public Color flakeColor = Color.white;
    public GameObject? rainContainer;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        for (int i = 0; i < FlakeCount; i++) CreateSnowFlake();
    }

    public void CreateSnowFlake()
    {
        var cam = Camera.main;
        if (pfb_SnowFlake == null || !cam) return;
        var at = cam.ViewportToWorldPoint(new Vector3(Rng.ambient.value, Rng.ambient.value, 0f));
        var go = pfb_SnowFlake.Instantiate(at, 0f);
        var flake = go.GetComponent<SnowFlake>();
        if (flake != null) flake.speed = Rng.ambient.Range(3f, 4f);
        var t = go.transform;
        if (rainContainer) t.SetParent(rainContainer.transform, true);
        var lp = t.localPosition;
        t.localPosition = new Vector3(lp.X, lp.Y, -1f);
        float r = Rng.ambient.Range(0.05f, 0.1f);
        t.localScale = new Vector3(r, r, 1f);
        t.localRotation = Rng.ambient.Range(-5f, 5f);
        flakeColor.a = Rng.ambient.Range(0.4f, 0.8f);
        var sprite = go.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = flakeColor;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(main, this)) main = null;
    }
}
