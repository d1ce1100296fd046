/*
 * Builds one season's level screen in code, from the scenery image and logo ribbon to the
 * swipeable sheets, page dots and arrow and back buttons. Each sheet is filled with tiles that are
 * also stored in the menu's levelButtons under their level id, which is how the menu later finds
 * them to set stars and locks. ScreenSwitcher drives the paging, while LevelButton_Placer gives
 * the tiles their places. The switcher is added after the sheets and dots because it is handed
 * both the content and the dots.
 */
using System.Numerics;
using Platform;

namespace Game;

// One level-selection screen per season with swipeable sheets of level buttons.
public static partial class MenuScreens
{
    static GameObject LevelScreen(Transform canvas, Menu menu, int season, out ScreenSwitcher switcher, out RawImage snapshot, out GameObject logoCard)
    {
        var screen = UiKit.Screen("scr_Levels_S" + season, canvas);
        var t = screen.transform;
        var bgRt = RectTransform.Create("rawImg_Levels_Background", t);
        bgRt.Stretch();
        snapshot = bgRt.gameObject.AddComponent(new RawImage { enabled = false, raycastTarget = false });

        var ribbon = season == 1 ? Art.ribbonGold : season == 2 ? Art.ribbonGreen : Art.ribbonBlue;
        logoCard = UiKit.Ribbon("imageLogoCardsSeason" + season, t, ribbon, SeasonTitle(season), 900f, new Vector2(0, 440), 58f).ribbon.gameObject;
        // Season 1's card is the one shown at first; Menu.SwitchBackground swaps the cards
        // afterwards.
        logoCard.SetActive(season == 1);

        var view = RectTransform.Create("ScrollView", t);
        view.Stretch();
        // The view itself takes drags anywhere between the buttons.
        view.gameObject.AddComponent(new Image { color = new Color(1, 1, 1, 0f), raycastTarget = true });
        var content = RectTransform.Create("Content", view.transform);
        // Anchored and pivoted on the left edge, so x = 0 shows the first sheet and moving the
        // content left, to negative x, brings in later ones. ScreenSwitcher relies on this sign.
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(1920f * SheetsPerSeason, 0f);
        content.anchoredPosition = Vector2.Zero;
        int first = Progress.FirstLevelOf(season);
        for (int s = 0; s < SheetsPerSeason; s++)
        {
            var sheet = RectTransform.Create("Sheet_" + s, content.transform);
            // Sheets are anchored to fractions of the content, not to fixed widths, so they follow
            // when ScreenSwitcher resizes the content for another screen shape.
            sheet.anchorMin = new Vector2((float)s / SheetsPerSeason, 0f);
            sheet.anchorMax = new Vector2((float)(s + 1) / SheetsPerSeason, 1f);
            sheet.sizeDelta = Vector2.Zero;
            sheet.anchoredPosition = Vector2.Zero;
            for (int n = 0; n < LevelsPerSheet; n++)
            {
                // Ids run on from sheet to sheet without a gap, and the id is also the array
                // index, so levelButtons must already be long enough for the season's last level.
                int id = first + s * LevelsPerSheet + n;
                menu.levelButtons[id] = LevelTile(sheet.transform, menu, season, id);
            }
            sheet.gameObject.AddComponent(new LevelButton_Placer { offset = new Vector2(0f, -10f) });
        }
        // Inertia is off because ScreenSwitcher itself eases the content to a sheet after a
        // release; leftover scroll speed would work against it.
        var scroll = view.gameObject.AddComponent(new ScrollRect { content = content, horizontal = true, vertical = false, inertia = false });

        var bottom = new Vector2(0.5f, 0f);
        var dots = new Image[SheetsPerSeason];
        for (int s = 0; s < SheetsPerSeason; s++)
        {
            // Centres the row of dots: with three sheets they would stand at -64, 0 and 64.
            var dot = UiKit.At("Indicator_" + s, t, bottom, new Vector2(44, 44), new Vector2((s - (SheetsPerSeason - 1) * 0.5f) * 64f, 95f));
            dots[s] = dot.gameObject.AddComponent(new Image { sprite = Art.dot, raycastTarget = false, color = new Color(1, 1, 1, s == 0 ? 1f : 0.3f) });
        }
        switcher = view.gameObject.AddComponent(new ScreenSwitcher { content = content, scrollrect = scroll, sheetCountIndicators = dots });
        // A lambda cannot capture an out parameter, so the arrow handlers use this local copy.
        var sw = switcher;
        var left = UiKit.RoundButton("btn_Left", t, MenuArt.Tone.Blue, "left", 110f, new Vector2(-200, 95), () => sw.SetPreviousSheet(), bottom);
        var right = UiKit.RoundButton("btn_Right", t, MenuArt.Tone.Blue, "right", 110f, new Vector2(200, 95), () => sw.SetNextSheet(), bottom);
        // The screen opens on sheet 0, which has nothing to its left. ScreenSwitcher updates both
        // arrows from then on.
        left.interactable = false;
        UiKit.DimWhenDisabled(left);
        UiKit.DimWhenDisabled(right);
        switcher.btn_Left = left;
        switcher.btn_Right = right;

        UiKit.RoundButton("btn_Back", t, MenuArt.Tone.Blue, "back", 130f, new Vector2(115, -115), () =>
        {
            if (!menu.escLocked) menu.BackMenu();
        }, new Vector2(0, 1));
        return screen;
    }

    /// <summary>A level's button: its look (locked or 0..3 stars) and its number.</summary>
    static LevelButton LevelTile(Transform sheet, Menu menu, int season, int id)
    {
        // Placed at zero because the sheet's LevelButton_Placer moves it by its child index; tiles
        // must therefore be created in level order.
        var rt = UiKit.Centred("LevelButton_" + id, sheet, new Vector2(200, 160), Vector2.Zero);
        var go = rt.gameObject;
        var bodyRt = RectTransform.Create("Body", rt.transform);
        bodyRt.Stretch();
        // On a stretched rect this is extra size: the body is 20 units wider and taller than the
        // button, 10 on each side.
        bodyRt.sizeDelta = new Vector2(20, 20);
        // Five sprites per season: index 0 is the locked look and 1 to 4 stand for 0 to 3 stars.
        // The season counts from 1, the array from 0.
        var looks = Art.tiles[season - 1];
        var body = bodyRt.gameObject.AddComponent(new Image { sprite = looks[0], raycastTarget = true });
        var number = UiKit.Outlined("btn_text", bodyRt.transform, null, 66f, Color.white,
            new Vector2(180, 90), new Vector2(0, 26), 5f, initial: id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var button = go.AddComponent(new Button { targetGraphic = body });
        button.onClick.AddListener(MenuSounds.Click);
        button.onClick.AddListener(() => menu.PlayLevel(id));
        go.AddComponent(new ButtonMenu { container = bodyRt, colorNormal = Color.white, colorPressed = Color.white, scaleFactor = 0.92f, durFactor = 18f });
        var colours = ColorBlock.defaultColorBlock;
        colours.highlightedColor = Color.white;
        // White leaves the sprite untinted. A locked tile is a disabled button, and its own sprite
        // already shows the lock.
        colours.disabledColor = Color.white;
        button.colors = colours;
        return go.AddComponent(new LevelButton
        {
            levelId = id,
            btn_text = number,
            connectedButton = button,
            img_IconBackground = body,
            spr_Locked = looks[0],
            spr_0Stars = looks[1],
            spr_1Stars = looks[2],
            spr_2Stars = looks[3],
            spr_3Stars = looks[4],
        });
    }
}
