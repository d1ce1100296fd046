using Game;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Menus;

/// <summary>The menus with the keyboard alone, and with a gamepad: the focus moves by place, Enter or A presses, Escape or B backs.</summary>
public sealed class KeyboardMenuTests
{
    static string? FocusedName() => (UiNavigator.current?.focused as Component)?.gameObject.name;

    static void Tap(GameHarness h, Key key) => MenuInput.Tap(h.input, h.Step, key);

    static void Tap(GameHarness h, PadButton button)
    {
        h.input.Press(button);
        h.Step();
        h.input.Release(button);
        h.Step();
    }

    static GameObject Ring() => MenuInput.Find(Globals.canvas!.gameObject, "FocusRing");

    [Fact]
    public void ArrowsMoveTheFocusByPlaceAndEnterPresses()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var m = h.game.menu;
        // The first key shows the focus on the control nearest the middle, and moves nothing.
        Tap(h, Key.Down);
        Assert.Equal("btn_Play", FocusedName());
        Assert.True(Ring().activeSelf);
        Tap(h, Key.Down);
        Assert.Equal("btn_Levels", FocusedName());
        Tap(h, Key.Right);
        Assert.Equal("btn_Exit", FocusedName());
        // Nothing further that way: the focus stays.
        Tap(h, Key.Right);
        Assert.Equal("btn_Exit", FocusedName());
        Tap(h, Key.Left);
        Assert.Equal("btn_Levels", FocusedName());
        Tap(h, Key.Left);
        Assert.Equal("btn_Community", FocusedName());
        Tap(h, Key.Left);
        Assert.Equal("btn_Settings", FocusedName());
        Tap(h, Key.Up);
        Assert.Equal("btn_Levels", FocusedName());
        Tap(h, Key.Up);
        Assert.Equal("btn_Play", FocusedName());

        // The pointer takes over: the ring goes.
        h.input.pointer = new System.Numerics.Vector2(100, 100);
        h.Step();
        Assert.False(Ring().activeSelf);

        // Levels opens the seasons; the focus follows onto the new screen; Escape comes back.
        Tap(h, Key.Down);
        Tap(h, Key.Down);
        Assert.Equal("btn_Levels", FocusedName());
        Tap(h, Key.Enter);
        h.Seconds(0.6f);
        Assert.True(m.scr_Seasons!.activeSelf);
        Assert.NotNull(FocusedName());
        Assert.True(((Component)UiNavigator.current!.focused!).transform.IsChildOf(m.scr_Seasons.transform));
        Tap(h, Key.Escape);
        h.Seconds(0.6f);
        Assert.True(m.scr_Menu!.activeSelf);

        // Play starts the run, where the arrows drive and the focus keeps out of the way.
        while (FocusedName() != "btn_Play") Tap(h, Key.Up);
        Tap(h, Key.Enter);
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.False(Ring().activeSelf);
        Assert.False(UiNavigator.current!.enabled);
    }

    [Fact]
    public void AGamepadDrivesTheMenusToo()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var m = h.game.menu;
        Tap(h, PadButton.DpadDown);
        Tap(h, PadButton.DpadDown);
        Assert.Equal("btn_Levels", FocusedName());
        // The stick counts as a d-pad.
        h.input.padLeftStick = new System.Numerics.Vector2(0f, 0.9f);
        h.Step(2);
        h.input.padLeftStick = System.Numerics.Vector2.Zero;
        h.Step();
        Assert.Equal("btn_Play", FocusedName());
        Tap(h, PadButton.A);
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);

        // Start pauses and the focus comes onto the pause screen's middle button once it is in; B backs out.
        Tap(h, PadButton.Start);
        h.Seconds(0.6f);
        Assert.Equal(State.pause, Globals.gameState);
        Assert.Equal("btn_Resume", FocusedName());
        Tap(h, PadButton.DpadDown);
        Assert.True(((Component)UiNavigator.current!.focused!).transform.IsChildOf(m.scr_Paused!.transform), FocusedName());
        Tap(h, PadButton.B);
        h.Seconds(0.6f);
        Assert.Equal(State.game, Globals.gameState);
    }
}
