using System.Numerics;
using Game;
using Xunit;

namespace Game.Tests.World;

public sealed class BelowLineOccluderTests
{
    // A dip to 1 at x = 4, a riser at x = 6 from 3 down to 2, flat at 2 to x = 10; bottom at -5.
    static readonly Vector2[] Line = { new(0, 3), new(2, 3), new(4, 1), new(6, 3), new(6, 2), new(10, 2) };

    [Theory]
    [InlineData(0.5f, 1.5f, -1f, 2.9f, true)]       // under a flat top
    [InlineData(0.5f, 1.5f, -1f, 3.1f, false)]      // pokes above it
    [InlineData(1.5f, 2.5f, -1f, 2.6f, false)]      // the line falls inside the box's span: 2.5 at x 2.5
    [InlineData(1.5f, 2.5f, -1f, 2.4f, true)]
    [InlineData(3f, 5f, -1f, 0.9f, true)]           // under the bottom of the dip
    [InlineData(3f, 5f, -1f, 1.1f, false)]
    [InlineData(5.5f, 7f, -1f, 1.9f, true)]         // across the riser: its lower end counts
    [InlineData(5.5f, 7f, -1f, 2.1f, false)]
    [InlineData(6f, 7f, -1f, 2.1f, false)]          // starting on the riser
    [InlineData(7f, 9f, -5.5f, 1f, false)]          // reaches below the bottom
    [InlineData(-1f, 1f, -1f, 1f, false)]           // past the left end
    [InlineData(9f, 11f, -1f, 1f, false)]           // past the right end
    public void CoversOnlyBoxesWhollyBetweenTheLineAndTheBottom(float x0, float x1, float y0, float y1, bool covered)
    {
        var occluder = new BelowLineOccluder(Line, -5f);
        Assert.Equal(covered, occluder.Covers(new Vector2(x0, y0), new Vector2(x1, y1)));
    }

    [Fact]
    public void ALineThatTurnsBackCoversNothing()
    {
        // No single height over x.
        var folded = new BelowLineOccluder(new[] { new Vector2(0, 3), new Vector2(5, 3), new Vector2(4, 2), new Vector2(10, 2) }, -5f);
        Assert.False(folded.Covers(new Vector2(0.5f, -1f), new Vector2(1.5f, 1f)));
        Assert.False(new BelowLineOccluder(new[] { new Vector2(0, 3) }, -5f).Covers(new Vector2(0.5f, -1f), new Vector2(1.5f, 1f)));
    }
}
