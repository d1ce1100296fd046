using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

public partial class Menu
{
    /// <summary>True from the return to the menu that started the season-complete sequence.</summary>
    public bool seasonCompleteStarted;

    /// <summary>Leaves the run (or its end screen) for the main menu, or for the season-complete screen when due.</summary>
    public void ToMainMenu()
    {
        StopAllCoroutines();
        StartCoroutine(ReturnToMainMenu());
    }

    IEnumerator ReturnToMainMenu()
    {
        // The menus' own pictures are read back while the screen fades to black.
        MenuOnlyArt.Prepare();
        // Each open end screen keeps the still as its own background while it fades out.
        HideBlurScreen();
        foreach (var s in new[] { scr_Paused, scr_GameOver, scr_Finish })
            if (s && s.activeSelf) HideScreen(s);
        if (scr_Game && scr_Game.activeSelf) HideScreen(scr_Game);
        HideButtonPause();
        var music = MusicPlayer.main;
        music?.HideSongBanner(0f);

        StartCoroutine(ScreenFadeIn(0.5f));
        StartCoroutine(SoundVolumeFadeOut(0.5f));
        music?.PauseSong(false);
        music?.FadeVolume(0f, 0.5f);

        yield return new WaitForSecondsRealtime(0.55f);

        music?.StopSong();
        Sound.StopAll();
        if (menuBackground) menuBackground.SwitchImmediate(Progress.SeasonReached(Globals.lastFinishedLevel));
        DisableBlurredBackgrounds();

        seasonCompleteStarted = false;
        if (Globals.gameState == State.finish && Progress.SeasonCompleteDue() != 0)
        {
            seasonCompleteStarted = true;
            SeasonComplete_ShowScreenAnimation();
        }
        else if (scr_Menu) ShowScreen(scr_Menu);

        Time.timeScale = 1f;
        if (menuBackground) menuBackground.gameObject.SetActive(true);

        if (Globals.currentLevel) Globals.currentLevel.Destroy();
        if (Globals.player) Globals.player.Destroy();

        var cam = Globals.cameraController;
        if (cam)
        {
            cam.transform.position = new Vector3(0f, 0f, -10f);
            cam.orthographicSize = 5f;
            cam.target = null;
        }
        Globals.gameState = State.menu;

        music?.PlayMainTheme();
        if (seasonCompleteStarted) music?.HideSongBanner();

        StartCoroutine(ScreenFadeOut(0.25f));
        StartCoroutine(SoundVolumeFadeIn(0.25f));
        music?.FadeVolume(1f, 0.25f);
    }
}
