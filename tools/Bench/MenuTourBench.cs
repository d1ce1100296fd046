/*
 * Run sets up a temporary settings folder with some progress in it, opens the window, builds the
 * scene and hands over to Tour, which holds the whole script. Time moves only through Step, one
 * frame of 1/60 s. Click, Swipe and Back feed the scripted input around such steps, and Seconds
 * waits by counting them. Shot saves a picture and adds its layout faults to a total that Run
 * reports at the end. Each part of Tour starts from the screen the part before it left, so moving
 * or removing a step affects those after it.
 */
using System.Diagnostics;
using System.Numerics;
using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// A scripted walk through every menu screen in a real window (`Bench menutour [folder] [WIDTHxHEIGHT] [ru]`, under
/// xvfb-run): pointer clicks on the real buttons through the event system, a swipe of the level sheets, the back
/// key, a crash, a finish and the season-complete sequence; a PNG of each screen with its layout faults (texts
/// clipped, off screen or over each other, buttons over each other), and the frame cost of the main menu.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2213", Justification = "the scene is disposed by the using block that makes it")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "the scene is disposed by the using block that makes it")]
public sealed class MenuTourBench : IBench
{
    public string Name => "menutour";

    /// <summary>
    /// Run fills these before Tour starts; the helpers below use them without checks.
    /// </summary>
    Scene scene = null!;
    ScriptedInput input = null!;
    RaylibRenderBackend backend = null!;
    string dir = "";
    GameObject? canvas;
    /// <summary>
    /// Window size, also used for the input's screen, the swipe's end points and the picture names.
    /// </summary>
    int width = 1280, height = 720;

