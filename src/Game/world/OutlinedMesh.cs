using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A filled outline with a rim: vertices in pairs (outer, inner), the rim strip between the two rings, the
/// interior triangulated on the inner ring. Texture v is 0 on the outer ring and 1 on the inner, the rim direction
/// is in the normals and, for shaders, in the vertex colours (see <see cref="RimColour"/>).
/// </summary>
public static class OutlinedMesh
{
    public static Mesh Build(string name, IReadOnlyList<Vector2> outer, IReadOnlyList<Vector2> inner)
    {
        var mesh = new Mesh(name);
        int ring = outer.Count, count = 2 * ring;
        if (ring < 3) return mesh;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        var colors = new Color[count];
        var innerPoints = new Vector2[ring];
        for (int i = 0; i < ring; i++)
        {
            var rim = outer[i] - inner[i];
            vertices[2 * i] = new Vector3(outer[i], 0f);
            vertices[2 * i + 1] = new Vector3(inner[i], 0f);
            normals[2 * i] = normals[2 * i + 1] = new Vector3(rim, 0f);
            uv[2 * i] = Vector2.Zero;
            uv[2 * i + 1] = Vector2.UnitY;
            colors[2 * i] = colors[2 * i + 1] = RimColour(rim);
            innerPoints[i] = inner[i];
        }

        // The rim strip (every triangle's winding then flipped), then the interior on the inner vertices.
        var triangles = new List<int>(count * 3 + ring * 3);
        for (int j = 0; j <= count - 3; j++)
        {
            if (j % 2 == 0) { triangles.Add(j); triangles.Add(j + 2); triangles.Add(j + 1); }
            else { triangles.Add(j + 1); triangles.Add(j + 2); triangles.Add(j); }
        }
        triangles.Add(1); triangles.Add(count - 1); triangles.Add(count - 2);
        triangles.Add(0); triangles.Add(1); triangles.Add(count - 2);
        triangles.Reverse();
        foreach (int k in new Triangulator(innerPoints).Triangulate()) triangles.Add(2 * k + 1);

        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.uv = uv;
        mesh.colors = colors;
        mesh.triangles = triangles.ToArray();
        return mesh;
    }

    /// <summary>
    /// The outline's corners moved <paramref name="width"/> to the left of the direction of travel (the interior
    /// of a counter-clockwise outline), mitred at each corner.
    /// </summary>
    public static Vector2[] Inset(IReadOnlyList<Vector2> path, float width)
    {
        int n = path.Count;
        var inner = new Vector2[n];
        for (int j = 0; j < n; j++)
        {
            var a = path[Sys.Repeat(j - 1, n)];
            var p = path[j];
            var b = path[Sys.Repeat(j + 1, n)];
            var d1 = Unit(p - a);
            var d2 = Unit(b - p);
            var r1 = new Vector2(d1.Y, -d1.X);
            var r2 = new Vector2(d2.Y, -d2.X);
            var m = RockProcedural.GetCross(a + r1, p + r1, p + r2, b + r2);
            inner[j] = p + (p - m) * width;
        }
        return inner;
    }

    /// <summary>
    /// The rim direction as a colour a shader can read back: red and green hold the unit direction mapped from
    /// -1..1 to 0..1, blue the rim width (1 = one unit).
    /// </summary>
    public static Color RimColour(Vector2 rim)
    {
        var u = Unit(rim);
        return new Color(0.5f + 0.5f * u.X, 0.5f + 0.5f * u.Y, Math.Clamp(rim.Length(), 0f, 1f), 1f);
    }

    /// <summary>Unit vector; one shorter than 0.00001 gives zero.</summary>
    public static Vector2 Unit(Vector2 v)
    {
        float l = v.Length();
        return l < 0.00001f ? Vector2.Zero : v / l;
    }
}
