using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Breaks the picture it sits on into a grid of shards that burst outward, spin, shrink and drop, by the float
/// "_Explosion" of the picture's material: 0 is the whole picture, 1 the shards at their furthest. The lock of a
/// newly opened level shatters this way.
/// </summary>
public sealed class ImageShatter : Component, IMeshModifier
{
    public const string ExplosionProperty = "_Explosion";

    public int columns = 5, rows = 4;
    /// <summary>How far the shards fly out and drop at full explosion, canvas units, and how far they turn, degrees.</summary>
    public float reach = 240f, drop = 300f, spinDegrees = 200f;

    Graphic? graphic;

    public void ModifyMesh(List<UiMeshVertex> quads)
    {
        graphic ??= GetComponent<Graphic>();
        float e = graphic != null && graphic.material != null ? graphic.material.GetFloat(ExplosionProperty) : 0f;
        if (e <= 0f || quads.Count < 4) return;
        // A plain picture is one quad: top left, top right, bottom right, bottom left.
        var tl = quads[0];
        var br = quads[2];
        quads.Clear();
        var size = br.position - tl.position;
        var uvSize = br.uv - tl.uv;
        var middle = (tl.position + br.position) * 0.5f;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                float x0 = (float)c / columns, x1 = (float)(c + 1) / columns, y0 = (float)r / rows, y1 = (float)(r + 1) / rows;
                var p0 = tl.position + new Vector2(x0 * size.X, y0 * size.Y);
                var p1 = tl.position + new Vector2(x1 * size.X, y1 * size.Y);
                var u0 = tl.uv + new Vector2(x0 * uvSize.X, y0 * uvSize.Y);
                var u1 = tl.uv + new Vector2(x1 * uvSize.X, y1 * uvSize.Y);
                int shard = r * columns + c;
                var centre = (p0 + p1) * 0.5f;
                var away = centre - middle;
                float len = away.Length();
                var dir = len > 0.001f ? away / len : new Vector2(0f, 1f);
                // Each shard its own speed and turn, the same every time.
                float kick = 0.6f + 0.8f * Hash(shard, 1);
                var moved = centre + dir * (reach * kick * e) + new Vector2(0f, -drop * e * e);
                float turn = (Hash(shard, 2) * 2f - 1f) * spinDegrees * e * MathF.PI / 180f;
                float shrink = 1f - 0.55f * e;
                var half = (p1 - p0) * 0.5f * shrink;
                Add(quads, moved, new Vector2(-half.X, -half.Y), turn, new Vector2(u0.X, u0.Y), tl.color);
                Add(quads, moved, new Vector2(half.X, -half.Y), turn, new Vector2(u1.X, u0.Y), tl.color);
                Add(quads, moved, new Vector2(half.X, half.Y), turn, new Vector2(u1.X, u1.Y), tl.color);
                Add(quads, moved, new Vector2(-half.X, half.Y), turn, new Vector2(u0.X, u1.Y), tl.color);
            }
    }

    static void Add(List<UiMeshVertex> quads, Vector2 centre, Vector2 corner, float turn, Vector2 uv, Color colour)
    {
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        var p = centre + new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
        quads.Add(new UiMeshVertex(p, uv, colour));
    }

    /// <summary>A steady pseudo-random value in [0, 1) for a shard and a purpose.</summary>
    static float Hash(int shard, int salt)
    {
        uint h = (uint)(shard * 73856093) ^ (uint)(salt * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
