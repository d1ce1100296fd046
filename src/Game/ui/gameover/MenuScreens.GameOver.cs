using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The game-over screen.
public static partial class MenuScreens
{
    static GameObject GameOverScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_GameOver", canvas);
        var panel = RunEndPage(screen, out var still, new Color(0.18f, 0.03f, 0.02f, 0.32f), new Vector2(780, 620), -20f, Art.ribbonRed, T.Crashed, 620f);
        menu.rawImg_GameOver_BlurredBackground = still;
        UiKit.Label("Cheer", panel, T.DontGiveUp, 58f, UiKit.TextDark, new Vector2(700, 90), new Vector2(0, 150));
        UiKit.TextButton("btn_Restart", panel, MenuArt.Tone.Green, "restart", T.TryAgain, new Vector2(560, 160), new Vector2(0, 10), Restart(menu, screen), 60f);
        UiKit.TextButton("btn_Home", panel, MenuArt.Tone.Blue, "home", T.MenuButton, new Vector2(380, 124), new Vector2(0, -170), Home(menu), 50f);

        // The second chance needs a rewarded advert; there is none on the desktop, so the button stays hidden.
        var chance = UiKit.Centred("mBtn_SecondChance", panel, new Vector2(420, 110), new Vector2(0, -330));
        var body = chance.gameObject.AddComponent(new Image { sprite = Art.button[MenuArt.Tone.Purple], type = ImageType.Sliced, pixelsPerUnitMultiplier = MenuArt.ButtonPixelsPerUnit });
        UiKit.Outlined("Caption", chance.transform, T.SecondChance, 40f, Color.white, new Vector2(400, 100), new Vector2(0, 5), 4f);
        menu.mBtn_SecondChance = chance.gameObject.AddComponent(new MenuButton
        {
            scaleFactor = 0.93f,
            transitions = new[] { new MenuButton.Transition { targetGraphic = new Graphic?[] { body }, pressedColor = new Color(0.85f, 0.85f, 0.85f, 1f) } },
        });
        chance.gameObject.SetActive(false);
        return screen;
    }

}
