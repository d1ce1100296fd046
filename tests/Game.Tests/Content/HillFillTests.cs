using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Content;

/// <summary>A hill's fill is tiled by the fewest triangles, with nothing left out and nothing drawn twice.</summary>
public sealed class HillFillTests
{
    static float Area(Vector3 a, Vector3 b, Vector3 c) => 0.5f * ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));

    static float OutlineArea(Vector3[] v)
    {
        float sum = 0f;
        for (int i = 0; i < v.Length; i++) sum += v[i].X * v[(i + 1) % v.Length].Y - v[(i + 1) % v.Length].X * v[i].Y;
        return 0.5f * sum;
    }

    /// <summary>The triangles all turn the outline's way and add up to its area: they tile it exactly once.</summary>
    static void AssertTiles(Vector3[] outline, int[] triangles, int expectedTriangles)
    {
        Assert.Equal(expectedTriangles, triangles.Length / 3);
        float whole = OutlineArea(outline), sum = 0f;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            float a = Area(outline[triangles[t]], outline[triangles[t + 1]], outline[triangles[t + 2]]);
            Assert.True(MathF.Sign(a) == MathF.Sign(whole) && a != 0f, $"triangle {t / 3} turns the wrong way or is empty");
            sum += a;
        }
        Assert.Equal(whole, sum, MathF.Abs(whole) * 1e-4f);
    }

    [Fact]
    public void EveryShippedHillShapeIsTiledByAtMostOneTrianglePerTopPoint()
    {
        var ramp = new RectF(0, 0, 1, 1);
        for (int season = 0; season < 3; season++)
        {
            var set = HillShapes.Season(season);
            foreach (var shape in set.main.Concat(set.small).Concat(set.low))
            {
                var top = HillGeometry.Top(shape, SceneryTemplates.MainWidth, SceneryTemplates.MainHeight, HillGeometry.FillTolerance);
                var mesh = HillGeometry.Fill("fill", top, SceneryTemplates.MainHeight, ramp);
                // Two feet, the top's points: every corner but two gives one triangle; two per column did before.
                Assert.InRange(mesh.triangles.Length / 3, 1, top.Length);
                AssertTiles(mesh.vertices, mesh.triangles, mesh.triangles.Length / 3);
            }
        }
    }

    [Theory]
    // A notch that no fan from a corner could fill, a flat run, a repeated point.
    [InlineData(new float[] { 0, 0, 1, 3, 2, 0.5f, 3, 3, 4, 0 }, 3)]
    [InlineData(new float[] { 0, 1, 1, 1, 2, 1, 3, 2, 4, 1 }, 4)]
    [InlineData(new float[] { 0, 1, 1, 2, 1, 2, 2, 1 }, 3)]
    public void ConcaveFlatAndRepeatedTopsAreTiled(float[] xy, int expectedTriangles)
    {
        var top = new Vector2[xy.Length / 2];
        for (int i = 0; i < top.Length; i++) top[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        var mesh = HillGeometry.Fill("fill", top, 3f, new RectF(0, 0, 1, 1));
        AssertTiles(mesh.vertices, mesh.triangles, expectedTriangles);
    }
}
