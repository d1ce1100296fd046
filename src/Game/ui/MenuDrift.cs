using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Drifts one piece of the menu landscape to the left while the menus are shown: nearer pieces faster, pieces
/// 100 or more units deep not at all. Sprites are removed once they have passed x = −24; the tiled backdrop
/// scrolls its texture instead of moving.
/// </summary>
public sealed class MenuDrift : Component
{
    public enum Layer { Mountain = 0, HillBackground = 1, Hill = 2 }

    public Layer layer;
    /// <summary>Current horizontal texture offset (backdrop only).</summary>
    public float texOffset;
    Renderer? ren;

    protected override void Start() => ren = GetComponent<Renderer>();

    protected override void LateUpdate()
    {
        if (Globals.gameState != State.menu) return;
        var t = transform;
        float z = t.position.Z;
        float b = z >= 0f ? 1f - MathF.Min(z / 100f, 1f) : 1f;
        float step = b * Globals.menuBGScrollSpeed * Time.deltaTime;
        if (layer == Layer.HillBackground)
        {
            var mat = ren?.sharedMaterial;
            if (mat == null) return;
            float parentScale = t.parent != null ? t.parent.localScale.X : 1f;
            float own = t.localScale.X;
            if (parentScale * own == 0f) return;
            texOffset += step / (parentScale * own) * mat.mainTextureScale.X;
            texOffset -= MathF.Floor(texOffset);
            mat.mainTextureOffset = new Vector2(texOffset, 0f);
            return;
        }
        var p = t.position;
        p.X -= step;
        t.position = p;
        if (p.X < -24f) Destroy(gameObject);
    }
}
