using Game;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Menus;

/// <summary>The controls screen: a slot takes the next key, the binding is saved at once, used at once and read back next launch.</summary>
public sealed class RebindingTests
{
    static GameObject OpenControls(GameHarness h)
    {
        h.UntilMenuReady();
        var m = h.game.menu;
        MenuInput.Click(h, MenuInput.Find(m.scr_Menu, "btn_Settings"));
        h.Seconds(0.5f);
        MenuInput.Click(h, MenuInput.Find(m.scr_Settings, "btn_Keys"));
        h.Seconds(0.5f);
        var controls = MenuInput.Find(Globals.canvas!.gameObject, "scr_Controls");
        Assert.True(controls.activeSelf);
        Assert.False(m.scr_Settings!.activeSelf);
        return controls;
    }

    static void Rebind(GameHarness h, GameObject controls, string cell, Action press)
    {
        MenuInput.Click(h, MenuInput.Find(controls, cell));
        Assert.True(KeyCapture.active);
        press();
        h.Step(2);
    }

    /// <summary>What the buggy's physics steps take from holding <paramref name="key"/> (the harness buggy is a box on wheels that do not turn).</summary>
    static RunControls Holding(GameHarness h, Key key)
    {
        h.input.Press(key);
        h.Step(3);
        var p = Globals.player!;
        var taken = (p.moveRightFlag ? RunControls.Right : 0) | (p.moveLeftFlag ? RunControls.Left : 0);
        h.input.Release(key);
        h.Step(3);
        return taken;
    }

    [Fact]
    public void AKeyBoundOnTheScreenIsSavedUsedAndReadBackNextLaunch()
    {
        var dir = GameHarness.NewConfigDir();
        try
        {
            using (var h = new GameHarness(configDir: dir))
            {
                var controls = OpenControls(h);
                Rebind(h, controls, "Cell_DriveRight_2", () => h.input.Press(Key.L));
                h.input.Release(Key.L);
                Assert.False(KeyCapture.active);
                Assert.Equal("Right D L", Prefs.GetString("Controls_DriveRight_Keys"));
                Assert.Equal("L", MenuInput.Find(controls, "Cell_DriveRight_2").GetComponentInChildren<Text>()!.text);

                // A key already in use moves: the right arrow now drives left and no longer right.
                Rebind(h, controls, "Cell_DriveLeft_2", () => h.input.Press(Key.Right));
                h.input.Release(Key.Right);
                Assert.Equal(Key.None, ControlBindings.Of(ControlAction.DriveRight).keys[0]);
                Assert.Equal("—", MenuInput.Find(controls, "Cell_DriveRight_0").GetComponentInChildren<Text>()!.text);

                // Escape gives up waiting and leaves the slot as it was; the screen stays.
                Rebind(h, controls, "Cell_Brake_0", () => h.input.Press(Key.Escape));
                h.input.Release(Key.Escape);
                h.Step(2);
                Assert.Equal(Key.Down, ControlBindings.Of(ControlAction.Brake).keys[0]);
                Assert.True(controls.activeSelf);
                // Backspace empties a slot.
                Rebind(h, controls, "Cell_Brake_2", () => h.input.Press(Key.Backspace));
                h.input.Release(Key.Backspace);
                Assert.Equal(Key.None, ControlBindings.Of(ControlAction.Brake).keys[2]);

                // Escape now leaves for the settings.
                MenuInput.Back(h);
                h.Seconds(0.5f);
                Assert.False(controls.activeSelf);
                Assert.True(h.game.menu.scr_Settings!.activeSelf);

                // Used at once.
                h.game.menu.BackFromSettings();
                h.Seconds(0.5f);
                h.Play(1);
                Assert.Equal(RunControls.Right, Holding(h, Key.L));
            }
            using (var h = new GameHarness(configDir: dir))
            {
                h.Play(1);
                Assert.Equal(Key.L, ControlBindings.Of(ControlAction.DriveRight).keys[2]);
                Assert.Equal(Key.Right, ControlBindings.Of(ControlAction.DriveLeft).keys[2]);
                Assert.Equal(RunControls.Left, Holding(h, Key.Right));
                Assert.Equal(RunControls.Right, Holding(h, Key.L));
                Assert.Equal(RunControls.None, Holding(h, Key.Down));
            }
        }
        finally { GameHarness.DeleteDir(dir); }
    }

    [Fact]
    public void AGamepadButtonBindsInItsColumnAndTheDefaultsComeBack()
    {
        using var h = new GameHarness();
        var controls = OpenControls(h);
        // Keys do not bind in the gamepad column; a button does.
        Rebind(h, controls, "Cell_Brake_3", () => h.input.Press(Key.K));
        Assert.True(KeyCapture.active);
        h.input.Release(Key.K);
        h.input.Press(PadButton.X);
        h.Step(2);
        h.input.Release(PadButton.X);
        Assert.Equal(PadButton.X, ControlBindings.Of(ControlAction.Brake).pad);
        Assert.Equal("X", Prefs.GetString("Controls_Brake_Pad"));

        MenuInput.Click(h, MenuInput.Find(controls, "btn_Reset"));
        h.Step();
        Assert.Equal(PadButton.A, ControlBindings.Of(ControlAction.Brake).pad);
        Assert.Equal("A", Prefs.GetString("Controls_Brake_Pad"));
    }

    [Fact]
    public void StoredBindingsAreReadTolerantly()
    {
        using var h = new GameHarness(beforeLaunch: store =>
        {
            store.SetString("Controls_DriveRight_Keys", "Q NoSuchKey Escape");
            store.SetString("Controls_Brake_Keys", "Q - Space");
            store.SetString("Controls_Pause_Pad", "Turbo");
        });
        h.UntilMenuReady();
        var right = ControlBindings.Of(ControlAction.DriveRight);
        Assert.Equal(new[] { Key.Q, Key.None, Key.None }, right.keys);
        // Q is the drive key the file gave first; the brake's second claim to it is dropped, the rest kept.
        Assert.Equal(new[] { Key.None, Key.Space, Key.None }, ControlBindings.Of(ControlAction.Brake).keys);
        Assert.Equal(PadButton.None, ControlBindings.Of(ControlAction.Pause).pad);
        // An entry the file does not have keeps its default.
        Assert.Equal(new[] { Key.Left, Key.A, Key.None }, ControlBindings.Of(ControlAction.DriveLeft).keys);
        Assert.Equal(PadButton.RightTrigger, right.pad);
    }
}
