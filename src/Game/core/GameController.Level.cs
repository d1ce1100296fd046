using System.Numerics;
using Platform;

namespace Game;

public partial class GameController
{
    /// <summary>Builds level <paramref name="levelID"/> from its template and sets the level screen's labels.</summary>
    public void LoadLevel(int levelID)
    {
        var menu = TheMenu;
        var switcher = levelID <= 30 ? menu?.screenSwitcher_S1 : levelID <= 60 ? menu?.screenSwitcher_S2 : levelID <= 90 ? menu?.screenSwitcher_S3 : null;
        if (switcher)
        {
            switcher!.Init();
            switcher.Reset_Delay(0f);
        }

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
        level.level_ID = levelID;

        int quality = Globals.settings_Quality;
        level.SwitchHillsQuality(quality > 0);
        if (level.cloudsContainer) level.cloudsContainer!.gameObject.SetActive(quality > 1);
        var cam = Globals.cameraController;
        if (cam)
        {
            cam!.ShadowsActive(quality > 0);
            cam.ReflectionsActive(quality > 1);
        }

        if (cam) cam!.background = level.background;
        level.RenderBlurredGround();
    }

    /// <summary>Starts a run in the loaded level: the buggy on the start marker (or near the crash), camera, clock.</summary>
    public void StartGame()
    {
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

        var level = Globals.currentLevel;
        Vector3 spawn = Vector3.Zero;
        if (level && level!.playerStartMarker) spawn = level.playerStartMarker!.position;
        if (isSecondChance)
        {
            var safe = GetSafePosition(crashPos);
            spawn = new Vector3(safe, 0f);
        }
        var season = level ? (int)level!.season : 0;
        var player = CreatePlayer(season, new Vector3(spawn.X, spawn.Y, 0f));

        if (level)
        {
            if (level!.playerStartMarker) Destroy(level.playerStartMarker!.gameObject);
            if (level.helpersContainer) Destroy(level.helpersContainer!.gameObject);
        }

        Globals.player = player;
        var cam = Globals.cameraController;
        if (cam)
        {
            cam!.target = player ? player!.transform : null;
            cam.Reset();
        }
        ResetLayerCollisions();
        ResetTimer(true);
        MusicPlayer.main?.NextSong();
    }
}
