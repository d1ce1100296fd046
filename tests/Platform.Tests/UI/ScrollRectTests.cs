using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

/// <summary>A 1000-unit viewport over 3000 units of content: the content's x runs from 0 (left end) to −2000 (right end).</summary>
public sealed class ScrollRectTests : UiFixture
{
    const float S = 720 / 1080f;
    readonly ScrollRect scroll;
    readonly RectTransform content;

    public ScrollRectTests()
    {
        var view = Panel("view", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(1000, 400), Vector2.Zero);
        view.gameObject.AddComponent<RectMask2D>();
        content = RectTransform.Create("content", view.transform);
        content.Place(new Vector2(0, 0.5f), new Vector2(3000, 400), Vector2.Zero);
        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        Frames();
    }

    float X => content.anchoredPosition.X;

    /// <summary>Drags by <paramref name="units"/> canvas units in <paramref name="steps"/> frames from the view's centre.</summary>
    void Drag(float units, int steps, bool release = true)
    {
        float x = 640, y = 360;
        Down(x, y);
        MoveTo(x + MathF.Sign(units) * 12, y); // cross the threshold; the drag counts from here
        x += MathF.Sign(units) * 12;
        for (int i = 1; i <= steps; i++) MoveTo(x + units * S * i / steps, y);
        if (release) Up();
    }

    [Fact]
    public void ClampedStopsAtBothEnds()
    {
        scroll.movementType = MovementType.Clamped;
        Drag(-1200, 4, release: false);
        Assert.InRange(X, -1200.5f, -1199.5f); // follows the pointer inside the ends
        Up();
        Frames(120); // inertia runs out against the end
        Drag(-5000, 4);
        Assert.Equal(-2000f, X, 2);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 3);
        Frames(120);
        Assert.Equal(-2000f, X, 2);
        Drag(4000, 2);
        Frames(120);
        Assert.Equal(0f, X, 2);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void ElasticStretchesLessThanThePointerAndSpringsBack()
    {
        scroll.inertia = false;
        Drag(300, 3, release: false);
        Assert.InRange(X, 50f, 299f); // past the left end by less than the pointer went
        Up();
        Frames(60);
        Assert.Equal(0f, X, 1);
    }

    [Fact]
    public void InertiaCarriesAFlickAndDecelerates()
    {
        Drag(-600, 6);
        float atRelease = X;
        float v0 = scroll.velocity.X;
        Assert.True(v0 < -1000f, $"flick velocity {v0}");
        var xs = new List<float>();
        for (int i = 0; i < 30; i++) { Frames(); xs.Add(X); }
        Assert.True(xs[0] < atRelease);
        for (int i = 1; i < xs.Count; i++)
        {
            float step = xs[i - 1] - xs[i];
            Assert.True(step >= 0f, "keeps going the same way");
            if (i > 1) Assert.True(step <= xs[i - 2] - xs[i - 1] + 1e-3f, "slows down");
        }
        Frames(600);
        Assert.Equal(0f, scroll.velocity.X);
        Assert.InRange(X, -2000.01f, 0.01f);

        // Without inertia the content stops where it is let go.
        scroll.inertia = false;
        scroll.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(-1000f, X, 2);
        Drag(-300, 6);
        float after = X;
        Frames(10);
        Assert.Equal(after, X);
    }
}
