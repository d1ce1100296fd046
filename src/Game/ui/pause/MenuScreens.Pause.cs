/*
 * Builds the pause screen on a run-end page, whose plate carries the resume, restart, home and
 * settings buttons with their captions. The page's still is handed to the menu, so
 * DisableBlurredBackgrounds can switch it off for a new run.
 */
using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The pause screen.
public static partial class MenuScreens
{
    static GameObject PauseScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Paused", canvas);
        var panel = RunEndPage(screen, out var still, Dim, new Vector2(780, 660), -20f, Art.ribbonGold, T.Paused, 560f);
        menu.rawImg_Paused_BlurredBackground = still;
        UiKit.TextButton("btn_Resume", panel, MenuArt.Tone.Green, "play", T.Resume, new Vector2(560, 160), new Vector2(0, 95), () =>
        {
            // The lock is read at each press, so a press during a transition does nothing.
            if (!menu.escLocked) menu.PauseGame(false);
        }, 58f);
        UiKit.RoundButton("btn_Restart", panel, MenuArt.Tone.Orange, "restart", 150f, new Vector2(-210, -120), Restart(menu, screen));
        UiKit.RoundButton("btn_Home", panel, MenuArt.Tone.Blue, "home", 150f, new Vector2(0, -120), Home(menu));
        UiKit.RoundButton("btn_Settings", panel, MenuArt.Tone.Purple, "settings", 150f, new Vector2(210, -120), () => menu.OpenSettings(screen));
        // Captions share their button's x and sit 105 units below its centre: -120 - 105 = -225.
        CaptionUnder(panel, T.RestartCaption, new Vector2(-210, -225));
        CaptionUnder(panel, T.MenuCaption, new Vector2(0, -225));
        CaptionUnder(panel, T.SettingsCaption, new Vector2(210, -225));
        return screen;
    }

}
