/*
 * Builds two pop-ups as child objects of a screen and hands each back as the UI_LabelEasing that
 * moves it. Both methods work alike: a root rect is made at its resting place, pictures, texts and
 * buttons are hung under it, and the easing component is added last. MainMenu stores the community
 * panel in the menu and opens it from the heart button. BackMenu hides that panel and shows the
 * site strip when it goes from the main menu to the quit screen.
 */
using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The community panel of the main menu: a pop-up with links to the project's pages, over a dimmed screen.
public static partial class MenuScreens
{
    static UI_LabelEasing CommunityPanel(Transform screen, Menu menu)
    {
        var rt = UiKit.Centred("uiLabelEasing_Social", screen, new Vector2(860, 540), new Vector2(0, -20));
        var plate = UiKit.Panel(rt.transform, new Vector2(860, 540), Vector2.Zero);
        plate.rectTransform.Stretch();
        UiKit.Ribbon("Ribbon", rt.transform, Art.ribbonGreen, T.Community, 640f, new Vector2(0, 262));
        UiKit.Picture("Heart", rt.transform, Art.round[MenuArt.Tone.Red], new Vector2(120, 120), new Vector2(0, 120));
        UiKit.Picture("HeartIcon", rt.transform, Art.icon["heart"], new Vector2(70, 70), new Vector2(0, 124));
        var line = UiKit.Label("Line", rt.transform, T.CommunityLine, 42f, UiKit.TextDark, new Vector2(760, 110), new Vector2(0, -5));
        line.lineSpacing = 1.15f;
        // The two link buttons sit 370 units apart and are 340 wide, which leaves 30 between them.
        UiKit.TextButton("btn_Website", rt.transform, MenuArt.Tone.Blue, "language", T.Website, new Vector2(340, 120), new Vector2(-185, -160), () => menu.OpenUrl(ProjectLinks.Website), 48f);
        UiKit.TextButton("btn_News", rt.transform, MenuArt.Tone.Orange, "news", T.News, new Vector2(340, 120), new Vector2(185, -160), () => menu.OpenUrl(ProjectLinks.News), 48f);
        // Declared before the close button because its handler captures the variable, not its
        // value; the component assigned further down is what a later click hides.
        UI_LabelEasing? label = null;
        UiKit.RoundButton("btn_Close", rt.transform, MenuArt.Tone.Red, "close", 110f, new Vector2(400, 240), () => label?.Hide());
        label = rt.gameObject.AddComponent(new UI_LabelEasing
        {
            blockBackground = true,
            ShowFunction = EaseFunction.OutBack,
            HideFunction = EaseFunction.InBack,
            showDuration = 0.35f,
            hideDuration = 0.22f,
            showedPosition = new Vector2(0, -20),
            hidedPosition = new Vector2(0, -140),
            hidedScale = new Vector2(0.7f),
            hidedAlpha = 0f,
        });
        return label;
    }

    /// <summary>The quit screen's strip under its plate: a link to the website, shown with the screen.</summary>
    static UI_LabelEasing SitePanel(Transform screen, Menu menu)
    {
        // The same position is repeated as showedPosition below, so move both together; when
        // hidden the strip rests 60 units lower, at -460.
        var rt = UiKit.Centred("uiLabelEasing_Site", screen, new Vector2(900, 130), new Vector2(0, -400));
        var pill = UiKit.Sliced("Plate", rt.transform, Art.darkPill, new Vector2(900, 130), Vector2.Zero);
        // The plate takes pointer hits itself, so a click beside the button stops at the strip
        // instead of reaching what lies behind it.
        pill.raycastTarget = true;
        UiKit.Picture("Globe", rt.transform, Art.icon["language"], new Vector2(70, 70), new Vector2(-390, 2));
        UiKit.Label("Line", rt.transform, T.SiteLine, 38f, Color.white, new Vector2(520, 90), new Vector2(-80, 0), TextAnchor.MiddleLeft);
        UiKit.TextButton("btn_OpenSite", rt.transform, MenuArt.Tone.Blue, null, T.OpenSite, new Vector2(230, 96), new Vector2(315, 0), () => menu.OpenUrl(ProjectLinks.Website), 40f);
        return rt.gameObject.AddComponent(new UI_LabelEasing
        {
            // It belongs to the quit screen: it fades with it, and the back key goes to the screen, not to it.
            alwaysOnTop = false,
            allowEscapeHide = false,
            ShowFunction = EaseFunction.OutCubic,
            showDuration = 0.3f,
            hideDuration = 0.2f,
            showedPosition = new Vector2(0, -400),
            hidedPosition = new Vector2(0, -460),
            hidedAlpha = 0f,
        });
    }
}
