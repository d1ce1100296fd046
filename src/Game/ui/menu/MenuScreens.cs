using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The canvas and its screens, wired into the menu controller's fields: main menu, quit and settings pages,
/// season and level selection, the in-run overlay, and the pause, game-over, finish and season-complete screens.
/// Everything is laid out on the 1920×1080 reference, centred content kept within the 1440 units a 4:3 screen
/// shows, corner buttons anchored to their corners.
/// </summary>
public static partial class MenuScreens
{
    public const int SheetsPerSeason = 2;
    public const int LevelsPerSheet = 15;

    static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>The launch cover's colour (the program may show it before the scene is built).</summary>
    public static readonly Color SplashColour = Color.FromHex("#4fb0ef");
    static MenuArt.Sprites Art => MenuArt.Get();

    public static GameObject Build(Menu menu, out (Image image, Text title, Text artist) songBanner)
    {
        UiShaders.Register();
        var canvas = new GameObject(Globals.CanvasName);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var t = canvas.transform;

        menu.scr_Menu = MainMenu(t, menu);
        menu.scr_Seasons = Seasons(t, menu);
        menu.levelButtons = new LevelButton?[Data.LevelSlots];
        menu.scr_Levels_S1 = LevelScreen(t, menu, 1, out menu.screenSwitcher_S1, out menu.rawImg_Levels_S1_Background, out menu.imageLogoCardsSeason1);
        menu.scr_Levels_S2 = LevelScreen(t, menu, 2, out menu.screenSwitcher_S2, out menu.rawImg_Levels_S2_Background, out menu.imageLogoCardsSeason2);
        menu.scr_Levels_S3 = LevelScreen(t, menu, 3, out menu.screenSwitcher_S3, out menu.rawImg_Levels_S3_Background, out menu.imageLogoCardsSeason3);
        menu.scr_Settings = SettingsScreen(t, menu);
        menu.scr_Exit = ExitScreen(t, menu);
        menu.scr_Game = GameScreen(t, menu);
        menu.scr_Paused = PauseScreen(t, menu);
        menu.scr_GameOver = GameOverScreen(t, menu);
        menu.scr_Break = BreakScreen(t, menu);
        menu.scr_Finish = FinishScreen(t, menu);
        menu.scr_SeasonComplete = SeasonCompleteScreen(t, menu);
        PauseButton(t, menu);

        songBanner = SongBanner(t);
        // Later siblings draw on top: the fade plane covers the screens, the launch cover covers everything.
        menu.img_FadePlane = FullImage("img_FadePlane", t, Color.black, active: false);
        menu.img_SplashFade = FullImage("img_SplashFade", t, SplashColour, active: true);
        return canvas;
    }

    /// <summary>The song banner at the top left: a dark plate with the title and the artist.</summary>
    static (Image image, Text title, Text artist) SongBanner(Transform canvas)
    {
        var rt = RectTransform.Create("img_SongBanner", canvas);
        rt.Place(new Vector2(0, 1), new Vector2(560, 130), new Vector2(320, -120));
        rt.pivot = Mid;
        var image = rt.gameObject.AddComponent(new Image { sprite = Art.darkPill, type = ImageType.Sliced, raycastTarget = false });
        UiKit.Picture("Note", rt.transform, Art.icon["music"], new Vector2(64, 64), new Vector2(-226, 4));
        var title = UiKit.Label("txt_Title", rt.transform, null, 40f, Color.white, new Vector2(430, 56), new Vector2(40, 20), TextAnchor.MiddleLeft);
        var artist = UiKit.Label("txt_Artist", rt.transform, null, 28f, new Color(1f, 1f, 1f, 0.75f), new Vector2(430, 40), new Vector2(40, -26), TextAnchor.MiddleLeft, isBold: false);
        rt.gameObject.SetActive(false);
        return (image, title, artist);
    }

    static Image FullImage(string name, Transform parent, Color colour, bool active)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        var image = rt.gameObject.AddComponent(new Image { color = colour });
        rt.gameObject.SetActive(active);
        return image;
    }

    /// <summary>The still of the frozen run behind a screen; off until a still is handed to it.</summary>
    static RawImage BlurredBackground(GameObject screen)
    {
        var rt = RectTransform.Create("rawImg_BlurredBackground", screen.transform);
        rt.Stretch();
        rt.transform.SetAsFirstSibling();
        return rt.gameObject.AddComponent(new RawImage { enabled = false, raycastTarget = false });
    }

    /// <summary>The in-run pause button at the top right; it resumes while the run is paused.</summary>
    static void PauseButton(Transform canvas, Menu menu)
    {
        var button = UiKit.RoundButton("btn_Pause", canvas, MenuArt.Tone.Orange, "pause", 140f, new Vector2(-110, -110), menu.PauseButton, new Vector2(1, 1));
        button.gameObject.AddComponent<CanvasGroup>();
        menu.btn_Pause = button;
        menu.img_PauseIcon = button.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Image>();
        menu.spr_PauseIcon = Art.icon["pause"];
        menu.spr_ResumeIcon = Art.icon["play"];
        button.gameObject.SetActive(false);
    }
}
