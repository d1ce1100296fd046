using System.Numerics;
using Platform;

namespace Game;

// The pause screen.
public static partial class MenuScreens
{
    static GameObject PauseScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Paused", canvas);
        var panel = RunEndPage(screen, out var still, Dim, new Vector2(780, 660), -20f, Art.ribbonGold, "PAUSED", "ПАУЗА", 560f);
        menu.rawImg_Paused_BlurredBackground = still;
        UiKit.TextButton("btn_Resume", panel, MenuArt.Tone.Green, "play", "RESUME", "ПРОДОЛЖИТЬ", new Vector2(560, 160), new Vector2(0, 95), () =>
        {
            if (!menu.escLocked) menu.PauseGame(false);
        }, 58f);
        UiKit.RoundButton("btn_Restart", panel, MenuArt.Tone.Orange, "restart", 150f, new Vector2(-210, -120), Restart(menu, screen));
        UiKit.RoundButton("btn_Home", panel, MenuArt.Tone.Blue, "home", 150f, new Vector2(0, -120), Home(menu));
        UiKit.RoundButton("btn_Settings", panel, MenuArt.Tone.Purple, "settings", 150f, new Vector2(210, -120), () => menu.OpenSettings(screen));
        CaptionUnder(panel, "Restart", "Заново", new Vector2(-210, -225));
        CaptionUnder(panel, "Menu", "Меню", new Vector2(0, -225));
        CaptionUnder(panel, "Settings", "Настройки", new Vector2(210, -225));
        return screen;
    }

}
