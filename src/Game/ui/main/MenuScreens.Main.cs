using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The main menu: logo, play and levels, settings, the community panel and quit.
public static partial class MenuScreens
{
    static GameObject MainMenu(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Menu", canvas, active: true);
        var t = screen.transform;
        var top = new Vector2(0.5f, 1f);

        var logo = UiKit.At("Logo", t, top, new Vector2(1200, 440), new Vector2(0, -250));
        // The buggy idles on its mount: the mount holds the tilt, the picture shakes like a running engine.
        var mount = UiKit.Centred("LogoBuggyMount", logo.transform, new Vector2(323, 213), new Vector2(455, -88));
        mount.localRotation = 7f;
        var buggy = UiKit.Picture("LogoBuggy", mount.transform, Art.logoBuggy, new Vector2(323, 213), Vector2.Zero);
        buggy.gameObject.AddComponent<UI_MotorWobble>();
        UiKit.Outlined("Title", logo.transform, T.LogoTitle, 190f, UiKit.TextGold, new Vector2(900, 200), new Vector2(0, 62), 9f);
        UiKit.Ribbon("Subtitle", logo.transform, Art.ribbonRed, T.LogoSubtitle, 620f, new Vector2(0, -88), 86f);

        UiKit.TextButton("btn_Play", t, MenuArt.Tone.Green, "play", T.Play, new Vector2(580, 176), new Vector2(0, -70), () =>
        {
            var gc = Globals.gameController;
            if (!gc || menu.escLocked) return;
            gc.QuickPlay();
            // After the load has stopped the menu's routines, or the hide would be cut off half way.
            menu.HideScreen(screen);
        }, 86f);
        UiKit.TextButton("btn_Levels", t, MenuArt.Tone.Orange, "levels", T.Levels, new Vector2(440, 130), new Vector2(0, -270), () =>
        {
            if (menu.escLocked || !menu.scr_Seasons) return;
            menu.ChangeLevelButtonsState();
            menu.HideScreen(screen);
            menu.ShowScreen(menu.scr_Seasons);
        }, 58f);

        UiKit.RoundButton("btn_Settings", t, MenuArt.Tone.Purple, "settings", 150f, new Vector2(130, 130), () => menu.OpenSettings(screen), Vector2.Zero);
        UiKit.RoundButton("btn_Exit", t, MenuArt.Tone.Red, "power", 150f, new Vector2(-130, 130), () =>
        {
            if (!menu.escLocked) menu.BackMenu();
        }, new Vector2(1, 0));
        var community = CommunityPanel(t, menu);
        menu.uiLabelEasing_Social = community;
        UiKit.RoundButton("btn_Community", t, MenuArt.Tone.Blue, "heart", 150f, new Vector2(310, 130), () =>
        {
            if (!menu.escLocked) community.Show();
        }, Vector2.Zero);
        RatePrompt(t, menu);
        return screen;
    }
}
