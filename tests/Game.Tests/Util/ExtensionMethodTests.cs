/*
 * Checks the mesh, list, array and transform helpers against small inputs whose answers can be
 * worked by hand. The geometry tests pass one of two shared outlines to the helpers, with space 0
 * for world coordinates and 1 for the object's own. The statistical tests seed the shared Rng
 * before they draw, so their counts come out the same on each run. The child-destruction test
 * needs a live Scene, because what it checks happens only once a frame has run.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Util;

public sealed class ExtensionMethodTests
{
    /// <summary>
    /// Corners in order round a one-unit outline, so an expected height of 1 means the top edge and
    /// 0 the floor.
    /// </summary>
    static readonly Vector3[] square = { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) };
    // A roof: the top vertex sits at x = 1, the two slopes meet there.
    static readonly Vector3[] roof = { new(0, 0, 0), new(2, 0, 0), new(2, 1, 0), new(1, 2, 0), new(0, 1, 0) };

    /// <summary>
    /// tx is a world x in both spaces; only the result changes frame. With position 5 and scale 2,
    /// tx = 6 is mesh x (6 - 5) / 2 = 0.5, and the top edge comes out at 1 * 3 + 3 = 6. With scale
    /// 1, tx = 9 is mesh x 4, outside the unit width, so no edge is crossed.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 0f, 1f, 1f, 1, 0.25f, 1f)]     // from the top edge (1,1)-(0,1)
    [InlineData(0.25f, 0f, 0f, 1f, 1f, 0, 0.25f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0, 0f, 0f)]           // on the vertical edge: strict test, a miss
    [InlineData(5.5f, 5f, 3f, 1f, 1f, 0, 5.5f, 4f)]       // world: placed at (5, 3)
    [InlineData(5.5f, 5f, 3f, 1f, 1f, 1, 0.5f, 1f)]       // relative to the object
    [InlineData(6f, 5f, 3f, 2f, 3f, 0, 6f, 6f)]           // scaled 2 x 3: top at 3 + 3
    [InlineData(9f, 5f, 3f, 1f, 1f, 0, 5f, 3f)]           // beyond the mesh: the object's position
    [InlineData(9f, 5f, 3f, 1f, 1f, 1, 0f, 0f)]           // ... which is its origin in its own frame
    public void ClosestVerticalPointOfASquare(float tx, float px, float py, float sx, float sy, int space, float ex, float ey)
    {
        // The z of 0.5 cannot show in the result, which has only X and Y.
        var r = ExtensionMethod.ClosestVerticalPoint(square, new Vector3(px, py, 0.5f), new Vector3(sx, sy, 1), tx, space);
        Assert.Equal(ex, r.X, 5);
        Assert.Equal(ey, r.Y, 5);
    }

    /// <summary>
    /// A vertical line through the roof meets the floor and a slope, and the higher one must win.
    /// At 0.5 the left slope from (0,1) to (1,2) gives 1.5; at 1.9 the right slope gives 1 + (2 -
    /// 1.9) = 1.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.9f, 1.1f)]
    [InlineData(1f, 0f)]   // exactly under the apex neither slope counts (strict test): only the floor is found
    public void ClosestVerticalPointTakesTheHighestCrossing(float tx, float ey)
    {
        // Zero position and unit scale make world and mesh coordinates equal, so the rows can be
        // read straight off the outline.
        var r = ExtensionMethod.ClosestVerticalPoint(roof, Vector3.Zero, Vector3.One, tx, ExtensionMethod.SpaceWorld);
        Assert.Equal(ey, r.Y, 5);
    }

    /// <summary>
    /// With no vertices there is no edge to cross, so the result falls back as it does for a miss:
    /// x and y of the position, with z dropped.
    /// </summary>
    [Fact]
    public void ClosestVerticalPointOfAnEmptyMeshIsTheObjectsPosition()
        => Assert.Equal(new Vector2(2, 3), ExtensionMethod.ClosestVerticalPoint(ReadOnlySpan<Vector3>.Empty, new Vector3(2, 3, 4), Vector3.One, 2f, 0));

    /// <summary>
    /// The square spans 0 to 1 in x. Scale 2 at x = 10 gives 10 + 0 * 2 = 10 and 10 + 1 * 2 = 12.
    /// Scale -1 turns 0 and 1 into 0 and -1, and the range must still come back with the smaller
    /// value as min.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 0f, 1f)]
    [InlineData(2f, 1, 0f, 2f)]     // scale 2 doubles the width
    [InlineData(2f, 0, 10f, 12f)]   // world adds the object's x
    [InlineData(-1f, 1, -1f, 0f)]   // mirrored
    public void WidthRangeScalesAndPlaces(float scaleX, int space, float min, float max)
    {
        // The y position and y scale differ from the x ones, so reading the wrong axis would give
        // other numbers.
        var r = ExtensionMethod.WidthRange(square, new Vector3(10, 20, 0), new Vector3(scaleX, 5, 1), space);
        Assert.Equal(min, r.min, 5);
        Assert.Equal(max, r.max, 5);
    }

    /// <summary>
    /// The roof is 2 high: times the y scale of 5 that is 0 to 10, and the object's y of 20 lifts
    /// it to 20 to 30 in world space.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 10f)]
    [InlineData(0, 20f, 30f)]
    public void HeightRangeUsesYScaleAndY(int space, float min, float max)
    {
        var r = ExtensionMethod.HeightRange(roof, new Vector3(10, 20, 0), new Vector3(3, 5, 1), space);
        Assert.Equal(min, r.min, 5);
        Assert.Equal(max, r.max, 5);
    }

    /// <summary>
    /// The search starts with min at 2^31 and max at -2^31, and with no vertex to narrow it min
    /// stays above max, which is how a caller can recognise an empty mesh. The position of 1 could
    /// not show here, since floats of this size lie at least 128 apart.
    /// </summary>
    [Fact]
    public void ExtentsOfNoVerticesAreTheInvertedStartRange()
    {
        var r = ExtensionMethod.WidthRange(ReadOnlySpan<Vector3>.Empty, Vector3.One, Vector3.One, 0);
        Assert.Equal(2147483648f, r.min);
        Assert.Equal(-2147483648f, r.max);
    }

    [Fact]
    public void ShuffleOfOneLeavesItAndOfTwoSwapsHalfTheTime()
    {
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
        // Passes simply by not throwing on an empty list.
        new List<int>().Shuffle();

        Rng.InitState(11);
        int swapped = 0;
        const int n = 4000;
        for (int i = 0; i < n; i++)
        {
            var two = new List<int> { 1, 2 };
            two.Shuffle();
            if (two[0] == 2) swapped++;
        }
        // Two elements have two orders, so about 2000 swaps are expected. The band of 1800 to 2200
        // is over six standard deviations (about 32 each) to either side.
        Assert.InRange(swapped, n * 0.45, n * 0.55);
    }

    [Fact]
    public void ShuffleIsAPermutationAndUniformOverPositions()
    {
        // Each value should land in each slot about a fifth of the time.
        Rng.InitState(12);
        // Indexed as [value, slot], so one uneven cell shows both which value is favoured and
        // where it lands.
        var counts = new int[5, 5];
        const int n = 5000;
        for (int i = 0; i < n; i++)
        {
            var l = new List<int> { 0, 1, 2, 3, 4 };
            l.Shuffle();
            // Sorting the shuffled list must give back the start values, which proves nothing was
            // lost or doubled.
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, l.OrderBy(v => v).ToArray());
            for (int k = 0; k < 5; k++) counts[l[k], k]++;
        }
        // Each cell expects 5000 / 5 = 1000 hits and may range from 850 to 1150.
        foreach (var c in counts) Assert.InRange(c, n * 0.2 * 0.85, n * 0.2 * 1.15);
    }

    [Fact]
    public void ShuffleDrawsFromTheSharedGenerator()
    {
        // Reseeds before shuffling, so the order depends on the seed alone. Equal runs for one
        // seed, and different ones for two seeds, show that Shuffle takes its draws from Rng.
        List<int> Run(int seed)
        {
            Rng.InitState(seed);
            var l = Enumerable.Range(0, 20).ToList();
            l.Shuffle();
            return l;
        }
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void GetRandomReachesEveryElement()
    {
        var arr = new[] { "a", "b", "c" };
        var list = new List<int> { 4, 5, 6 };
        var seenA = new HashSet<string>();
        var seenL = new HashSet<int>();
        Rng.InitState(13);
        // With 300 draws from three elements, the chance of missing one is about (2/3)^300, so a
        // count below 3 means an index that cannot be reached.
        for (int i = 0; i < 300; i++) { seenA.Add(arr.GetRandom()); seenL.Add(list.GetRandom()); }
        Assert.Equal(3, seenA.Count);
        Assert.Equal(3, seenL.Count);
    }

    [Fact]
    public void GetRandomOfEmptyCollections()
    {
        // Runs before the sink is installed, so nothing logged here could enter the count of two
        // checked at the end.
        Assert.Null(Array.Empty<Sprite>().GetRandom());
        var errors = new List<string>();
        Log.sink = (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
        // The log settings are static and outlive this test, hence the save here and the restore
        // in the finally block. Muting does not keep messages from the sink, or the count below
        // would be 0.
        bool wasMuted = Log.muted;
        Log.muted = true;
        try
        {
            // A caller's mistake: logged, not an index crash.
            Assert.Null(Array.Empty<string>().GetRandom());
            Assert.Equal(0, new List<int>().GetRandom());
        }
        finally { Log.sink = null; Log.muted = wasMuted; }
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void CopiesAreNewListsInTheSameOrder()
    {
        var src = new List<int> { 3, 1, 2 };
        var copy = src.Copy();
        Assert.NotSame(src, copy);
        Assert.Equal(src, copy);
        // Growing the copy must leave the source at three items, which shows that they share no
        // storage.
        copy.Add(9);
        Assert.Equal(3, src.Count);

        var points = new[] { new Vector2(1, 2), new Vector2(3, 4) };
        var asList = points.ToList();
        Assert.IsType<List<Vector2>>(asList);
        Assert.Equal(points, asList);
    }

    [Theory]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 1 }, new[] { 1 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 4, 3, 2, 1 })]
    public void ReverseIsInPlace(int[] input, int[] expected)
    {
        // Same proves that the input array itself comes back, not a lazily reversed sequence as
        // LINQ would give. The input has been changed by then, so the expected order has to be a
        // separate array.
        var result = input.Reverse();
        Assert.Same(input, result);
        Assert.Equal(expected, result);
    }
}

public sealed class DestroyAllChildrenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own Scene and
    /// disposes of it afterwards.
    /// </summary>
    readonly Scene scene = new();
    public void Dispose() => scene.Dispose();

    [Fact]
    public void DestroysDirectChildrenAtTheEndOfTheFrameAndKeepsTheParent()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", root.transform);
        var grandChild = new GameObject("c", a.transform);
        root.transform.DestroyAllChildren();
        Assert.True(a); // not before the frame ends
        // Running a frame carries out the destruction that DestroyAllChildren only requested.
        scene.Frame(0.02f);
        // The variables still hold references; an engine object converts to false once it is
        // destroyed. The grandchild goes too, because it hangs below a.
        Assert.False(a);
        Assert.False(b);
        Assert.False(grandChild);
        Assert.True(root);
        Assert.Equal(0, root.transform.childCount);
    }
}
