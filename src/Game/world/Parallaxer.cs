using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Moves one scenery object against the camera at a rate set by its layer and depth, so the flat scene reads as
/// deep. In a level the object sits under the background, which follows the camera: the offset applied here is how
/// far the object lags behind. On the menu background it scrolls the scenery by itself and drops it once it has
/// left the screen on the left. It captures its start on its first frame; the <see cref="ParallaxLayer"/> of its
/// layer then moves it after all frame updates, together with the rest of the layer.
/// </summary>
public sealed class Parallaxer : Component
{
    public enum Layer : int { Mountain = 0, HillBackground = 1, Hill = 2, Foreground = 3 }

    /// <summary>World x below which menu scenery has scrolled out of sight.</summary>
    public const float MenuLeftEdge = -24f;

    public Layer layer = Layer.Mountain;
    public float factor = 1f;
    public Vector3 cameraStartPos;
    public Vector3 startPos;
    public Renderer? ren;
    public float texOffset;
    /// <summary>
    /// In a level, a row of scenery this long repeats: a <see cref="Layer.Hill"/> or <see cref="Layer.Mountain"/>
    /// object that falls behind <see cref="wrapFrom"/> comes round again a period further on. 0 keeps it where
    /// the rules put it.
    /// </summary>
    public float wrapPeriod, wrapFrom;

    bool started;
    // Found on the first frame: scenery of a level follows that level's rules even while the state still reads
    // "menu" (a level is built before its run starts).
    Level? level;
    ParallaxLayer? runner;

    protected override void Start()
    {
        Capture();
        runner = ParallaxLayer.Of(transform, layer);
        runner.Add(this);
    }

    protected override void OnDestroy()
    {
        if (runner) runner!.Remove(this);
    }

    void Capture()
    {
        started = true;
        level = GetComponentInParent<Level>() ?? (Globals.gameState != State.menu ? Globals.currentLevel : null);
        cameraStartPos = CameraPosition();
        if (!InMenu && level != null && level.bounds != null) cameraStartPos.X = level.bounds.min;
        startPos = transform.localPosition;
        ren = GetComponent<Renderer>();
    }

    bool InMenu => level == null && Globals.gameState == State.menu;

    static Vector3 CameraPosition()
    {
        var cam = Camera.main;
        return cam ? cam!.transform.position : Vector3.Zero;
    }

    /// <summary>How strongly the object follows the camera: 1 up front, fading to 0 at depth 100.</summary>
    public static float Weight(Layer layer, float z)
    {
        if (layer == Layer.Foreground) return MathF.Min(MathF.Abs(z) / 10f, 1f);
        return z >= 0f ? 1f - MathF.Min(z / 100f, 1f) : 1f;
    }

    /// <summary>Puts the object where its layer's rule says for this frame's camera (after all frame updates).</summary>
    internal void Move()
    {
        if (!started) Capture();
        var t = transform;
        float b = Weight(layer, t.position.Z);
        float camX = CameraPosition().X;
        float d = camX - cameraStartPos.X;
        bool menu = InMenu;
        float scroll = Globals.menuBGScrollSpeed * Time.deltaTime;

        switch (layer)
        {
            case Layer.Mountain:
                if (menu) ScrollWorld(b * scroll);
                else SetLocalX(Wrap(startPos.X - 0.3f * b * d * factor));
                break;
            case Layer.HillBackground:
                ScrollTexture(menu, b, d, scroll);
                break;
            case Layer.Hill:
                if (menu) ScrollWorld(b * scroll);
                else SetLocalX(Wrap(startPos.X - b * d * factor));
                break;
            case Layer.Foreground:
                // Menu scenery has no level to cross.
                var bounds = level?.bounds;
                if (bounds != null)
                {
                    float half = t.localScale.X * 0.5f;
                    SetLocalX(Sys.Map(camX, bounds.min, bounds.max, bounds.min + half, bounds.max - half, false));
                }
                break;
        }

        if (menu && t.position.X < MenuLeftEdge) Destroy(gameObject);
    }

    float Wrap(float x) => wrapPeriod > 0f ? wrapFrom + (x - wrapFrom) - wrapPeriod * MathF.Floor((x - wrapFrom) / wrapPeriod) : x;

    void ScrollTexture(bool menu, float b, float d, float scroll)
    {
        var mat = ren ? ren!.sharedMaterial : null;
        if (mat == null) return;
        float tiling = mat.mainTextureScale.X;
        float own = transform.localScale.X;
        if (menu)
        {
            var parent = transform.parent;
            float parentScale = parent != null ? parent.localScale.X : 1f;
            float across = parentScale * own;
            // Kept within one turn: the picture repeats, and the menu may stay open for hours.
            if (across != 0f) texOffset += b * (scroll / across) * tiling;
            texOffset -= MathF.Floor(texOffset);
        }
        else if (own != 0f) texOffset = factor * b * (d / own) * tiling;
        mat.mainTextureOffset = new Vector2(texOffset, 0f);
    }

    void ScrollWorld(float dx)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X - dx, p.Y, p.Z);
    }

    void SetLocalX(float x)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
