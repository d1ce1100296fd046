/*
 * Checks the two meshes built from a ground profile: the solid fill beneath it and the thin crust
 * band along it. Small hand-made profiles pin down exact areas, corners and texture coordinates,
 * while level files loaded from disk are probed point by point for holes. Two helpers walk a
 * strip's triangle list three indices at a time, one summing signed area, the other testing
 * whether a point is covered.
 */
using System.Numerics;
using Game;

namespace Game.Tests.Core;

public sealed class GroundGeometryTests
{
    /// <summary>
    /// Half the cross product of two edges gives a signed area: counter-clockwise triangles add and
    /// clockwise ones subtract, with y pointing up. The fill winds clockwise, so its test negates
    /// the sum.
    /// </summary>
    static float Area(GroundGeometry.Strip s)
    {
        float sum = 0;
        for (int i = 0; i < s.triangles.Length; i += 3)
        {
            var a = s.vertices[s.triangles[i]]; var b = s.vertices[s.triangles[i + 1]]; var c = s.vertices[s.triangles[i + 2]];
            sum += ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    [Fact]
    public void FillCoversTheGroundBodyWithOneWindingAndWorldTiledUvs()
    {
        var profile = new[] { new Vector2(0, 0), new Vector2(10, 2), new Vector2(10, 5), new Vector2(20, 5) };
        var fill = GroundGeometry.Fill(profile, -10f, 8f);
        // Trapezoid 0..10 plus rectangle 10..20 down to -10; the vertical step adds nothing.
        Assert.Equal(10 * 11 + 10 * 15, -Area(fill), 3);
        for (int i = 0; i < fill.triangles.Length; i += 3)
        {
            var a = fill.vertices[fill.triangles[i]]; var b = fill.vertices[fill.triangles[i + 1]]; var c = fill.vertices[fill.triangles[i + 2]];
            // A right total could still hide a flipped triangle, so the sign is checked one by
            // one; the tolerance lets flat triangles through.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y) <= 1e-4f);
        }
        // The last vertex is the bottom right corner (20, -10), divided by the tile size of 8.
        Assert.Equal(new Vector2(20 / 8f, -10 / 8f), fill.uv[^1]);
    }

    [Fact]
    public void BandKeepsItsThicknessAcrossBends()
    {
        var line = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(20, 10) };
        var band = GroundGeometry.Band(line, 0.2f, 0.8f, 4f);
        Assert.Equal(new Vector3(0, 0.2f, 0), band.vertices[0]);
        Assert.Equal(new Vector3(0, -0.8f, 0), band.vertices[1]);
        // At the 45° bend the corner is mitred: the band's edges stay 0.2 and 0.8 from both segments.
        var top = new Vector2(band.vertices[2].X, band.vertices[2].Y);
        Assert.Equal(0.2f, top.Y, 4);
        var seg = Vector2.Normalize(new Vector2(10, 10));
        var off = top - new Vector2(10, 0);
        // Dot product with the second segment's left-hand normal, which is the distance of the
        // mitred corner from that segment.
        Assert.Equal(0.2f, off.X * -seg.Y + off.Y * seg.X, 4);
        // Vertices come in top and bottom pairs, so index 2 is the top at the second point; u is
        // the 10 units travelled over the tile length of 4.
        Assert.Equal(10f / 4f, band.uv[2].X, 4);
        Assert.Equal(1f, band.uv[2].Y);
    }

    /// <summary>
    /// A point is inside when the three edge cross products do not differ in sign. This works for
    /// either winding and counts a point on an edge as covered.
    /// </summary>
    static bool Covered(GroundGeometry.Strip s, Vector2 p)
    {
        for (int i = 0; i < s.triangles.Length; i += 3)
        {
            var a = s.vertices[s.triangles[i]]; var b = s.vertices[s.triangles[i + 1]]; var c = s.vertices[s.triangles[i + 2]];
            float d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
            float d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(12)]
    public void BandLeavesNoHoleInTheVisibleRimOfAShippedGround(int id)
    {
        // The rim the crust picture shows: its top above the line and a good part of its depth below, at both
        // ends of every segment (where a hole at a bend would be) and in between.
        var profile = LevelFile.Load(Path.Combine(LevelLibrary.DefaultFolder, $"level_{id:000}.lvl")).Profile();
        const float above = 0.12f, below = 0.85f;
        var band = GroundGeometry.Band(profile, above, below, 4f);
        var holes = new List<string>();
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var a = profile[i]; var b = profile[i + 1];
            var d = Vector2.Normalize(b - a);
            var n = new Vector2(-d.Y, d.X);
            // The outer samples sit 2% in from the segment ends, close enough to a bend to land in
            // a gap there.
            foreach (float t in new[] { 0.02f, 0.5f, 0.98f })
                foreach (float h in new[] { 0.95f * above, 0.5f * above, -0.1f, -0.3f })
                {
                    var p = Vector2.Lerp(a, b, t) + n * h;
                    if (!Covered(band, p)) holes.Add($"segment {i} ({a} to {b}) at {t}, {h}");
                }
        }
        Assert.True(holes.Count == 0, string.Join("; ", holes.Take(5)));
    }
}