    public void Run(string[] args)
    {
        dir = args.Length > 0 ? args[0] : "menutour-out";
        // "ru" anywhere in the arguments shows the Russian texts.
        if (args.Contains("ru")) { Application.systemLanguage = SystemLanguage.Russian; args = args.Where(a => a != "ru").ToArray(); }
        // The size is the second argument, so a folder has to come first: `out 1920x1080` gives
        // 1920 and 1080. Text without an x or with other letters throws here, before a window is
        // open.
        if (args.Length > 1)
        {
            var wh = args[1].Split('x');
            width = int.Parse(wh[0]);
            height = int.Parse(wh[1]);
        }
        Directory.CreateDirectory(dir);
        string config = Path.Combine(Path.GetTempPath(), "bt-menutour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(config);
        // Has to come before the SetInt calls, so that the made-up progress goes into this run's
        // own folder.
        Prefs.store = new SettingsStore(config);
        // Some progress, so the level screens show stars and locks.
        Prefs.SetInt("SystemCounter", 3);
        Prefs.SetInt("Settings_Sound", 1);
        Prefs.SetInt("Settings_Music", 1);
        Prefs.SetInt("Settings_Quality", 2);
        Prefs.SetInt("LastFinishedLevel", 1);
        Prefs.SetInt("LevelProgress", 1);
        Prefs.SetFloat(Initialization.BestTimeKey(1), 30f);
        Prefs.SetInt("season_1_Completed", 1);
        // The fourth launch asks for a rating.
        Prefs.SetInt(RateThisApp.CounterKey, RateThisApp.LaunchesPerPrompt);

        // With vsync on, frame times would include the wait for the display and the medians would
        // say little about cost.
        RaylibWindow.Open("menu tour", width, height, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        backend = new RaylibRenderBackend();
        try
        {
            // Clicks are worked out in window pixels, so the input must report the same size as
            // the window.
            input = new ScriptedInput { screenWidth = width, screenHeight = height };
            // The inner using disposes the scene before the finally block shuts down the backend
            // and closes the window.
            using (scene = new Scene(input))
            {
                RenderSystem.Install(scene, backend);
                Text.defaultFont ??= Font.defaultFont;
                AudioSystem.Install(scene);
                // Started after the renderer, font and audio are installed, so the figure covers
                // GameScene.Build alone.
                var sw = Stopwatch.StartNew();
                var game = GameScene.Build();
                canvas = game.canvas;
                Program.Metric("menu_scene_build_ms", sw.Elapsed.TotalMilliseconds, "ms");
                Tour(game);
                Program.Metric("menu_layout_faults", layoutFaults, "count");
            }
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
            try { Directory.Delete(config, true); } catch (IOException) { }
        }
    }

    void Tour(GameScene game)
    {
        var menu = game.menu;
        // Waits at most 600 frames, ten seconds of scene time, and then goes on either way.
        for (int i = 0; i < 600 && (!Initialization.isInit || menu.escLocked); i++) Step();
        Seconds(1.2f);
        Shot("00_rate_prompt");
        Click(Find(menu.ratePrompt!.lab_RateThis, "Star_4"));
        Seconds(0.2f);
        Shot("00_rate_prompt_4_stars");
        Click(Find(menu.ratePrompt.lab_RateThis, "Star_5"));
        Click(Find(menu.ratePrompt.lab_RateThis, "btn_Rate"));
        Seconds(0.4f);
        Shot("00_rate_thanks");
        Click(Find(menu.ratePrompt.lab_ThankYou, "btn_Ok"));
        Seconds(0.4f);
        Program.Metric("menu_frame_ms_median", MedianFrame(), "ms");
        // The canvas and the background are switched off in turn to split the frame cost, and each
        // is switched back on before the next step needs it.
        game.canvas.SetActive(false);
        Program.Metric("menu_frame_ms_median_background_only", MedianFrame(), "ms");
        game.canvas.SetActive(true);
        game.menuBackgroundObject.SetActive(false);
        Program.Metric("menu_frame_ms_median_interface_only", MedianFrame(), "ms");
        game.menuBackgroundObject.SetActive(true);
        Shot("01_main_menu");

        Click(Find(menu.scr_Menu, "btn_Community"));
        Seconds(0.6f);
        Shot("02_community");
        Back();
        Seconds(0.5f);

        Click(Find(menu.scr_Menu, "btn_Levels"));
        Seconds(0.6f);
        Shot("03_seasons");
        Click(Find(menu.scr_Seasons, "btn_Season_1"));
        Seconds(0.7f);
        Shot("04_levels_s1");
        // At 1280 wide the pointer goes left from x 1024 to x 320, at half the height.
        Swipe(new Vector2(width * 0.8f, height * 0.5f), new Vector2(width * 0.25f, height * 0.5f));
        Seconds(1.0f);
        Shot("05_levels_s1_sheet2");
        Back();
        Seconds(0.6f);
        // The locked season leaves the seasons screen in place, so the next click needs no back
        // key first.
        Click(Find(menu.scr_Seasons, "btn_Season_3"));
        Seconds(0.5f);
        Shot("06_season_3_locked");
        Click(Find(menu.scr_Seasons, "btn_Season_2"));
        Seconds(0.7f);
        Shot("07_levels_s2");
        Back();
        Seconds(0.5f);
        // Every season open for a look at the winter one.
        menu.OpenLevelsForced();
        Click(Find(menu.scr_Seasons, "btn_Season_3"));
        Seconds(0.7f);
        Shot("08_levels_s3");
        Back();
        Seconds(0.5f);
        Back();
        Seconds(0.5f);

        Click(Find(menu.scr_Menu, "btn_Settings"));
        Seconds(0.6f);
        Shot("09_settings");
        // The third control layout and the pads kept on, for a look at the other states.
        var controls = Find(menu.scr_Settings, "mBtn_controls");
        Click(controls);
        Click(controls);
        Click(Find(menu.scr_Settings, "mBtn_pads"));
        Seconds(0.4f);
        Shot("10_settings_layout3");
        Click(controls);
        Click(controls);
        Click(Find(menu.scr_Settings, "mBtn_pads"));
        Click(Find(menu.scr_Settings, "btn_Keys"));
        Seconds(0.6f);
        Shot("10b_keys_and_gamepad");
        Back();
        Seconds(0.6f);
        Click(Find(menu.scr_Settings, "btn_Close"));
        Seconds(0.6f);
        // On the main menu the back key brings up the exit question.
        Back();
        Seconds(0.6f);
        Shot("11_exit");
        Click(Find(menu.scr_Exit, "btn_No"));
        Seconds(0.6f);

        Click(Find(menu.scr_Menu, "btn_Play"));
        Seconds(2.0f);
        Shot("12_game");
        // Driven by the keyboard the pads step aside.
        input.Press(Key.Right);
        Seconds(0.8f);
        input.Release(Key.Right);
        Shot("13_game_keyboard");
        Back();
        Seconds(1.0f);
        Shot("14_pause");
        Click(Find(menu.scr_Paused, "btn_Resume"));
        Seconds(0.6f);

        // The crash is called directly, so the picture does not depend on how the buggy was
        // driven.
        game.gameController.GameOver(0.3f, 0.5f);
        Seconds(2.0f);
        Shot("15_game_over");
        // The offer: the break, its end, and the run it gives back.
        Click(Find(menu.scr_GameOver, "mBtn_SecondChance"));
        Seconds(1.5f);
        Shot("15b_break");
        // Added to the 1.5 s already waited, this takes the break past its full length before the
        // Go button is needed.
        Seconds(RewardBreak.Seconds);
        Shot("15c_break_ready");
        Click(Find(menu.scr_Break, "btn_Go"));
        Seconds(2.0f);
        Shot("15d_second_chance");
        // A second crash, this time to leave by Restart.
        game.gameController.GameOver(0.3f, 0.5f);
        Seconds(2.0f);
        Click(Find(menu.scr_GameOver, "btn_Restart"));
        Seconds(2.0f);

        // No run was driven to the flag, so the time to show is set by hand before Finish.
        Globals.currentFinishScore = 27.31f;
        game.gameController.Finish();
        Seconds(7.5f);
        Shot("16_finish");
        Click(Find(menu.scr_Finish, "btn_Next"));
        Seconds(2.0f);
        Shot("17_next_level");

        // The way home after a season's last level, as its first finish leaves it.
        Globals.currentFinishScore = 24.5f;
        game.gameController.Finish();
        Seconds(5f);
        Globals.lastFinishedLevel = 30;
        // The stored settings count season 1 as completed; the flag is cleared before the Home
        // click so the ending can play.
        Globals.season_1_Completed = false;
        Click(Find(menu.scr_Finish, "btn_Home"));
        // The sums follow the stages of the sequence: the three pictures come about 1.6, 2.9 and 8
        // seconds after the click.
        Seconds(0.55f + 0.3f + 0.75f);
        Shot("18_season_complete_building");
        Seconds(1.3f);
        Shot("19_season_complete");
        Seconds(3.3f + 1.3f + 0.5f);
        Shot("20_season_2_unlock");
    }

    /// <summary>
    /// Runs 120 real frames, so the menu moves on two seconds. The entry at index 60 of the sorted
    /// times is taken, which a few slow frames hardly shift.
    /// </summary>
    double MedianFrame()
    {
        var times = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 120; i++)
        {
            sw.Restart();
            Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    void Step()
    {
        // Once the window is asked to close no frame runs, so the counting loops run out at once
        // instead of hanging.
        if (RaylibWindow.closeRequested) return;
        // The step is fixed whatever the real time taken, so a slow machine reaches the same
        // moment of an animation after the same number of frames.
        scene.Frame(1f / 60f);
    }

    void Seconds(float s)
    {
        // Part of a frame counts as a whole one: 0.5 s is 30 steps, 0.51 s is 31.
        for (int i = 0; i < (int)MathF.Ceiling(s * 60f); i++) Step();
    }

    /// <summary>
    /// Summed over the pictures, so a fault visible in two of them counts twice.
    /// </summary>
    int layoutFaults;

    /// <summary>A picture of the screen as it is, and the layout faults on it.</summary>
    void Shot(string name)
    {
        string lang = Application.systemLanguage == SystemLanguage.Russian ? "_ru" : "";
        // Requested before the Step that draws it; the faults are read after that same Step, so
        // picture and list describe one frame.
        backend.RequestScreenshot(Path.GetFullPath(Path.Combine(dir, $"{name}_{width}x{height}{lang}.png")));
        Step();
        foreach (var fault in MenuLayoutCheck.Faults(canvas!))
        {
            layoutFaults++;
            Console.WriteLine($"layout {name}: {fault}");
        }
    }

    /// <summary>
    /// Throws on a missing root or name, so a renamed button stops the tour with its name in the
    /// message.
    /// </summary>
    static GameObject Find(GameObject? root, string name)
    {
        var found = root != null ? FindIn(root.transform, name) : null;
        return found ?? throw new InvalidOperationException($"no '{name}' under '{root?.name}'");
    }

    /// <summary>
    /// Depth first, the element itself before its children, and the first match wins. Inactive
    /// objects are searched too, so finding a button does not mean it can be clicked yet.
    /// </summary>
    static GameObject? FindIn(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
        {
            var f = FindIn(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Screen point (top-left origin, as the input reports it) at the middle of an element.</summary>
    static Vector2 CentreOf(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRectTopLeft().center;

    /// <summary>
    /// The press and the release fall on different frames, so the event system sees both. The
    /// centre is read once, at the press, which is why Tour waits for screens to stop moving before
    /// it clicks.
    /// </summary>
    void Click(GameObject go)
    {
        input.PointerDown(CentreOf(go));
        Step();
        Step();
        input.PointerUp();
        Step();
    }

    void Swipe(Vector2 from, Vector2 to)
    {
        input.PointerDown(from);
        Step();
        // Twelve equal moves, one per frame, so the scene sees a drag and not a jump; the last
        // lands exactly on the end point.
        for (int i = 1; i <= 12; i++)
        {
            input.pointer = Vector2.Lerp(from, to, i / 12f);
            Step();
        }
        input.PointerUp();
        Step();
    }

    /// <summary>
    /// What this does depends on the open screen: it closes a menu page, and in a level it pauses
    /// the game.
    /// </summary>
    void Back()
    {
        input.Press(Key.Escape);
        Step();
        input.Release(Key.Escape);
        Step();
    }
}
