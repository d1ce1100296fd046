using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform;

/// <summary>Conversions between our units (degrees, System.Numerics) and Aether's (radians, its own vector).</summary>
internal static class PhysicsMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AVec ToA(this Vector2 v) => new(v.X, v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 ToN(this AVec v) => new(v.X, v.Y);

    /// <summary>Layer 0..31 as an Aether category bit (1 &lt;&lt; 31 is int.MinValue, which the int enum carries fine).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Category LayerCategory(int layer) => (Category)(1 << layer);

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static long PairKey(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;
}

/// <summary>
/// Affine map from a collider's local space (before its offset) into its body's frame,
/// built from the transform chain so rotation, scale and mirroring of parents all apply.
/// </summary>
internal readonly struct ShapeFrame
{
    public readonly Vector2 ax, ay, origin;

    public ShapeFrame(Vector2 ax, Vector2 ay, Vector2 origin) { this.ax = ax; this.ay = ay; this.origin = origin; }

    public Vector2 Apply(Vector2 p) => ax * p.X + ay * p.Y + origin;
    public float MaxScale => MathF.Max(ax.Length(), ay.Length());
    public bool Mirrored => PhysicsMath.Cross(ax, ay) < 0f;

    public static ShapeFrame Between(Transform collider, Transform bodyFrame)
    {
        var bp = bodyFrame.position;
        float br = -bodyFrame.rotation * PhysicsMath.Deg2Rad;
        Vector2 o = ToBody(collider.TransformPoint(Vector3.Zero), bp, br);
        Vector2 x = ToBody(collider.TransformPoint(Vector3.UnitX), bp, br) - o;
        Vector2 y = ToBody(collider.TransformPoint(Vector3.UnitY), bp, br) - o;
        return new ShapeFrame(x, y, o);
    }

    static Vector2 ToBody(Vector3 world, Vector3 bodyPos, float negRot) =>
        PhysicsMath.Rotate(new Vector2(world.X - bodyPos.X, world.Y - bodyPos.Y), negRot);
}
