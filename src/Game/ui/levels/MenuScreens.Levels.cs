using System.Numerics;
using Platform;

namespace Game;

// The season screen with its three cards, and one level-selection screen per season with swipeable sheets.
public static partial class MenuScreens
{
    static readonly (string eng, string rus)[] SeasonNames =
    {
        ("Sunny Canyon", "Солнечный каньон"),
        ("Green Valley", "Зелёная долина"),
        ("Snowy Peaks", "Снежные вершины"),
    };

    static GameObject Seasons(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Seasons", canvas);
        var t = screen.transform;
        UiKit.Ribbon("Ribbon", t, Art.ribbonBlue, "CHOOSE A SEASON", "ВЫБЕРИ СЕЗОН", 980f, new Vector2(0, 420), 60f);
        menu.seasonButtons = new ButtonSeason?[4];
        for (int s = 1; s <= 3; s++)
            menu.seasonButtons[s] = SeasonCard(t, menu, s, new Vector2((s - 2) * 460f, -50f));
        UiKit.RoundButton("btn_Back", t, MenuArt.Tone.Blue, "back", 130f, new Vector2(115, -115), () =>
        {
            if (!menu.escLocked) menu.BackMenu();
        }, new Vector2(0, 1));
        return screen;
    }

    static ButtonSeason SeasonCard(Transform parent, Menu menu, int season, Vector2 pos)
    {
        var size = new Vector2(432, 552);
        var rt = UiKit.Centred("btn_Season_" + season, parent, new Vector2(400, 520), pos);
        var go = rt.gameObject;
        var background = UiKit.Picture("img_Background", rt.transform, Art.seasonCard[season - 1], size, Vector2.Zero, hit: true);
        background.material = new Material(Shader.Find(UiShaders.Grayscale)) { name = "season card " + season };
        var frame = UiKit.Picture("img_Frame", rt.transform, Art.seasonFrame, size, Vector2.Zero);
        var title = UiKit.Outlined("txt_Season", rt.transform, SeasonNames[season - 1].eng, SeasonNames[season - 1].rus, 44f, Color.white,
            new Vector2(380, 70), new Vector2(0, 200), 4.5f);
        UiKit.Outlined("txt_Number", rt.transform, season.ToString(System.Globalization.CultureInfo.InvariantCulture), null, 130f, UiKit.TextGold,
            new Vector2(200, 150), new Vector2(0, 70), 7f);
        var pill = UiKit.Sliced("StarsPill", rt.transform, Art.darkPill, new Vector2(240, 88), new Vector2(0, -206));
        UiKit.Picture("Star", pill.transform, Art.starSmall, new Vector2(58, 58), new Vector2(-70, 2));
        var count = UiKit.Label("txt_StarsCount", pill.transform, "0/90", null, 42f, Color.white, new Vector2(150, 70), new Vector2(30, 0));

        var lockRt = RectTransform.Create("lockContainer", rt.transform);
        lockRt.Stretch();
        lockRt.gameObject.AddComponent(new Image { sprite = Art.darkPill, type = ImageType.Sliced, color = new Color(1, 1, 1, 0.9f), raycastTarget = true });
        UiKit.Picture("LockDisk", lockRt.transform, Art.round[MenuArt.Tone.Grey], new Vector2(200, 200), new Vector2(0, 60)).color = new Color(0.42f, 0.46f, 0.56f, 1f);
        UiKit.Picture("Lock", lockRt.transform, Art.icon["lock"], new Vector2(136, 136), new Vector2(0, 66));
        UiKit.Outlined("Hint", lockRt.transform, $"Finish season {season - 1}", $"Пройди сезон {season - 1}", 38f, Color.white, new Vector2(380, 60), new Vector2(0, -70), 3.5f);
        lockRt.gameObject.SetActive(false);

        var button = go.AddComponent(new Button { targetGraphic = background, transition = ButtonTransition.None });
        button.onClick.AddListener(MenuSounds.Click);
        button.onClick.AddListener(() => menu.OpenSeason(season));
        return go.AddComponent(new ButtonSeason
        {
            img_Background = background,
            img_Frame = frame,
            txt_Season = title,
            txt_StarsCount = count,
            connectedButton = button,
            lockContainer = lockRt.gameObject,
            scaleFactor = 1.06f,
        });
    }

