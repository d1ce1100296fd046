using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class EventSystemTests : UiFixture
{
    readonly List<string> clicks = new();
    const float S = 720 / 1080f; // pixels per canvas unit at 1280×720

    // Screen pixels (top-left origin) of a canvas point given from the centre, y up.
    static float Px(float unitsFromCentre) => 640 + unitsFromCentre * S;

    [Fact]
    public void ClickOnlyOnReleaseOverTheElementThePressBeganOn()
    {
        MakeButton("A", canvas.transform, new Vector2(-300, 0), new Vector2(200, 200), clicks);
        MakeButton("B", canvas.transform, new Vector2(300, 0), new Vector2(200, 200), clicks);
        Frames();
        float ax = Px(-300), bx = Px(300), y = 360, empty = Px(0);

        Down(ax, y);
        Assert.Empty(clicks);                      // nothing on press
        Up();
        Assert.Equal(new[] { "A" }, clicks);

        clicks.Clear();
        Down(ax, y); MoveTo(bx, y); Up();          // released over another button
        Down(empty, y); MoveTo(ax, y); Up();       // began outside any button
        Assert.Empty(clicks);

        Down(ax, y); MoveTo(empty, y); MoveTo(ax, y); Up(); // slid off and back on
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void PressOnAChildGraphicReachesTheButtonAbove()
    {
        var b = MakeButton("A", canvas.transform, Vector2.Zero, new Vector2(300, 100), clicks);
        Panel("icon", b.transform, new Vector2(0.5f, 0.5f), new Vector2(50, 50), Vector2.Zero);
        var label = RectTransform.Create("label", b.transform).gameObject.AddComponent<Text>();
        label.raycastTarget = true;
        label.text = "Play";
        Frames();
        Tap(640, 360);
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void InteractableCascadesThroughNestedGroups()
    {
        var screen = RectTransform.Create("screen", canvas.transform);
        screen.Stretch();
        var outer = screen.gameObject.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("panel", screen.transform);
        panel.Stretch();
        var inner = panel.gameObject.AddComponent<CanvasGroup>();
        var b = MakeButton("A", panel.transform, Vector2.Zero, new Vector2(200, 200), clicks);
        Frames();

        outer.interactable = false;
        Tap(640, 360);
        Assert.False(b.IsInteractable());
        inner.ignoreParentGroups = true;             // the inner group no longer looks past itself
        Tap(640, 360);
        inner.interactable = false;
        Tap(640, 360);
        inner.interactable = true; outer.interactable = true; b.interactable = false;
        Tap(640, 360);
        Assert.Equal(new[] { "A" }, clicks);
        // A non-interactable button still covers what is below it.
        Assert.Equal("A", events.primaryPointer.pointerCurrentRaycast.gameObject!.name);
    }

    [Theory]
    [InlineData(6f, true)]    // under the 10-pixel threshold: a tap
    [InlineData(40f, false)]  // beyond it: a drag of the scroll view, no click
    public void DragThresholdSeparatesTapFromDrag(float movePixels, bool clicked)
    {
        var view = Panel("view", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(1000, 400), Vector2.Zero);
        view.gameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("content", view.transform);
        content.Place(new Vector2(0, 0.5f), new Vector2(3000, 400), Vector2.Zero);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.inertia = false;
        MakeButton("A", content.transform, new Vector2(-1000, 0), new Vector2(200, 200), clicks); // under the view's centre
        Frames();
        Assert.Equal(10, events.pixelDragThreshold);

        float x = Px(0), y = 360;
        Down(x, y);
        for (int i = 1; i <= 4; i++) MoveTo(x - movePixels * i / 4, y);
        Up();

        Assert.Equal(clicked ? new[] { "A" } : Array.Empty<string>(), clicks);
        // The drag begins where it crossed the threshold (10 px) and follows the pointer from there, without a jump.
        float moved = clicked ? 0f : -(movePixels - 10f) / S;
        Assert.InRange(content.anchoredPosition.X, moved - 0.01f, moved + 0.01f);
    }

    [Fact]
    public void PressTriggerFiresOnPressAndPassesThroughWhenDisabled()
    {
        var log = new List<string>();
        var back = MakeButton("back", canvas.transform, Vector2.Zero, new Vector2(400, 400), clicks);
        back.gameObject.AddComponent<EventTrigger>().pointerDown.AddListener(_ => log.Add("back down"));
        var hider = Panel("hider", back.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, Color.clear);
        var trigger = hider.gameObject.AddComponent<EventTrigger>();
        trigger.pointerDown.AddListener(e => log.Add("hider down " + e.pointerId));
        Frames();

        Down(640, 360);
        Assert.Equal(new[] { "hider down -1" }, log);
        Up();
        Assert.Empty(clicks); // the trigger took the press, so the button below does not click

        log.Clear();
        trigger.enabled = false;
        Tap(640, 360);
        Assert.Equal(new[] { "back down" }, log);
        Assert.Equal(new[] { "back" }, clicks);
    }

    [Fact]
    public void TouchesArePointersAndSilenceTheMouse()
    {
        MakeButton("A", canvas.transform, new Vector2(-300, 0), new Vector2(200, 200), clicks);
        MakeButton("B", canvas.transform, new Vector2(300, 0), new Vector2(200, 200), clicks);
        Frames();
        // The host mirrors the first touch into the primary pointer; only the touch may count.
        input.touches.Add(new Touch { fingerId = 3, position = new Vector2(Px(-300), 360), phase = TouchPhase.Began });
        input.PointerDown(new Vector2(Px(-300), 360));
        Frames();
        input.touches.Clear();
        input.PointerUp();
        Frames();
        Assert.Equal(new[] { "A" }, clicks);

        // Two fingers on two buttons click both.
        clicks.Clear();
        input.touches.Add(new Touch { fingerId = 0, position = new Vector2(Px(-300), 360), phase = TouchPhase.Began });
        input.touches.Add(new Touch { fingerId = 1, position = new Vector2(Px(300), 360), phase = TouchPhase.Began });
        Frames();
        input.touches.Clear();
        Frames();
        Assert.Equal(new[] { "A", "B" }, clicks.OrderBy(c => c));
    }

    [Fact]
    public void ButtonTintFollowsItsStatesOverTheFade()
    {
        var b = MakeButton("A", canvas.transform, Vector2.Zero, new Vector2(200, 200), clicks);
        var img = b.GetComponent<Image>()!;
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        Frames();
        Assert.Equal(Color.white, img.tint);

        MoveTo(640, 360);
        Frames(10);
        Assert.Equal(b.colors.highlightedColor, img.tint);
        Down(640, 360);
        Frames(10);
        Assert.Equal(b.colors.pressedColor, img.tint);
        Up();
        group.interactable = false;
        Frames(2);
        Assert.NotEqual(b.colors.disabledColor, img.tint); // fading, 0.1 s
        Frames(10);
        Assert.Equal(b.colors.disabledColor, img.tint);
        Assert.Equal(Color.white, img.color);              // the graphic's own colour is left alone
    }
}
