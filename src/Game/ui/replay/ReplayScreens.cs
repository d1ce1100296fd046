using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// What replays add to the screens: a "REPLAY" badge on the in-run screen, and a button that plays the run
/// again on the finish and game-over screens, sitting on the panel's upper left corner.
/// </summary>
public static class ReplayScreens
{
    const float ButtonSize = 118f;

    public static void Build(Menu menu)
    {
        if (menu.scr_Game) Badge(menu.scr_Game);
        if (menu.scr_Finish) WatchButton(menu, menu.scr_Finish);
        if (menu.scr_GameOver) WatchButton(menu, menu.scr_GameOver);
    }

    static void Badge(GameObject screen)
    {
        var rt = UiKit.At("ReplayBadge", screen.transform, new Vector2(0f, 1f), new Vector2(300, 96), new Vector2(200, -82));
        UiKit.Sliced("Plate", rt.transform, UiKit.Art.darkPill, new Vector2(300, 96), Vector2.Zero);
        var dot = UiKit.Picture("Dot", rt.transform, UiKit.Art.dot, new Vector2(34, 34), new Vector2(-96, 2));
        dot.color = Color.FromHex("#ff4a3d");
        UiKit.Label("Caption", rt.transform, LocalisedTexts.Replay, 44f, Color.white, new Vector2(200, 80), new Vector2(30, 2));
        rt.gameObject.SetActive(false);
        screen.AddComponent(new ReplayBadge { badge = rt.gameObject, dot = dot });
    }

    static void WatchButton(Menu menu, GameObject screen)
    {
        var panelT = screen.transform.Find("Panel");
        var panel = panelT?.gameObject.GetComponent<RectTransform>();
        if (panel == null) return;
        var half = panel.sizeDelta / 2f;
        var button = UiKit.RoundButton("btn_WatchReplay", panel.transform, MenuArt.Tone.Purple, "play", ButtonSize,
            new Vector2(-half.X + 26f, half.Y - 26f), () => { });
        // Its own glyph in place of the play sign.
        var icon = button.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Image>();
        if (icon != null) icon.sprite = ControlsArt.Watch;
        var watcher = screen.AddComponent(new ReplayButton { menu = menu, screen = screen, button = button });
        button.onClick.AddListener(watcher.Watch);
    }
}
