using System.Numerics;
using Game;

namespace Game.Tests.Core;

public sealed class GroundGeometryTests
{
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
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y) <= 1e-4f);
        }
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
        Assert.Equal(0.2f, off.X * -seg.Y + off.Y * seg.X, 4);
        Assert.Equal(10f / 4f, band.uv[2].X, 4);
        Assert.Equal(1f, band.uv[2].Y);
    }
}
