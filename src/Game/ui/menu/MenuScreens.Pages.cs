using System.Numerics;
using Platform;

namespace Game;

// The pieces shared by the screens over a frozen run: the page with its still and plate, restart and home.
public static partial class MenuScreens
{
    static readonly Color Dim = new(0.04f, 0.06f, 0.12f, 0.3f);

    /// <summary>A run-end page: the blurred still, a veil, a plate with its ribbon; returns the plate.</summary>
    static Transform RunEndPage(GameObject screen, out RawImage still, Color veil, Vector2 panelSize, float panelY, Sprite ribbon, LangText title, float ribbonWidth)
    {
        var t = screen.transform;
        UiKit.Veil(t, veil);
        still = BlurredBackground(screen);
        var panel = UiKit.Panel(t, panelSize, new Vector2(0, panelY)).transform;
        UiKit.Ribbon("Ribbon", panel, ribbon, title, ribbonWidth, new Vector2(0, panelSize.Y / 2f - 8f));
        return panel;
    }

    static Action Restart(Menu menu, GameObject screen) => () =>
    {
        var gc = Globals.gameController;
        if (!gc || menu.escLocked) return;
        // The still fades out with the page; the game flow does not hide the page it leaves.
        menu.HideBlurScreen();
        gc.RestartLevel();
        menu.HideScreen(screen);
    };

    static Action Home(Menu menu) => () =>
    {
        if (!menu.escLocked) menu.ToMainMenu();
    };

    static void CaptionUnder(Transform parent, LangText caption, Vector2 pos) =>
        UiKit.Label("Caption_" + caption.eng, parent, caption, 32f, UiKit.TextDark, new Vector2(240, 50), pos);

}
