/*
 * Builds the quit question and returns its screen for the menu to show. Yes quits and No goes back
 * through Menu, each reading escLocked at the moment of the press, so a locked menu ignores both.
 */
using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The quit confirmation, with the website strip under it.
public static partial class MenuScreens
{
    static GameObject ExitScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Exit", canvas);
        var t = screen.transform;
        UiKit.Veil(t, new Color(0.05f, 0.08f, 0.15f, 0.35f));
        var panel = UiKit.Panel(t, new Vector2(900, 560), new Vector2(0, -10)).transform;
        UiKit.Ribbon("Ribbon", panel, Art.ribbonRed, T.Quit, 560f, new Vector2(0, 270));
        UiKit.Label("Question", panel, T.LeaveTheGame, 64f, UiKit.TextDark, new Vector2(800, 110), new Vector2(0, 70));
        UiKit.TextButton("btn_Yes", panel, MenuArt.Tone.Red, "power", T.Yes, new Vector2(330, 140), new Vector2(-185, -120), () =>
        {
            if (!menu.escLocked) menu.QuitGame();
        });
        UiKit.TextButton("btn_No", panel, MenuArt.Tone.Green, "back", T.No, new Vector2(330, 140), new Vector2(185, -120), () =>
        {
            if (!menu.escLocked) menu.BackMenu();
        });
        // The strip hangs from the screen's root, not from the panel, so moving the panel leaves
        // it in place; Menu keeps the returned handle.
        menu.uiLabelEasing_Site = SitePanel(t, menu);
        return screen;
    }
}
