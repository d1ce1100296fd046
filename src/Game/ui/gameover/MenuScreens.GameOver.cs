/*
 * Builds the screen shown after a crash, with its retry and menu buttons and the second-chance
 * strip. Menu.ShowGameOverScreenDelayed shows it once the run has slowed down, then stops time and
 * starts the blur, for which the still is stored in Menu here. The strip is built hidden and its
 * button is handed to Menu, so that it can be shown later without rebuilding the screen.
 */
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

        // Parented to the screen and not to the panel, so the strip's position is counted from the
        // middle of the screen.
        menu.mBtn_SecondChance = SecondChanceOffer(screen.transform, menu);
        return screen;
    }

    /// <summary>
    /// The second-chance offer under the panel: a strip that says what it gives, with its button. The whole strip
    /// is the button; it is shown only while a break is loaded (the rewarded service shows and hides it).
    /// </summary>
    static MenuButton SecondChanceOffer(Transform screen, Menu menu)
    {
        var rt = UiKit.Centred("mBtn_SecondChance", screen, new Vector2(1040, 150), new Vector2(0, -420));
        var strip = UiKit.Sliced("Plate", rt.transform, Art.darkPill, new Vector2(1040, 150), Vector2.Zero);
        // The MenuButton sits on the parent, so the plate has to catch presses for the strip to
        // react along its whole width.
        strip.raycastTarget = true;
        var badge = UiKit.Picture("Badge", rt.transform, Art.round[MenuArt.Tone.Orange], new Vector2(104, 104), new Vector2(-446, 2));
        UiKit.Picture("Icon", badge.transform, Art.stopwatch, new Vector2(70, 70), new Vector2(0, 2));
        UiKit.Label("Line", rt.transform, T.OfferLine, 42f, Color.white, new Vector2(470, 60), new Vector2(-140, 20), TextAnchor.MiddleLeft);
        UiKit.Label("Note", rt.transform, T.OfferNote, 28f, new Color(1f, 1f, 1f, 0.78f), new Vector2(470, 44), new Vector2(-140, -30), TextAnchor.MiddleLeft, isBold: false);
        // The button spans 110 to 490 across the strip. The text lines end at 95 and the plate at
        // 520, so a wider button or longer lines would soon collide.
        var buttonRt = UiKit.Centred("Button", rt.transform, new Vector2(380, 112), new Vector2(300, 0));
        var body = buttonRt.gameObject.AddComponent(new Image { sprite = Art.button[MenuArt.Tone.Purple], type = ImageType.Sliced, pixelsPerUnitMultiplier = MenuArt.ButtonPixelsPerUnit });
        UiKit.Picture("Icon", buttonRt.transform, Art.icon["play"], new Vector2(64, 64), new Vector2(-140, 4));
        UiKit.Outlined("Caption", buttonRt.transform, T.SecondChance, 38f, Color.white, new Vector2(270, 100), new Vector2(30, 5), 4f);
        buttonRt.gameObject.AddComponent(new UiPulse { amount = 0.035f, speed = 4f });
        // Both the purple body and the dark plate are tinted on a press, so the strip answers as
        // one button wherever it is touched.
        var button = rt.gameObject.AddComponent(new MenuButton
        {
            scaleFactor = 0.96f,
            transitions = new[] { new MenuButton.Transition { targetGraphic = new Graphic?[] { body, strip }, pressedColor = new Color(0.85f, 0.85f, 0.85f, 1f) } },
        });
        button.OnClick.AddListener(() =>
        {
            // Checked before the click sound, so a press that can't lead to a break stays silent.
            // The service is read at the press because it may not exist when the screen is built.
            if (menu.escLocked || !Ads_Rewarded.main) return;
            MenuSounds.Click();
            Ads_Rewarded.main.ShowAd();
        });
        rt.gameObject.SetActive(false);
        return button;
    }
}
