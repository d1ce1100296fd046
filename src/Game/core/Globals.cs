using Platform;

namespace Game;

/// <summary>
/// The registry: one copy of every field for the whole program. It only points at objects the scene owns;
/// a destroyed object it still points at tests false.
/// </summary>
public sealed class Globals : Component
{
    public const string CanvasName = "Canvas";
    public const string GameControllerName = "GameController";
    public const string MenuBackgroundName = "MenuBackground";
    public const string MainCameraName = "Main Camera";

    public static Canvas? canvas;
    public static Player? player;
    public static CameraController? cameraController;
    public static GameController? gameController;
    public static Menu? menu;
    public static Data? data;
    public static GameState gameState = State.menu;
    public static Level? currentLevel;
    public static MenuBackground? menuBackground;
    public static float menuBGScrollSpeed;

    public static int settings_Sound;
    public static int settings_Music;
    public static int settings_Quality = 2;
    public static int settings_Controls;

    public static int lastFinishedLevel;
    public static int levelProgress;
    public static float currentFinishScore;
    public static bool season_1_Completed, season_2_Completed, season_3_Completed;

    protected override void Awake()
    {
        ResetToClassDefaults();
        canvas = GameObject.Find(CanvasName)?.GetComponent<Canvas>();
        cameraController = GameObject.Find(MainCameraName)?.GetComponent<CameraController>();
        var gc = GameObject.Find(GameControllerName);
        gameController = gc?.GetComponent<GameController>();
        menu = gc?.GetComponent<Menu>();
        data = gc?.GetComponent<Data>();
        menuBackground = GameObject.Find(MenuBackgroundName)?.GetComponent<MenuBackground>();
        menuBGScrollSpeed = 5f;
        gameState = State.menu;
        if (!gameController || !menu || !data) Log.Warn("registry: the scene has no complete \"GameController\" object");
    }

    /// <summary>A new scene starts from the class defaults, not from whatever the last scene left behind.</summary>
    static void ResetToClassDefaults()
    {
        player = null;
        currentLevel = null;
        settings_Sound = 0;
        settings_Music = 0;
        settings_Quality = 2;
        settings_Controls = 0;
        lastFinishedLevel = 0;
        levelProgress = 0;
        currentFinishScore = 0f;
        season_1_Completed = season_2_Completed = season_3_Completed = false;
    }
}
