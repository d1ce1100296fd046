/*
 * Checks whether a screen point hits a UI rectangle, given as one RectTransform or as an array.
 * The constructor builds a canvas on a 1920 x 1080 screen with a panel at its centre, a button
 * inside the panel and a separate rectangle in the corner. The tests then move, switch off or
 * destroy parts of that tree and probe points near the edges. Each test gets a new Scene, so these
 * changes do not carry over.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Util;

public sealed class UIIntersectsTests : IDisposable
{
    readonly Scene scene = new(new ScriptedInput { screenWidth = 1920, screenHeight = 1080 });
    readonly Canvas canvas;
    readonly RectTransform panel, button, other;

    public UIIntersectsTests()
    {
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        scene.Frame(1f / 60f);
        panel = RectTransform.Create("panel", canvas.transform);
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 600), Vector2.Zero);
        // 200 x 100 centred at (1060, 540) in screen pixels.
        button = RectTransform.Create("button", panel);
        button.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(100, 0));
        other = RectTransform.Create("other", canvas.transform);
        // Anchored at the bottom-left corner of the screen, so (10, 10) hits it while the button
        // is far away.
        other.Place(new Vector2(0f, 0f), new Vector2(50, 50), Vector2.Zero);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The button covers x 960 to 1160 and y 490 to 590, so these points lie on an edge or one
    /// pixel to either side of it, apart from the centre.
    /// </summary>
    [Theory]
    [InlineData(1060f, 540f, true)]
    [InlineData(961f, 491f, true)]
    [InlineData(1160f, 590f, true)]   // edges count
    [InlineData(959f, 540f, false)]
    [InlineData(1060f, 591f, false)]
    public void PointInsideTheRectangleHits(float x, float y, bool expected)
    {
        var p = new Vector2(x, y);
        Assert.Equal(expected, Sys.UIIntersects(button, p, canvas));
        Assert.Equal(expected, Sys.UIIntersects(button, p));
    }

    [Fact]
    public void ScaledAndRotatedParentsMoveTheRectangle()
    {
        // Doubling the panel doubles the button's offset as well as its size: the centre moves to
        // (1160, 540) and it covers x 960 to 1360 and y 440 to 640. The first point is (1350,
        // 630), the second (1060, 650).
        panel.localScale = new Vector3(2, 2, 1);
        Assert.True(Sys.UIIntersects(button, new Vector2(960 + 200 + 190, 540 + 90)));
        Assert.False(Sys.UIIntersects(button, new Vector2(1060, 540 + 110)));
        panel.localScale = Vector3.One;
        // The offset (100, 0) turns into (0, 100), so the button covers x 910 to 1010 and y 540 to
        // 740.
        panel.localRotation = 90f; // the button now sits above the centre, 100 wide and 200 tall
        Assert.True(Sys.UIIntersects(button, new Vector2(960, 540 + 190)));
        Assert.False(Sys.UIIntersects(button, new Vector2(1060, 540)));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("panel")]
    [InlineData("Canvas")]   // the topmost too: nothing under a switched-off root is on screen
    public void ASwitchedOffRectangleOrAncestorIsNeverHit(string off)
    {
        var p = new Vector2(1060, 540);
        var go = off == "button" ? button.gameObject : off == "panel" ? panel.gameObject : canvas.gameObject;
        go.SetActive(false);
        Assert.False(Sys.UIIntersects(button, p, canvas));
        Assert.False(Sys.UIIntersects(new[] { button }, p));
        // Switching it back on and hitting the same point proves that the miss came from the
        // switch and not from the position.
        go.SetActive(true);
        Assert.True(Sys.UIIntersects(button, p, canvas));
    }

    [Fact]
    public void ArrayFormHitsAnyShownRectangle()
    {
        Assert.False(Sys.UIIntersects(Array.Empty<RectTransform>(), new Vector2(1060, 540), canvas));
        // The cast selects the array overload, which treats null like an empty array.
        Assert.False(Sys.UIIntersects((RectTransform[]?)null, new Vector2(1060, 540)));
        // A null entry is skipped, and the search goes on past a rectangle that misses until one
        // hits.
        Assert.True(Sys.UIIntersects(new RectTransform?[] { null, other, button }, new Vector2(1060, 540), canvas));
        Assert.True(Sys.UIIntersects(new[] { other, button }, new Vector2(10, 10)));
        other.gameObject.SetActive(false);
        Assert.False(Sys.UIIntersects(new[] { other, button }, new Vector2(10, 10)));
    }

    [Fact]
    public void ADestroyedRectangleIsNotHit()
    {
        // DestroyImmediate works without a frame. The button variable still holds a reference, yet
        // the test must count as a miss and not throw.
        EngineObject.DestroyImmediate(button.gameObject);
        Assert.False(Sys.UIIntersects(button, new Vector2(1060, 540)));
    }
}
