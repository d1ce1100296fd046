/*
 * Exercises MenuButton with scripted pointer input against a launched GameHarness, first on a
 * button built for the test and then on the game's own settings and pause buttons. The
 * button-level tests call Make, which hangs the button on the game canvas and wires its events to
 * counters in a Fixture. They then move the pointer between Inside and Outside, step frames so the
 * loop sees each change, and read the counters. The last two tests click real menu elements
 * instead and check Globals, Prefs and which screens are active. Every test owns its harness and
 * brings the menu or a level up before it sends input.
 */
using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Menus;

/// <summary>The menus' own button: press, slide and release, state cycling, the cover test, and the settings toggles built on it.</summary>
public sealed class MenuButtonTests
{
    /// <summary>
    /// Holds what the listeners installed by Make write to, so a test reads results here after
    /// stepping frames. stateEvents keeps the state indices in the order their events ran, and body
    /// is the image whose tint the transition drives.
    /// </summary>
    sealed class Fixture
    {
        public MenuButton button = null!;
        public Image body = null!;
        public int clicks, downs, ups;
        public readonly List<int> stateEvents = new();
    }

    /// <summary>A 300×200 button in the middle of the screen, on the game's canvas.</summary>
    static Fixture Make(GameHarness h, MenuButton.ButtonType type, int states = 0)
    {
        var f = new Fixture();
        var rt = RectTransform.Create("TestButton", h.game.canvas.transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 200), Vector2.Zero);
        f.body = rt.gameObject.AddComponent(new Image());
        // With the default of no states both arrays are empty, the loop is skipped and SetState is
        // not called.
        var objects = new GameObject?[states];
        var events = new Action?[states];
        for (int i = 0; i < states; i++)
        {
            objects[i] = new GameObject("State_" + i, rt.transform);
            // The lambda needs its own copy, because a for loop shares one variable between all
            // its closures. Without it, both events of a two-state button would record 2, the
            // value the loop ends on.
            int k = i;
            events[i] = () => f.stateEvents.Add(k);
        }
        f.button = rt.gameObject.AddComponent(new MenuButton
        {
            buttonType = type,
            multiStateObjects = objects,
            OnClickMultiState = events,
            scaleFactor = 0.9f,
            transitions = new[] { new MenuButton.Transition { targetGraphic = new Graphic?[] { f.body }, pressedColor = new Color(0.8f, 0.8f, 0.8f, 1f) } },
        });
        f.button.OnClick.AddListener(() => f.clicks++);
        f.button.OnPointerDown.AddListener(() => f.downs++);
        f.button.OnPointerUp.AddListener(() => f.ups++);
        // Runs after the button is on its object, so state 0 is the known start for the
        // multi-state tests. It adds nothing to stateEvents, which the test with the out-of-range
        // state relies on when it expects the list to be empty.
        if (states > 0) f.button.SetState(0);
        h.Step();
        return f;
    }

    /// <summary>
    /// Input coordinates in pixels: Inside is the middle of the screen, where Make centres the
    /// button, and Outside lies 540 pixels to the left of it and 260 above.
    /// </summary>
    static readonly Vector2 Inside = new(640, 360), Outside = new(100, 100);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void OnlyAReleaseOverTheButtonClicks(bool slideOff, int clicks)
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var f = Make(h, MenuButton.ButtonType.Regular);
        h.input.PointerDown(Inside);
        // A few frames let the transition get under way. The checks below ask only for values
        // under 1, since the targets of 0.9 and 0.8 need not be reached yet.
        h.Step(3);
        Assert.True(f.button.btnLocked);
        // Held over the button: the pressed scale and colour are aimed at.
        Assert.True(f.button.transform.localScale.X < 1f);
        Assert.True(f.body.tint.r < 1f);
        // Only the position changes here, the press stays down. The step that follows lets the
        // button see the slide before the release arrives.
        if (slideOff) h.input.pointer = Outside;
        h.Step();
        h.input.PointerUp();
        h.Step();
        Assert.Equal(clicks, f.clicks);
        Assert.False(f.button.btnLocked);
    }

    [Fact]
    public void SlidingBackOnBeforeTheReleaseStillClicksOnceAndAPressBegunOutsideNever()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var f = Make(h, MenuButton.ButtonType.Regular);
        h.input.PointerDown(Inside);
        h.Step();
        h.input.pointer = Outside;
        h.Step(2);
        h.input.pointer = Inside;
        h.Step();
        h.input.PointerUp();
        h.Step();
        Assert.Equal(1, f.clicks);

        // The counter still holds the 1 from the first half, so finding 1 again at the end shows
        // that a press begun outside added nothing.
        h.input.PointerDown(Outside);
        h.Step();
        h.input.pointer = Inside;
        h.Step(2);
        h.input.PointerUp();
        h.Step();
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void UpDownReportsPressAndReleaseWherever()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var f = Make(h, MenuButton.ButtonType.UpDown);
        h.input.PointerDown(Inside);
        h.Step();
        Assert.Equal(1, f.downs);
        // Leaving the button before the release separates this type from the regular one: the up
        // event still comes, and OnClick stays silent throughout.
        h.input.pointer = Outside;
        h.Step();
        h.input.PointerUp();
        h.Step();
        Assert.Equal(1, f.ups);
        Assert.Equal(0, f.clicks);
    }

    [Fact]
    public void MultiStateCyclesShowingTheNewStateBeforeTheLeftStatesEvent()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var f = Make(h, MenuButton.ButtonType.RegularMulti, states: 2);
        // Starting at -1 tells an event that never ran apart from one that saw state 0. The
        // replaced event still logs its index, and it reads state 1 because the button has already
        // moved on when the event of the state it left runs.
        int seenInEvent = -1;
        f.button.OnClickMultiState[0] = () => { f.stateEvents.Add(0); seenInEvent = f.button.GetState(); };
        ClickAt(h, Inside);
        Assert.Equal(1, f.button.GetState());
        Assert.False(f.button.multiStateObjects[0]!.activeSelf);
        Assert.True(f.button.multiStateObjects[1]!.activeSelf);
        Assert.Equal(new[] { 0 }, f.stateEvents);
        Assert.Equal(1, seenInEvent);
        // The second click wraps from state 1 to 0 and runs the event for 1, which is still the
        // one Make installed.
        ClickAt(h, Inside);
        Assert.Equal(0, f.button.GetState());
        Assert.True(f.button.multiStateObjects[0]!.activeSelf);
        Assert.Equal(new[] { 0, 1 }, f.stateEvents);
    }

    [Fact]
    public void SetStatePastTheLastStateShowsNoneAndRunsNoEvent()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var f = Make(h, MenuButton.ButtonType.RegularMulti, states: 3);
        // The state is capped at the number of states, not at the last index: 5 becomes 3 while
        // the objects are numbered 0 to 2, so none of them matches and all are hidden.
        f.button.SetState(5);
        Assert.Equal(3, f.button.GetState());
        Assert.All(f.button.multiStateObjects, o => Assert.False(o!.activeSelf));
        Assert.Empty(f.stateEvents);
    }

    [Fact]
    public void ACoveredButtonCannotBeArmedAndADisabledOneFadesAndTakesNoInput()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var f = Make(h, MenuButton.ButtonType.Regular);
        // Created after the button under the same canvas, so it is a later sibling and lies on
        // top. Its 100×100 area takes in the Inside point, and its half-transparent colour still
        // blocks the press.
        var cover = RectTransform.Create("Cover", h.game.canvas.transform);
        cover.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        cover.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.5f) });
        ClickAt(h, Inside);
        Assert.Equal(0, f.clicks);
        // With the cover gone, the next missed click can only come from the button being disabled.
        cover.gameObject.SetActive(false);

        f.button.SetInteractable(false);
        // Gives the fade time to end, as the tint is compared with its final value of 0.5 to two
        // decimals.
        h.Seconds(0.3f);
        Assert.Equal(0.5f, f.body.tint.r, 2);
        ClickAt(h, Inside);
        Assert.Equal(0, f.clicks);
        f.button.SetInteractable(true);
        h.Seconds(0.3f);
        ClickAt(h, Inside);
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void SettingsTogglesWriteTheSettingAndTheStoreAndShowTheirState()
    {
        using var h = new GameHarness(beforeLaunch: s => s.SetInt("SystemCounter", 2));
        h.UntilMenuReady();
        var m = h.game.menu;
        Globals.settings_Sound = 1;
        Click(h, Find(m.scr_Menu, "btn_Settings"));
        h.Seconds(0.4f);
        Assert.True(m.scr_Settings!.activeSelf);
        var sound = m.mBtn_SettingsSound!;
        Assert.Equal(1, sound.GetState());
        Click(h, sound.gameObject);
        Assert.Equal(0, Globals.settings_Sound);
        // The fallback of 1 is the opposite of the expected value, so a key that was never written
        // would fail the check instead of passing as 0.
        Assert.Equal(0, Prefs.GetInt("Settings_Sound", 1));
        Assert.True(sound.multiStateObjects[0]!.activeSelf);

        var quality = m.mBtn_SettingsQuality!;
        Globals.settings_Quality = 2;
        // The setting was changed behind the button's back, so the icons must be brought in line
        // first. The click then wraps from 2 to 0 rather than advancing from an older state.
        m.InitSettingsIcons();
        Click(h, quality.gameObject);
        Assert.Equal(0, Globals.settings_Quality);
        Assert.Equal(0, Prefs.GetInt("Settings_Quality", 2));

        Click(h, Find(m.scr_Settings, "btn_Close"));
        h.Seconds(0.4f);
        Assert.True(m.scr_Menu!.activeSelf);
        Assert.False(m.scr_Settings.activeSelf);
    }

    [Fact]
    public void SettingsOpenedFromThePauseScreenGoBackToItAndThePauseButtonResumes()
    {
        using var h = new GameHarness(beforeLaunch: s => s.SetInt("SystemCounter", 2));
        h.Play(1);
        var m = h.game.menu;
        Click(h, m.btn_Pause!.gameObject);
        h.Seconds(0.4f);
        Click(h, Find(m.scr_Paused, "btn_Settings"));
        h.Seconds(0.4f);
        Assert.True(m.scr_Settings!.activeSelf);
        Back(h);
        h.Seconds(0.4f);
        Assert.True(m.scr_Paused!.activeSelf);
        Assert.Equal(State.pause, Globals.gameState);

        Click(h, Find(m.scr_Paused, "btn_Settings"));
        h.Seconds(0.4f);
        // Pressed while the settings lie over the pause, the pause button goes straight back to
        // the run and closes the settings, without a stop at the pause screen.
        Click(h, m.btn_Pause.gameObject);
        h.Seconds(0.4f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.False(m.scr_Settings.activeSelf);
        Assert.True(m.scr_Game!.activeSelf);
    }
}
