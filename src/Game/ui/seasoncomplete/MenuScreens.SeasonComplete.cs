using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The season-complete screen: the completed season's card between two finish flags over turning rays, the title
// above and the news below; a tap anywhere (once the opening has played) moves on.
public static partial class MenuScreens
{
    static GameObject SeasonCompleteScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_SeasonComplete", canvas);
        var t = screen.transform;
        var veil = UiKit.Veil(t, Color.white);
        // Night blue at the top fading to a warm dusk at the bottom, over the scenery.
        veil.gameObject.AddComponent(new Gradient { StartColor = new Color(0.05f, 0.08f, 0.22f, 0.86f), EndColor = new Color(0.35f, 0.16f, 0.08f, 0.6f) });

        var rays = UiKit.Picture("img_SeasonComplete_Rays", t, Art.glow, new Vector2(1150, 1150), new Vector2(0, 40));
        rays.color = new Color(1f, 0.86f, 0.45f, 1f);
        rays.gameObject.AddComponent(new UiSpin { degreesPerSecond = 10f });
        menu.img_SeasonComplete_Rays = rays;

        // Leaning out from the card; the left one is the right one mirrored as it comes in.
        menu.img_SeasonComplete_Flag_L = UiKit.Picture("img_SeasonComplete_Flag_L", t, Art.flag, new Vector2(300, 300), new Vector2(-360, 90));
        menu.img_SeasonComplete_Flag_L.rectTransform.localRotation = 9f;
        menu.img_SeasonComplete_Flag_R = UiKit.Picture("img_SeasonComplete_Flag_R", t, Art.flag, new Vector2(300, 300), new Vector2(360, 90));
        menu.img_SeasonComplete_Flag_R.rectTransform.localRotation = -9f;

        var logo = UiKit.Picture("img_SeasonComplete_Logo", t, Art.seasonCard[0], new Vector2(324, 414), new Vector2(0, 40));
        var frame = UiKit.Picture("Frame", logo.transform, Art.seasonFrame, new Vector2(324, 414), Vector2.Zero);
        frame.rectTransform.Stretch();
        UiKit.Picture("Trophy", logo.transform, Art.trophy, new Vector2(210, 210), new Vector2(0, -170));
        menu.img_SeasonComplete_Logo = logo;
        menu.spr_SeasonLogos = new Sprite?[] { null, Art.seasonCard[0], Art.seasonCard[1], Art.seasonCard[2] };

        menu.txt_SeasonComplete_Top = UiKit.Outlined("txt_SeasonComplete_Top", t, T.SeasonComplete, 112f, UiKit.TextGold, new Vector2(1300, 150), new Vector2(0, 395), 8f);
        GroupOn(menu.txt_SeasonComplete_Top);
        menu.txt_SeasonComplete_Bottom = UiKit.Outlined("txt_SeasonComplete_Bottom", t, null, 64f, Color.white, new Vector2(1300, 170), new Vector2(0, -300), 6f);
        menu.txt_SeasonComplete_Bottom.lineSpacing = 1.1f;
        GroupOn(menu.txt_SeasonComplete_Bottom);

        var hint = UiKit.Label("go_SeasonComplete_Hint", t, T.TapToContinue, 38f, new Color(1f, 1f, 1f, 0.85f), new Vector2(900, 60), new Vector2(0, -455), isBold: false);
        hint.gameObject.AddComponent(new UiPulse { amount = 0.04f, speed = 4f });
        menu.go_SeasonComplete_Hint = hint.gameObject;

        // The whole screen takes the tap; the sequence itself ignores one that comes too early.
        var tap = RectTransform.Create("TapArea", t);
        tap.Stretch();
        var area = tap.gameObject.AddComponent(new Image { color = new Color(1f, 1f, 1f, 0f), raycastTarget = true });
        var button = tap.gameObject.AddComponent(new Button { targetGraphic = area, transition = ButtonTransition.None });
        button.onClick.AddListener(menu.SeasonComplete_UnlockLevelButton);
        return screen;
    }

    /// <summary>An outlined text fades as one through a group on its root (face and outline together).</summary>
    static void GroupOn(Text face) => face.transform.parent!.gameObject.AddComponent<CanvasGroup>();
}
