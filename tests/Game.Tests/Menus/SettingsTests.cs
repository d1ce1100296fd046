/*
 * Drives the settings screen through a `GameHarness` with simulated clicks, key presses and
 * pointer events, then checks the outcome on the screen's objects, in the globals and in the
 * stored preferences. `Later` seeds the store before launch and `OpenSettings` brings the screen
 * up from the main menu. Screens and pads change over several frames, so the tests run game time
 * with `Seconds` before they look. The language tests also change static values shared by the
 * whole process, and put them back in a finally block so that later tests don't inherit them.
 */
using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Menus;

/// <summary>The settings a desktop player adds to the phone's: the four control layouts, the drive pads and the language.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Writes no control layout, drive pad or language value, so the tests that use it start from
    /// the defaults. The layout test depends on this: it counts its taps from layout 0.
    /// </summary>
    static void Later(SettingsStore s)
    {
        s.SetInt("SystemCounter", 2);
        s.SetInt("Settings_Sound", 1);
        s.SetInt("Settings_Music", 1);
        s.SetInt("Settings_Quality", 2);
    }

    /// <summary>
    /// Waits for the menu before clicking, since the button can't be used earlier, then gives the
    /// settings screen 0.4 s to come up. The closing assertion makes a failed opening show here and
    /// not in a later lookup.
    /// </summary>
    static void OpenSettings(GameHarness h)
    {
        h.UntilMenuReady();
        Click(h, Find(h.game.menu.scr_Menu, "btn_Settings"));
        h.Seconds(0.4f);
        Assert.True(h.game.menu.scr_Settings!.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachTapMovesToTheNextOfFourLayoutsAndTheRunShowsOnlyItsPads(int taps)
    {
        using var h = new GameHarness(beforeLaunch: Later);
        OpenSettings(h);
        var m = h.game.menu;
        for (int i = 0; i < taps; i++) Click(h, Find(m.scr_Settings, "mBtn_controls"));
        // The taps start from layout 0 and wrap round: with four layouts, 1, 2 and 3 taps give
        // layouts 1, 2 and 3, and the fourth gives 4 % 4 = 0.
        int layout = taps % ControlLayout.Count;
        Assert.Equal(layout, Globals.settings_Controls);
        Assert.Equal(layout, Prefs.GetInt("Settings_Controls"));
        // The state shown carries the picture and the line of that layout.
        var state = Find(m.mBtn_SettingsControls!.gameObject, "State_" + layout);
        Assert.True(state.activeSelf);
        Assert.Equal(LocalisedTexts.LayoutHints[layout].eng, Find(state, "Hint").GetComponent<Text>()!.text);

        Click(h, Find(m.scr_Settings, "btn_Close"));
        h.Seconds(0.4f);
        h.game.gameController.LoadLevelID(1);
        h.Seconds(1.5f);
        // Compares every control type with the chosen index, so a second set of pads left active
        // fails as surely as a missing one.
        for (int i = 0; i < m.controlTypes.Length; i++) Assert.Equal(i == layout, m.controlTypes[i].scr_ControlType!.activeSelf);
        var right = m.controlType!.rt_Control_Right!;
        var zone = ControlLayout.ZoneOf(layout, ControlLayout.Pad.Right);
        // The right pad must match the zone that `ControlLayout` gives for this layout, in size
        // and in centre, so the pad drawn and the zone table can't drift apart.
        Assert.Equal(new Vector2(zone.size), right.sizeDelta);
        Assert.Equal(zone.centre, right.anchoredPosition);
    }

    [Fact]
    public void PadsShowForAPointerAndStepAsideForTheKeyboardUnlessKeptOn()
    {
        using var h = new GameHarness(beforeLaunch: Later);
        var m = h.game.menu;
        h.Play(1);
        var pads = Find(m.scr_Game, "DrivePads").GetComponent<CanvasGroup>()!;
        h.Seconds(0.5f);
        Assert.Equal(1f, pads.alpha, 2);

        // The key is held for 0.6 s so the fade can finish. No frame runs between the release and
        // the check, so the alpha read is the one reached with the key down.
        h.input.Press(Key.Right);
        h.Seconds(0.6f);
        h.input.Release(Key.Right);
        Assert.True(pads.alpha < 0.02f, $"alpha {pads.alpha}");
        // The pads are hidden through the group's alpha while their object stays active;
        // deactivating it would fail here, and the press on the unseen pad below relies on it.
        Assert.True(m.controlType!.scr_ControlType!.activeInHierarchy, "hidden pads still take touches");

        // A press of the (unseen) gas pad drives and brings them back.
        h.input.PointerDown(m.controlType.rt_Control_Right!.GetScreenRectTopLeft().center);
        // The drive flag is read while the pointer is still down, because it stands for a held
        // pedal.
        h.Seconds(0.6f);
        Assert.True(Globals.player!.moveRightFlag);
        h.input.PointerUp();
        Assert.True(pads.alpha > 0.98f, $"alpha {pads.alpha}");

        // Kept on: the keyboard no longer hides them, and the choice is stored.
        m.mBtn_SettingsDrivePads!.SetState(DrivePads.Always);
        // `SetState` puts the button in its new state, then the change handler is called directly,
        // in place of a tap, to apply and store that state.
        m.ChangeSettingsDrivePads();
        Assert.Equal(DrivePads.Always, Prefs.GetInt(DrivePads.SettingKey));
        h.input.Press(Key.Right);
        h.Seconds(0.6f);
        Assert.Equal(1f, pads.alpha, 2);
    }

    [Fact]
    public void TheLanguageSwitchesEveryTextAtOnceAndIsKeptForTheNextLaunch()
    {
        // The system language is static, so the old value is kept for the finally block. English
        // is forced to make the first captions the same on any machine.
        var old = Application.systemLanguage;
        Application.systemLanguage = SystemLanguage.English;
        // Both launches below use this one directory, which is how the second finds what the first
        // stored. It is deleted at the end, even after a failed assertion.
        string config = GameHarness.NewConfigDir();
        try
        {
            using (var h = new GameHarness(configDir: config, beforeLaunch: Later))
            {
                OpenSettings(h);
                var m = h.game.menu;
                // The text objects are fetched before the switch and read again after it, so the
                // change has to reach texts already on screen, including the main menu's, and not
                // just newly built ones.
                var play = Find(Find(m.scr_Menu, "btn_Play"), "Face").GetComponent<Text>()!;
                var title = Find(Find(m.scr_Settings, "Ribbon"), "Face").GetComponent<Text>()!;
                Assert.Equal("PLAY", play.text);
                Click(h, Find(m.scr_Settings, "mBtn_language"));
                Assert.Equal("ИГРАТЬ", play.text);
                Assert.Equal("НАСТРОЙКИ", title.text);
                Assert.Equal("Открыт новый сезон!", LangStrings.GetStr(LocalisedTexts.NowNewSeasonIsOpen));
                Assert.Equal(Localisation.Russian, Prefs.GetInt(Localisation.SettingKey));
            }
            // The system still says English; the choice holds.
            using (var h = new GameHarness(configDir: config))
            {
                // This launch has no `beforeLaunch` step, so the Russian text can come only from
                // the setting kept in the shared directory.
                h.UntilMenuReady();
                var play = Find(Find(h.game.menu.scr_Menu, "btn_Play"), "Face").GetComponent<Text>()!;
                Assert.Equal("ИГРАТЬ", play.text);
                // The settings screen isn't opened in this run, so its buttons are brought to
                // their stored states by a direct call before the language button is read.
                h.game.menu.InitSettingsIcons();
                Assert.Equal(Localisation.Russian, h.game.menu.mBtn_SettingsLanguage!.GetState());
            }
        }
        finally
        {
            Application.systemLanguage = old;
            // The chosen language is static too and would outlive the harness, so it goes back to
            // following the system.
            Localisation.chosen = Localisation.FollowSystem;
            GameHarness.DeleteDir(config);
        }
    }

    [Fact]
    public void SwitchedDuringARunTheBestTimeKeepsItsTimeUnderTheNewCaption()
    {
        var old = Application.systemLanguage;
        Application.systemLanguage = SystemLanguage.English;
        try
        {
            using var h = new GameHarness(beforeLaunch: s => { Later(s); s.SetFloat(Initialization.BestTimeKey(1), 42.5f); });
            var m = h.game.menu;
            h.Play(1);
            // The seeded 42.5 s reads "0:42." here: this text ends at the decimal point and leaves
            // the tenths out.
            Assert.Equal("Best: 0:42.", m.txt_BestTime!.text);
            Back(h);
            h.Seconds(0.4f);
            Click(h, Find(m.scr_Paused, "btn_Settings"));
            h.Seconds(0.4f);
            Click(h, Find(m.scr_Settings, "mBtn_language"));
            Assert.Equal("Рекорд: 0:42.", m.txt_BestTime.text);
            Assert.Equal(Menu.BestTimeX(false), m.txt_BestTime.rectTransform.anchoredPosition.X);
        }
        finally
        {
            Application.systemLanguage = old;
            Localisation.chosen = Localisation.FollowSystem;
        }
    }
}
