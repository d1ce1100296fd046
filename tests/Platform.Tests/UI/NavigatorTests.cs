using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

/// <summary>The keyboard focus: found on the canvas, moved by place, pressed with Enter; what cannot be clicked cannot be reached.</summary>
public sealed class NavigatorTests : UiFixture
{
    readonly List<string> clicks = new();
    readonly UiNavigator nav;

    public NavigatorTests() => nav = canvas.gameObject.AddComponent<UiNavigator>();

    string? Focused() => (nav.focused as Component)?.gameObject.name;

    void Key(Key k)
    {
        input.Press(k);
        Frames();
        input.Release(k);
        Frames();
    }

    [Fact]
    public void TheFocusGoesToTheNearestReachableControlThatWay()
    {
        var c = canvas.transform;
        MakeButton("middle", c, Vector2.Zero, new Vector2(200, 100), clicks);
        MakeButton("right", c, new Vector2(500, 0), new Vector2(200, 100), clicks);
        MakeButton("farRight", c, new Vector2(800, 0), new Vector2(200, 100), clicks);
        MakeButton("below", c, new Vector2(0, -300), new Vector2(200, 100), clicks);
        // Under a veil, in a group that takes no input, off the screen: none can be reached.
        var covered = MakeButton("covered", c, new Vector2(-500, 0), new Vector2(200, 100), clicks);
        Panel("veil", c, new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(-500, 0));
        var locked = MakeButton("locked", c, new Vector2(-300, -300), new Vector2(200, 100), clicks);
        locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
        MakeButton("offScreen", c, new Vector2(0, 3000), new Vector2(200, 100), clicks);
        Frames();

        Key(Platform.Key.Down);
        Assert.Equal("middle", Focused());
        Assert.Empty(clicks);
        Key(Platform.Key.Right);
        Assert.Equal("right", Focused());
        Key(Platform.Key.Right);
        Assert.Equal("farRight", Focused());
        Key(Platform.Key.Left);
        Assert.Equal("right", Focused());
        Key(Platform.Key.Left);
        Assert.Equal("middle", Focused());
        // Nothing reachable to the left (the covered one) or up (the one off screen): the focus stays.
        Key(Platform.Key.Left);
        Key(Platform.Key.Up);
        Assert.Equal("middle", Focused());
        Key(Platform.Key.Down);
        Assert.Equal("below", Focused());
        // Nothing straight ahead: the nearest on that side (far to the right, and up).
        Key(Platform.Key.Right);
        Assert.Equal("right", Focused());
        Key(Platform.Key.Down);
        Assert.Equal("below", Focused());
        Key(Platform.Key.Enter);
        Assert.Equal(new[] { "below" }, clicks);

        // The focused control goes: the focus moves to what is left nearest the middle.
        MenuLess(covered);
        nav.Focus(null);
        GameObject.Destroy(FindByName("below"));
        Frames(2);
        Assert.Equal("middle", Focused());
    }

    static void MenuLess(Button b) => b.interactable = false;

    GameObject FindByName(string name)
    {
        var t = canvas.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) return t.GetChild(i).gameObject;
        throw new InvalidOperationException(name);
    }
}
