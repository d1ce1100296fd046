/*
 * Builds the game's canvas in code and stores its screens, labels, buttons and images in the
 * fields of the Menu it is given. Build makes the canvas and event system, then calls one helper
 * per screen; each helper creates a rect under its parent, adds components and returns what the
 * caller stores. Sibling order is draw order, so the order of calls in Build matters. Of the
 * canvas's direct children, only scr_Menu and img_SplashFade start active.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>The canvas and its screens, wired into the menu controller's fields.</summary>
public static class MenuScreens
{
    /// <summary>
    /// Sizes both the settings button's states and the game screen's control types, which keeps the
    /// two arrays equally long.
    /// </summary>
    public const int ControlLayouts = 2;
    public const int SheetsPerSeason = 2;
    public const int LevelsPerSheet = 15;

    /// <summary>
    /// Fills the menu's fields as it goes and returns the canvas root. The banner's three parts go
    /// out through songBanner instead, as no menu field is set for them.
    /// </summary>
    public static GameObject Build(Menu menu, out (Image image, Text title, Text artist) songBanner)
    {
        var canvas = new GameObject(Globals.CanvasName);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var t = canvas.transform;

        menu.scr_Menu = Screen("scr_Menu", t, active: true);
        menu.scr_Seasons = Screen("scr_Seasons", t);
        menu.scr_Levels_S1 = LevelScreen("scr_Levels_S1", t, out menu.screenSwitcher_S1);
        menu.scr_Levels_S2 = LevelScreen("scr_Levels_S2", t, out menu.screenSwitcher_S2);
        menu.scr_Levels_S3 = LevelScreen("scr_Levels_S3", t, out menu.screenSwitcher_S3);
        menu.scr_Settings = SettingsScreen(t, menu);
        menu.scr_Exit = Screen("scr_Exit", t);
        menu.scr_Game = GameScreen(t, menu);
        menu.scr_Paused = Screen("scr_Paused", t);
        // Needs the screen made on the line before, because the background becomes its child.
        menu.rawImg_Paused_BlurredBackground = BlurredBackground(menu.scr_Paused);
        menu.scr_GameOver = Screen("scr_GameOver", t);
        menu.rawImg_GameOver_BlurredBackground = BlurredBackground(menu.scr_GameOver);
        menu.scr_Finish = FinishScreen(t, menu);
        menu.scr_SeasonComplete = Screen("scr_SeasonComplete", t);

        // The pause button is a child of the canvas, not of scr_Game, so activating the game
        // screen does not reveal it; its own object has to be activated too.
        var pause = Rect("btn_Pause", t);
        pause.Place(new Vector2(1, 1), new Vector2(140, 140), new Vector2(-40, -40));
        var pauseImage = pause.gameObject.AddComponent(new Image { color = new Color(1, 1, 1, 0.9f) });
        menu.btn_Pause = pause.gameObject.AddComponent(new Button { targetGraphic = pauseImage });
        pause.gameObject.SetActive(false);

        songBanner = SongBanner(t);
        // Later siblings draw on top: the fade plane covers the screens, the launch cover covers everything.
        menu.img_FadePlane = FullImage("img_FadePlane", t, Color.black, active: false);
        // Starts active, so it hides the menu beneath it from the first frame until other code
        // clears it.
        menu.img_SplashFade = FullImage("img_SplashFade", t, Color.FromHex("#f4b860"), active: true);
        return canvas;
    }

    /// <summary>The song banner at the top left: a plate with the title and the artist.</summary>
    static (Image image, Text title, Text artist) SongBanner(Transform canvas)
    {
        var rt = Rect("img_SongBanner", canvas);
        rt.Place(new Vector2(0, 1), new Vector2(560, 130), new Vector2(320, -120));
        // With the pivot at the centre, (320, -120) is the plate's middle: at 560 by 130 it spans
        // 40 to 600 from the left and 55 to 185 below the top.
        rt.pivot = new Vector2(0.5f, 0.5f);
        var image = rt.gameObject.AddComponent(new Image { color = new Color(0.1f, 0.1f, 0.15f, 0.8f) });
        var title = Label("txt_Title", rt.transform, new Vector2(0, 0.5f), new Vector2(30, -20), 44f);
        var artist = Label("txt_Artist", rt.transform, new Vector2(0, 0.5f), new Vector2(30, 30), 30f);
        rt.gameObject.SetActive(false);
        return (image, title, artist);
    }

    static RectTransform Rect(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>
    /// A full-size container, hidden unless asked otherwise. Its CanvasGroup lets one alpha value
    /// fade everything inside it.
    /// </summary>
    static GameObject Screen(string name, Transform parent, bool active = false)
    {
        var rt = Rect(name, parent);
        rt.Stretch();
        rt.gameObject.AddComponent<CanvasGroup>();
        rt.gameObject.SetActive(active);
        return rt.gameObject;
    }

    static Image FullImage(string name, Transform parent, Color colour, bool active)
    {
        var rt = Rect(name, parent);
        rt.Stretch();
        var image = rt.gameObject.AddComponent(new Image { color = colour });
        rt.gameObject.SetActive(active);
        return image;
    }

    /// <summary>
    /// The image starts disabled and without a texture, so it draws nothing until other code
    /// supplies both. It ignores raycasts, leaving clicks to the controls.
    /// </summary>
    static RawImage BlurredBackground(GameObject screen)
    {
        var rt = Rect("rawImg_BlurredBackground", screen.transform);
        rt.Stretch();
        // Puts the picture behind the screen's other children, even if some were added before it.
        rt.transform.SetAsFirstSibling();
        return rt.gameObject.AddComponent(new RawImage { enabled = false, raycastTarget = false });
    }

    /// <summary>
    /// The rect is 400 by 90 whatever the font size, and the text is left unset. Left alignment
    /// keeps the start of the text in place as its length changes.
    /// </summary>
    static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pos, float size = 60f)
    {
        var rt = Rect(name, parent);
        rt.Place(anchor, new Vector2(400, 90), pos);
        return rt.gameObject.AddComponent(new Text { fontSize = size, alignment = TextAnchor.MiddleLeft });
    }

    static GameObject LevelScreen(string name, Transform parent, out ScreenSwitcher? switcher)
    {
        var screen = Screen(name, parent);
        var view = Rect("ScrollView", screen.transform);
        view.Stretch();
        var content = Rect("Content", view.transform);
        // Anchored to the full height of the view's left edge, with the pivot on the left:
        // widening the content extends it to the right only.
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        // The sheets, Sheet_0 and Sheet_1, are created empty, with no size or position set here.
        for (int s = 0; s < SheetsPerSeason; s++) Rect("Sheet_" + s, content.transform);
        var scroll = view.gameObject.AddComponent(new ScrollRect { content = content, horizontal = true, vertical = false });
        switcher = view.gameObject.AddComponent(new ScreenSwitcher { content = content, scrollrect = scroll });
        return screen;
    }

    static GameObject SettingsScreen(Transform parent, Menu menu)
    {
        var screen = Screen("scr_Settings", parent);
        menu.mBtn_SettingsSound = MultiStateButton(screen.transform, "mBtn_SettingsSound", "Off", "On");
        menu.mBtn_SettingsMusic = MultiStateButton(screen.transform, "mBtn_SettingsMusic", "Off", "On");
        menu.mBtn_SettingsQuality = MultiStateButton(screen.transform, "mBtn_SettingsQuality", "Low", "Medium", "High");
        var layouts = new string[ControlLayouts];
        for (int i = 0; i < layouts.Length; i++) layouts[i] = "Layout_" + i;
        menu.mBtn_SettingsControls = MultiStateButton(screen.transform, "mBtn_SettingsControls", layouts);
        return screen;
    }

    /// <summary>
    /// Makes one child object per state, in the order given, so an index into multiStateObjects is
    /// the state: for the quality button 0 is Low and 2 is High.
    /// </summary>
    static MenuButton MultiStateButton(Transform parent, string name, params string[] states)
    {
        var rt = Rect(name, parent);
        var objects = new GameObject?[states.Length];
        for (int i = 0; i < states.Length; i++)
        {
            objects[i] = Rect(states[i], rt.transform).gameObject;
            // State 0 shows first whatever the player's settings are, so a stored choice has to be
            // applied afterwards.
            objects[i]!.SetActive(i == 0);
        }
        return rt.gameObject.AddComponent(new MenuButton { buttonType = MenuButton.ButtonType.RegularMulti, multiStateObjects = objects });
    }

    static GameObject GameScreen(Transform parent, Menu menu)
    {
        var screen = Screen("scr_Game", parent);
        // The time is split over two labels of different sizes, so an update has to write both.
        menu.txt_ScoreTimerSeconds = Label("txt_ScoreTimerSeconds", screen.transform, new Vector2(0.5f, 1), new Vector2(-60, -60), 80f);
        menu.txt_ScoreTimerMilliSeconds = Label("txt_ScoreTimerMilliSeconds", screen.transform, new Vector2(0.5f, 1), new Vector2(140, -70), 50f);
        var types = new Menu.ControlType[ControlLayouts];
        for (int i = 0; i < types.Length; i++)
        {
            var layout = Rect("ControlType_" + i, screen.transform);
            layout.Stretch();
            // Only ControlType_0 starts active, matching the Layout_0 state the settings button
            // begins with. Changing layout means switching these objects as well.
            layout.gameObject.SetActive(i == 0);
            types[i] = new Menu.ControlType { scr_ControlType = layout.gameObject };
        }
        menu.controlTypes = types;
        return screen;
    }

    static GameObject FinishScreen(Transform parent, Menu menu)
    {
        var screen = Screen("scr_Finish", parent);
        menu.rawImg_Finish_BlurredBackground = BlurredBackground(screen);
        var t = screen.transform;
        // The labels and the badge are offset from the screen's centre, with positive y upwards.
        var mid = new Vector2(0.5f, 0.5f);
        menu.txt_FinishTime = Label("txt_FinishTime", t, mid, new Vector2(-80, 220), 110f);
        menu.txt_FinishTime_Milliseconds = Label("txt_FinishTime_Milliseconds", t, mid, new Vector2(180, 210), 70f);
        menu.txt_BestTime = Label("txt_BestTime", t, mid, new Vector2(122, 100), 50f);
        menu.txt_BestTime.gameObject.AddComponent(new Lang { eng = "Best: ", rus = "Рекорд: " });
        menu.txt_BestTime_Milliseconds = Label("txt_BestTime_Milliseconds", t, mid, new Vector2(420, 95), 36f);
        menu.txt_1stPlace_Time = Label("txt_1stPlace_Time", t, mid, new Vector2(-200, -40), 50f);
        menu.txt_2stPlace_Time = Label("txt_2stPlace_Time", t, mid, new Vector2(-200, -120), 50f);
        var badge = Rect("img_NewRecord", t);
        badge.Place(mid, new Vector2(260, 90), new Vector2(380, 260));
        menu.img_NewRecord = badge.gameObject.AddComponent(new Image { color = Color.FromHex("#ffcf3a") });
        // Hides the object, not the Image component, so showing the badge takes SetActive on its
        // gameObject; enabling the Image alone does nothing visible.
        badge.gameObject.SetActive(false);
        return screen;
    }
}
