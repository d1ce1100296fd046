using Platform;

namespace Game;

/// <summary>The canvas and its screens, wired into the menu controller's fields.</summary>
public static class MenuScreens
{
    public const int ControlLayouts = 2;
    public const int SheetsPerSeason = 2;
    public const int LevelsPerSheet = 15;

    public static GameObject Build(Menu menu)
    {
        var canvas = new GameObject(Globals.CanvasName);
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
        menu.scr_GameOver = Screen("scr_GameOver", t);
        menu.scr_Finish = Screen("scr_Finish", t);
        menu.scr_SeasonComplete = Screen("scr_SeasonComplete", t);

        menu.btn_Pause = Screen("btn_Pause", t);
        // Later siblings draw on top: the fade plane covers the screens, the launch cover covers everything.
        menu.img_FadePlane = Screen("img_FadePlane", t);
        menu.img_SplashFade = Screen("img_SplashFade", t, active: true);
        return canvas;
    }

    static GameObject Screen(string name, Transform parent, bool active = false)
    {
        var go = new GameObject(name, parent);
        go.SetActive(active);
        return go;
    }

    static GameObject LevelScreen(string name, Transform parent, out ScreenSwitcher? switcher)
    {
        var screen = Screen(name, parent);
        var view = new GameObject("ScrollView", screen.transform);
        var content = new GameObject("Content", view.transform);
        for (int s = 0; s < SheetsPerSeason; s++) new GameObject("Sheet_" + s, content.transform);
        switcher = view.AddComponent(new ScreenSwitcher { content = content.transform });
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

    static MenuButton MultiStateButton(Transform parent, string name, params string[] states)
    {
        var go = new GameObject(name, parent);
        var objects = new GameObject?[states.Length];
        for (int i = 0; i < states.Length; i++)
        {
            objects[i] = new GameObject(states[i], go.transform);
            objects[i]!.SetActive(i == 0);
        }
        return go.AddComponent(new MenuButton { buttonType = MenuButton.ButtonType.RegularMulti, multiStateObjects = objects });
    }

    static GameObject GameScreen(Transform parent, Menu menu)
    {
        var screen = Screen("scr_Game", parent);
        var types = new Menu.ControlType[ControlLayouts];
        for (int i = 0; i < types.Length; i++)
        {
            var layout = new GameObject("ControlType_" + i, screen.transform);
            layout.SetActive(i == 0);
            types[i] = new Menu.ControlType { scr_ControlType = layout };
        }
        menu.controlTypes = types;
        return screen;
    }
}
