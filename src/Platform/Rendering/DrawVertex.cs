using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// A vertex as the drawing backend receives it: world (or screen) position, texture coordinate, colour, and the
/// depth the depth test compares (−1 nearest to 1 farthest; the render system sets it, and it matters only while a
/// <see cref="DepthMode"/> other than off is in force).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    public Vector2 position;
    /// <summary>Origin at the texture's bottom left.</summary>
    public Vector2 uv;
    public Color32 color;
    public float depth;

    public DrawVertex(Vector2 position, Vector2 uv, Color32 color) { this.position = position; this.uv = uv; this.color = color; }
}

/// <summary>How draws use the depth buffer.</summary>
public enum DepthMode
{
    /// <summary>No test, no writes: plain painter's order.</summary>
    Off,
    /// <summary>Drawn only where nothing nearer was drawn (a depth at or behind the stored one fails); nothing written.</summary>
    Test,
    /// <summary>As <see cref="Test"/>, and each drawn fragment stores its depth.</summary>
    TestAndWrite,
}

/// <summary>What a run of geometry is drawn with. Equal states may share one draw call.</summary>
public readonly struct DrawState : IEquatable<DrawState>
{
    /// <summary>Main texture; null draws white.</summary>
    public readonly Texture? texture;
    public readonly Material material;
    /// <summary>Per-drawer uniform overrides (only when they hold uniforms beyond colour and main texture).</summary>
    public readonly MaterialPropertyBlock? block;

    public DrawState(Texture? texture, Material material, MaterialPropertyBlock? block = null)
    {
        this.texture = texture;
        this.material = material;
        this.block = block;
    }

    public bool Equals(DrawState o) => ReferenceEquals(texture, o.texture) && ReferenceEquals(material, o.material) && ReferenceEquals(block, o.block);
    public override bool Equals(object? obj) => obj is DrawState s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(texture, material, block);
}
