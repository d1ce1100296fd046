/*
 * Builds a level and starts a run in it, in two steps joined by Globals.currentLevel: LoadLevel
 * sets it and StartGame reads it. PrepareRun has to come before LoadLevel, as in RestartNow,
 * because the level is built from the random seed set there. StartGame then begins the tape,
 * resets time and physics, creates the buggy, and points the camera at it.
 */
using System.Numerics;
using Platform;

namespace Game;

public partial class GameController
{
    /// <summary>Builds level <paramref name="levelID"/> from its template and sets the level screen's labels.</summary>
    public void LoadLevel(int levelID)
    {
        var menu = TheMenu;
        var switcher = menu ? menu!.SheetSwitcher(Progress.SeasonOf(levelID)) : null;
        if (switcher)
        {
            switcher!.Init();
            switcher.Reset_Delay(0f);
        }

        // Null for a missing catalog, an empty slot or an id out of range; Globals.currentLevel
        // then keeps its earlier value.
        var template = Catalog?.LevelTemplate(levelID);
        if (template == null)
        {
            Log.Warn($"level {levelID} has no template; nothing loaded");
            return;
        }
        var go = template.Instantiate(Vector3.Zero, 0f);
        var level = go.GetComponent<Level>();
        if (level == null)
        {
            Log.Error($"template '{template.name}' has no Level component");
            Destroy(go);
            return;
        }
        Globals.currentLevel = level;
        // Set before the labels are filled, since the best time is looked up by this id, and
        // Finish later saves under it.
        level.level_ID = levelID;

        // Quality 0 shows neither shadows nor clouds, 1 adds the shadows, and 2 or more adds
        // clouds and live reflections. ReflectionsActive picks the season's still picture from
        // Globals.currentLevel, so the level must be assigned by now.
        int quality = Globals.settings_Quality;
        level.SwitchHillsQuality(quality > 0);
        if (level.cloudsContainer) level.cloudsContainer!.gameObject.SetActive(quality > 1);
        var cam = Globals.cameraController;
        if (cam)
        {
            cam!.ShadowsActive(quality > 0);
            cam.ReflectionsActive(quality > 1);
        }

        if (menu) SetLevelTimeLabels(menu!, level);

        // From here the camera's LateUpdate moves and scales this background to fill the view.
        if (cam) cam!.background = level.background;
        level.RenderBlurredGround();
    }

    /// <summary>The place times and, when the level has one, its best time, on the level's end screen.</summary>
    static void SetLevelTimeLabels(Menu menu, Level level)
    {
        // Whole seconds in the run timer's m:ss, without its hundredths.
        if (menu.txt_1stPlace_Time) menu.txt_1stPlace_Time!.text = "- " + Sys.TimerText(level.time1stPlace).TrimEnd('.');
        if (menu.txt_2stPlace_Time) menu.txt_2stPlace_Time!.text = "- " + Sys.TimerText(level.time2ndPlace).TrimEnd('.');
        // ScoreRun hides these labels and may show the record badge, so each load sets all three
        // again.
        bool has = Initialization.TryGetBestTime(level.level_ID, out float best);
        if (menu.txt_BestTime) menu.txt_BestTime!.gameObject.SetActive(has);
        if (menu.txt_BestTime_Milliseconds) menu.txt_BestTime_Milliseconds!.gameObject.SetActive(has);
        if (menu.img_NewRecord) menu.img_NewRecord!.gameObject.SetActive(false);
        if (!has) return;
        var label = menu.txt_BestTime;
        if (label)
        {
            var lang = label!.GetComponent<Lang>();
            lang?.Init();
            string caption = lang?.mainString ?? "";
            label.text = caption + Sys.TimerText(best);
            var rt = label.rectTransform;
            // The label's x depends on whether the caption is the English one; without a Lang
            // component it counts as not English.
            rt.anchoredPosition = new Vector2(Menu.BestTimeX(lang != null && caption == lang.eng), rt.anchoredPosition.Y);
        }
        if (menu.txt_BestTime_Milliseconds) menu.txt_BestTime_Milliseconds!.text = Sys.HundredthsText(best);
    }

    /// <summary>Starts a run in the loaded level: the buggy on the start marker (or near the crash), camera, clock.</summary>
    public void StartGame()
    {
        // Comes first because RideGhost, at the end, asks the recorder whether this run is a
        // replay.
        BeginRunTape(Globals.currentLevel ? Globals.currentLevel!.level_ID : 0);
        Globals.gameState = State.game;
        var menu = TheMenu;
        if (menu)
        {
            menu!.ShowButtonPause();
            if (menu.scr_Game) menu.ShowScreen(menu.scr_Game!);
            foreach (var ct in menu.controlTypes)
                if (ct.scr_ControlType) ct.scr_ControlType!.SetActive(false);
            if (menu.controlType?.scr_ControlType) menu.controlType!.scr_ControlType!.SetActive(true);
        }
        if (Globals.menuBackground) Globals.menuBackground!.gameObject.SetActive(false);
        Time.timeScale = 1f;
        // Every run starts from the same engine state (its physics steps falling on the same frames, its
        // simulation without the past of earlier runs), so a run driven alike times alike.
        Time.RestartFixedSteps();
        Physics2D.RestartSimulation();

        var level = Globals.currentLevel;
        Vector3 spawn = Vector3.Zero;
        if (level && level!.playerStartMarker) spawn = level.playerStartMarker!.position;
        if (isSecondChance)
        {
            // A second chance overrides the start marker with a position found from crashPos.
            var safe = GetSafePosition(crashPos);
            spawn = new Vector3(safe, 0f);
        }
        var season = level ? (int)level!.season : 0;
        var player = CreatePlayer(season, new Vector3(spawn.X, spawn.Y, 0f));

        if (level)
        {
            // The marker's position is already copied into spawn, so its object can go.
            if (level!.playerStartMarker) Destroy(level.playerStartMarker!.gameObject);
            if (level.helpersContainer) Destroy(level.helpersContainer!.gameObject);
        }

        Globals.player = player;
        var cam = Globals.cameraController;
        if (cam)
        {
            // The target must be set before Reset, which jumps to it; with no target, Reset only
            // restores the closest zoom.
            cam!.target = player ? player!.rb : null;
            cam.Reset();
        }
        ResetLayerCollisions();
        ResetTimer(true);
        MusicPlayer.main?.NextSong();
        menu?.DisableBlurredBackgrounds();
        RideGhost(level);
    }
}