    static GameObject LevelScreen(Transform canvas, Menu menu, int season, out ScreenSwitcher switcher, out RawImage snapshot, out GameObject logoCard)
    {
        var screen = UiKit.Screen("scr_Levels_S" + season, canvas);
        var t = screen.transform;
        var bgRt = RectTransform.Create("rawImg_Levels_Background", t);
        bgRt.Stretch();
        snapshot = bgRt.gameObject.AddComponent(new RawImage { enabled = false, raycastTarget = false });

        var ribbon = season == 1 ? Art.ribbonGold : season == 2 ? Art.ribbonGreen : Art.ribbonBlue;
        logoCard = UiKit.Ribbon("imageLogoCardsSeason" + season, t, ribbon, SeasonNames[season - 1].eng.ToUpperInvariant(),
            SeasonNames[season - 1].rus.ToUpperInvariant(), 900f, new Vector2(0, 440), 58f).ribbon.gameObject;
        logoCard.SetActive(season == 1);

        var view = RectTransform.Create("ScrollView", t);
        view.Stretch();
        // The view itself takes drags anywhere between the buttons.
        view.gameObject.AddComponent(new Image { color = new Color(1, 1, 1, 0f), raycastTarget = true });
        var content = RectTransform.Create("Content", view.transform);
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(1920f * SheetsPerSeason, 0f);
        content.anchoredPosition = Vector2.Zero;
        int first = (season - 1) * 30 + 1;
        for (int s = 0; s < SheetsPerSeason; s++)
        {
            var sheet = RectTransform.Create("Sheet_" + s, content.transform);
            sheet.anchorMin = new Vector2((float)s / SheetsPerSeason, 0f);
            sheet.anchorMax = new Vector2((float)(s + 1) / SheetsPerSeason, 1f);
            sheet.sizeDelta = Vector2.Zero;
            sheet.anchoredPosition = Vector2.Zero;
            for (int n = 0; n < LevelsPerSheet; n++)
            {
                int id = first + s * LevelsPerSheet + n;
                menu.levelButtons[id] = LevelTile(sheet.transform, menu, season, id);
            }
            sheet.gameObject.AddComponent(new LevelButton_Placer { offset = new Vector2(0f, -10f) });
        }
        var scroll = view.gameObject.AddComponent(new ScrollRect { content = content, horizontal = true, vertical = false, inertia = false });

        var bottom = new Vector2(0.5f, 0f);
        var dots = new Image[SheetsPerSeason];
        for (int s = 0; s < SheetsPerSeason; s++)
        {
            var dot = UiKit.At("Indicator_" + s, t, bottom, new Vector2(44, 44), new Vector2((s - (SheetsPerSeason - 1) * 0.5f) * 64f, 95f));
            dots[s] = dot.gameObject.AddComponent(new Image { sprite = Art.dot, raycastTarget = false, color = new Color(1, 1, 1, s == 0 ? 1f : 0.3f) });
        }
        switcher = view.gameObject.AddComponent(new ScreenSwitcher { content = content, scrollrect = scroll, sheetCountIndicators = dots });
        var sw = switcher;
        var left = UiKit.RoundButton("btn_Left", t, MenuArt.Tone.Blue, "left", 110f, new Vector2(-200, 95), () => sw.SetPreviousSheet(), bottom);
        var right = UiKit.RoundButton("btn_Right", t, MenuArt.Tone.Blue, "right", 110f, new Vector2(200, 95), () => sw.SetNextSheet(), bottom);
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
        var rt = UiKit.Centred("LevelButton_" + id, sheet, new Vector2(200, 160), Vector2.Zero);
        var go = rt.gameObject;
        var bodyRt = RectTransform.Create("Body", rt.transform);
        bodyRt.Stretch();
        bodyRt.sizeDelta = new Vector2(20, 20);
        var looks = Art.tiles[season - 1];
        var body = bodyRt.gameObject.AddComponent(new Image { sprite = looks[0], raycastTarget = true });
        var number = UiKit.Outlined("btn_text", bodyRt.transform, id.ToString(System.Globalization.CultureInfo.InvariantCulture), null, 66f, Color.white,
            new Vector2(180, 90), new Vector2(0, 26), 5f);
        var button = go.AddComponent(new Button { targetGraphic = body });
        button.onClick.AddListener(MenuSounds.Click);
        button.onClick.AddListener(() => menu.PlayLevel(id));
        go.AddComponent(new ButtonMenu { container = bodyRt, colorNormal = Color.white, colorPressed = Color.white, scaleFactor = 0.92f, durFactor = 18f });
        var colours = ColorBlock.defaultColorBlock;
        colours.highlightedColor = Color.white;
        colours.disabledColor = Color.white;
        button.colors = colours;
        return go.AddComponent(new LevelButton
        {
            levelId = id,
            btn_text = number,
            numberRoot = number.transform.parent!.gameObject,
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
