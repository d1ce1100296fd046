using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Water;

/// <summary>The foam strip along a water surface: which cells a stir raises, how far, and how it fades.</summary>
public sealed class FoamTests : IDisposable
{
    readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A surface <paramref name="width"/> wide centred on x 100 (cells of two units from x 100 − width / 2).</summary>
    WaterRenderer Surface(float width)
    {
        var go = new GameObject("Water");
        go.transform.position = new Vector3(100f, 0f, 0f);
        go.transform.localScale = new Vector3(width, 3f, 1f);
        go.AddComponent<MeshFilter>();
        go.AddComponent(new MeshRenderer());
        var r = go.AddComponent(new WaterRenderer());
        scene.Frame(0f);
        return r;
    }

    [Theory]
    // from x, to x, strength: which cells of the ten-unit surface (x 95..105) rise, and to what
    [InlineData(97.5f, 99.2f, 0.6f, "0 0.6 0.6 0 0")]
    [InlineData(90f, 96.1f, 0.5f, "0.5 0 0 0 0")]      // partly off the left end: clipped
    [InlineData(80f, 85f, 0.5f, "0.5 0 0 0 0")]        // wholly left of it: the first cell only
    [InlineData(106f, 110f, 0.5f, "0 0 0 0 0")]        // wholly right of it: nothing
    [InlineData(99.2f, 97.5f, 0.6f, "0 0 0 0 0")]      // given right to left: ignored
    [InlineData(103.5f, 120f, 3f, "0 0 0 0 1.2")]      // a stir never raises foam past 1.2
    public void AStirRaisesTheCellsItsSpanCovers(float from, float to, float strength, string expected)
    {
        var foam = Surface(10f);
        foam.CreateFoam(from, to, strength);
        Assert.Equal(expected, string.Join(" ", foam.foamCoords.Select(c => c.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void FoamOnlyFadesWithTimeAndTheStripIsRewrittenOnlyWhileSomeIsLeft()
    {
        var foam = Surface(10f);
        var tex = foam.foamCoordsTex!;
        Assert.Equal(5, tex.width);
        foam.CreateFoam(95f, 105f, 1.2f);
        foam.CreateFoam(95f, 105f, 0.3f);
        Assert.All(foam.foamCoords, c => Assert.Equal(1.2f, c));
        for (int i = 0; i < 60 * 5; i++) scene.Frame(1f / 60f);
        Assert.All(foam.foamCoords, c => Assert.InRange(c, 0.15f, 0.25f));
        Assert.Equal(51, tex.pixels[0].r);
        for (int i = 0; i < 60 * 1 + 6; i++) scene.Frame(1f / 60f);
        Assert.All(foam.foamCoords, c => Assert.Equal(0f, c));
        int version = tex.version;
        for (int i = 0; i < 30; i++) scene.Frame(1f / 60f);
        Assert.Equal(version, tex.version);
        Assert.Equal(0, tex.pixels[0].r);
    }

    [Fact]
    public void ASurfaceNarrowerThanTwoUnitsHasNoFoamCells()
    {
        var foam = Surface(1.9f);
        foam.CreateFoam(99f, 101f, 1f);
        Assert.Empty(foam.foamCoords);
        Assert.Null(foam.foamCoordsTex);
        scene.Frame(1f / 60f);
    }
}
