using System.Numerics;

namespace Game;

/// <summary>
/// Geometry of the drawn ground, built from the profile: the filled body down to the bottom, and a crust band
/// that follows the top edge. Both are plain arrays so the drawing code only wraps them in meshes.
/// </summary>
public static class GroundGeometry
{
    public readonly record struct Strip(Vector3[] vertices, Vector2[] uv, int[] triangles);

    /// <summary>
    /// The body: one column per profile point down to <paramref name="bottom"/>, two triangles between columns.
    /// The profile never goes back in x, so the columns never overlap. Texture coordinates are world units
    /// divided by <paramref name="tileSize"/>, so the fill tiles evenly however the ground bends.
    /// </summary>
    public static Strip Fill(ReadOnlySpan<Vector2> profile, float bottom, float tileSize, float z = 0f)
    {
        int n = profile.Length;
        var v = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            var p = profile[i];
            v[2 * i] = new Vector3(p.X, p.Y, z);
            v[2 * i + 1] = new Vector3(p.X, bottom, z);
            uv[2 * i] = new Vector2(p.X / tileSize, p.Y / tileSize);
            uv[2 * i + 1] = new Vector2(p.X / tileSize, bottom / tileSize);
        }
        return new Strip(v, uv, Triangles(n));
    }

    /// <summary>
    /// A band along <paramref name="line"/>: from <paramref name="above"/> over it down to <paramref name="below"/>
    /// under it, measured along the mitred normal. u runs along the line in world units / <paramref name="tileLength"/>,
    /// v is <paramref name="vTop"/> (1 − <paramref name="vInset"/> by default) at the top and
    /// <paramref name="vInset"/> at the bottom of the band.
    /// </summary>
    /// <param name="vInset">Keeps v off the texture's very edges, so a repeating picture does not bleed its
    /// other edge into the band's rims.</param>
    /// <param name="vTop">Where the top edge samples the picture: on the centre of a transparent top row, the
    /// filtering fades the edge out over one texel.</param>
    public static Strip Band(ReadOnlySpan<Vector2> line, float above, float below, float tileLength, float z = 0f, float vInset = 0f, float vTop = float.NaN)
    {
        if (float.IsNaN(vTop)) vTop = 1f - vInset;
        int n = line.Length;
        var v = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) along += Vector2.Distance(line[i - 1], line[i]);
            var normal = MitredNormal(line, i, out float miter);
            var top = line[i] + normal * (above * miter);
            var bot = line[i] - normal * (below * miter);
            v[2 * i] = new Vector3(top, z);
            v[2 * i + 1] = new Vector3(bot, z);
            uv[2 * i] = new Vector2(along / tileLength, vTop);
            uv[2 * i + 1] = new Vector2(along / tileLength, vInset);
        }
        return new Strip(v, uv, Triangles(n));
    }

    /// <summary>The part of <paramref name="strip"/> between its columns <paramref name="first"/> and first + count − 1.</summary>
    public static Strip Slice(Strip strip, int first, int count)
    {
        var v = new Vector3[count * 2];
        var uv = new Vector2[count * 2];
        Array.Copy(strip.vertices, first * 2, v, 0, count * 2);
        Array.Copy(strip.uv, first * 2, uv, 0, count * 2);
        return new Strip(v, uv, Triangles(count));
    }

    /// <summary>Two triangles between each pair of neighbouring columns (top, bottom), in one winding.</summary>
    static int[] Triangles(int columns)
    {
        var t = new int[Math.Max(0, columns - 1) * 6];
        for (int i = 0; i < columns - 1; i++)
        {
            int a = 2 * i, k = 6 * i;
            // top-left, top-right, bottom-right / top-left, bottom-right, bottom-left
            t[k] = a; t[k + 1] = a + 2; t[k + 2] = a + 3;
            t[k + 3] = a; t[k + 4] = a + 3; t[k + 5] = a + 1;
        }
        return t;
    }

    /// <summary>Upward normal at point i, averaged over its two segments; the miter factor keeps the band's
    /// thickness at sharp bends, capped so spikes stay short.</summary>
    static Vector2 MitredNormal(ReadOnlySpan<Vector2> line, int i, out float miter)
    {
        int n = line.Length;
        var d0 = i > 0 ? Dir(line[i - 1], line[i]) : Dir(line[i], line[Math.Min(i + 1, n - 1)]);
        var d1 = i < n - 1 ? Dir(line[i], line[i + 1]) : d0;
        var n0 = new Vector2(-d0.Y, d0.X);
        var n1 = new Vector2(-d1.Y, d1.X);
        var sum = n0 + n1;
        float len = sum.Length();
        var normal = len > 1e-5f ? sum / len : n1;
        float cos = Vector2.Dot(normal, n1);
        miter = cos > 0.5f ? 1f / cos : 2f;
        return normal;
    }

    static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float l = d.Length();
        return l > 1e-6f ? d / l : Vector2.UnitX;
    }
}
