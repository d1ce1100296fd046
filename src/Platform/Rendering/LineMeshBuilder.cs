using System.Numerics;

namespace Platform;

/// <summary>Builds flat strip meshes: thick polylines with mitred joints, and ribbons between two rails.</summary>
public static class LineMeshBuilder
{
    /// <summary>
    /// Fills <paramref name="mesh"/> with a strip of <paramref name="width"/> along <paramref name="points"/>:
    /// vertices in (left, right) pairs, u = distance along the line / length, v = 1 left and 0 right.
    /// Joints are mitred; a mitre longer than <paramref name="miterLimit"/> half-widths is cut to that length.
    /// Repeated points are skipped. Fewer than two distinct points clear the mesh.
    /// Re-filling a mesh with the same point count reuses its arrays.
    /// </summary>
    public static Mesh Polyline(Mesh mesh, ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false, float miterLimit = 4f)
    {
        Span<Vector2> pts = points.Length <= 256 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        int n = 0;
        for (int i = 0; i < points.Length; i++)
            if (n == 0 || Vector2.DistanceSquared(points[i], pts[n - 1]) > 1e-12f) pts[n++] = points[i];
        if (closed && n > 2 && Vector2.DistanceSquared(pts[0], pts[n - 1]) <= 1e-12f) n--;
        if (n < 2) { mesh.Clear(); return mesh; }
        if (n < 3) closed = false;

        int pairs = closed ? n + 1 : n;
        var verts = Reuse(mesh.vertices, pairs * 2);
        var uv = Reuse(mesh.uv, pairs * 2);
        var cols = Reuse(mesh.colors, pairs * 2);
        var norms = Reuse(mesh.normals, pairs * 2);
        var tris = Reuse(mesh.triangles, (pairs - 1) * 6);
        float h = width * 0.5f;

        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector2.Distance(pts[i - 1], pts[i]);
        if (closed) total += Vector2.Distance(pts[n - 1], pts[0]);
        float run = 0f;

        for (int k = 0; k < pairs; k++)
        {
            int i = k % n;
            var p = pts[i];
            bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
            Vector2 nPrev = hasPrev ? LeftNormal(pts[(i - 1 + n) % n], p) : default;
            Vector2 nNext = hasNext ? LeftNormal(p, pts[(i + 1) % n]) : default;
            Vector2 offset;
            if (!hasPrev) offset = nNext * h;
            else if (!hasNext) offset = nPrev * h;
            else
            {
                var m = nPrev + nNext;
                float len = m.Length();
                if (len < 1e-6f) offset = nNext * h; // a full turn back: square it off
                else
                {
                    m /= len;
                    float cos = Vector2.Dot(m, nNext);
                    float miter = cos > 1e-6f ? h / cos : h * miterLimit;
                    offset = m * MathF.Min(miter, h * miterLimit);
                }
            }
            if (k > 0) run += Vector2.Distance(pts[(k - 1) % n], p);
            float u = total > 0f ? run / total : 0f;
            verts[2 * k] = new Vector3(p + offset, 0);
            verts[2 * k + 1] = new Vector3(p - offset, 0);
            uv[2 * k] = new Vector2(u, 1);
            uv[2 * k + 1] = new Vector2(u, 0);
            cols[2 * k] = cols[2 * k + 1] = color;
            norms[2 * k] = norms[2 * k + 1] = new Vector3(0, 0, -1);
        }
        StripTriangles(tris, pairs);
        Assign(mesh, verts, uv, cols, norms, tris);
        return mesh;
    }

    /// <summary>
    /// Fills <paramref name="mesh"/> with a ribbon between two rails of equal length (pairs left[i], right[i]),
    /// coloured per pair, u along the pairs and v = 1 on the left rail, 0 on the right.
    /// </summary>
    public static Mesh Strip(Mesh mesh, ReadOnlySpan<Vector2> left, ReadOnlySpan<Vector2> right, ReadOnlySpan<Color> colors)
    {
        int pairs = Math.Min(left.Length, right.Length);
        if (pairs < 2) { mesh.Clear(); return mesh; }
        var verts = Reuse(mesh.vertices, pairs * 2);
        var uv = Reuse(mesh.uv, pairs * 2);
        var cols = Reuse(mesh.colors, pairs * 2);
        var norms = Reuse(mesh.normals, pairs * 2);
        var tris = Reuse(mesh.triangles, (pairs - 1) * 6);
        for (int k = 0; k < pairs; k++)
        {
            float u = k / (float)(pairs - 1);
            var c = colors.Length == 0 ? Color.white : colors[Math.Min(k, colors.Length - 1)];
            verts[2 * k] = new Vector3(left[k], 0);
            verts[2 * k + 1] = new Vector3(right[k], 0);
            uv[2 * k] = new Vector2(u, 1);
            uv[2 * k + 1] = new Vector2(u, 0);
            cols[2 * k] = cols[2 * k + 1] = c;
            norms[2 * k] = norms[2 * k + 1] = new Vector3(0, 0, -1);
        }
        StripTriangles(tris, pairs);
        Assign(mesh, verts, uv, cols, norms, tris);
        return mesh;
    }

    static Vector2 LeftNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(-d.Y / len, d.X / len);
    }

    static void StripTriangles(int[] tris, int pairs)
    {
        for (int k = 0; k < pairs - 1; k++)
        {
            int l0 = 2 * k, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            tris[6 * k] = l0; tris[6 * k + 1] = l1; tris[6 * k + 2] = r0;
            tris[6 * k + 3] = r0; tris[6 * k + 4] = l1; tris[6 * k + 5] = r1;
        }
    }

    static T[] Reuse<T>(T[] current, int length) => current.Length == length ? current : new T[length];

    static void Assign(Mesh mesh, Vector3[] v, Vector2[] uv, Color[] c, Vector3[] nrm, int[] tris)
    {
        mesh.vertices = v;
        mesh.uv = uv;
        mesh.colors = c;
        mesh.normals = nrm;
        mesh.triangles = tris;
    }
}
