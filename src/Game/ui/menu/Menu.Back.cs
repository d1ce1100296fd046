using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

// The back key and the pause button: one step back through the menu pages, pause and resume of a run.
public partial class Menu
{
    protected override void Update()
    {
        if (ControlBindings.BackPressed() && !escLocked && !IsAnyPanelShown()) BackMenu();
        UpdatePauseIcon();
    }

    /// <summary>The pause button's glyph: a play sign while the run is paused (the button then resumes it).</summary>
    public Image? img_PauseIcon;
    public Sprite? spr_PauseIcon, spr_ResumeIcon;

    void UpdatePauseIcon()
    {
        if (!img_PauseIcon) return;
        var want = Globals.gameState == State.pause ? spr_ResumeIcon : spr_PauseIcon;
        if (want != null && img_PauseIcon.sprite != want) img_PauseIcon.sprite = want;
    }

    /// <summary>
    /// Pop-up panels that close on the back key handle it themselves; a press one of them used in this frame
    /// (before the menu's update saw it) is theirs too.
    /// </summary>
    static bool IsAnyPanelShown() => UI_LabelEasing.IsAnyLabelShowed(true) || UI_LabelEasing.escPressed;

    static bool Active(GameObject? screen) => screen && screen.activeSelf;

    /// <summary>One step back, by the first screen that is open (main menu → quit screen, levels → seasons, run → pause…).</summary>
    public void BackMenu()
    {
        // Pages that sit over the others take the key first.
        if (BackInBreak() || BackInRatePrompt()) return;
        if (Active(scr_Menu))
        {
            if (uiLabelEasing_Social) uiLabelEasing_Social.HideForced();
            if (uiLabelEasing_Site) uiLabelEasing_Site.ShowForced();
            HideScreen(scr_Menu!);
            if (scr_Exit) ShowScreen(scr_Exit);
        }
        else if (Active(scr_Settings)) BackFromSettings();
        else if (Active(scr_Seasons))
        {
            HideScreen(scr_Seasons!);
            if (scr_Menu) ShowScreen(scr_Menu);
        }
        else if (Active(scr_Exit))
        {
            HideScreen(scr_Exit!);
            if (scr_Menu) ShowScreen(scr_Menu);
        }
        else if (Active(scr_Game) || Globals.gameState == State.gameOver || Globals.gameState == State.finish)
        {
            if (!Active(scr_Finish) && !Active(scr_GameOver)) PauseGame(true);
        }
        else if (Active(scr_Paused)) PauseGame(false);
        else if (Active(scr_Levels_S1)) LeaveLevels(scr_Levels_S1!, screenSwitcher_S1, rawImg_Levels_S1_Background);
        else if (Active(scr_Levels_S2)) LeaveLevels(scr_Levels_S2!, screenSwitcher_S2, rawImg_Levels_S2_Background);
        else if (Active(scr_Levels_S3)) LeaveLevels(scr_Levels_S3!, screenSwitcher_S3, rawImg_Levels_S3_Background);
    }

    void LeaveLevels(GameObject screen, ScreenSwitcher? switcher, RawImage? background)
    {
        HideScreen(screen);
        if (scr_Seasons) ShowScreen(scr_Seasons);
        if (switcher) StartCoroutine(ResetSheetsAfter(switcher, 0.25f));
        // The page fading out keeps the scenery it was shown on while the background switches behind it.
        if (background) RenderBackgroundTransition(background);
        if (menuBackground) menuBackground.SwitchToDefault();
    }

    static IEnumerator ResetSheetsAfter(ScreenSwitcher switcher, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (switcher) switcher.SetActiveSheetImmediately(0);
    }

    public void PauseButton()
    {
        if (Active(scr_Game) || Globals.gameState == State.gameOver || Globals.gameState == State.finish)
        {
            if (!Active(scr_Finish) && !Active(scr_GameOver)) PauseGame(true);
        }
        else if (Active(scr_Paused)) PauseGame(false);
        else if (Active(scr_Settings))
        {
            // Settings opened from the pause screen: the run goes on and settings close.
            PauseGame(false);
            HideScreen(scr_Settings!);
        }
    }

    /// <summary>true opens the pause screen over a frozen, blurred still of the run; false resumes as it was.</summary>
    public void PauseGame(bool state)
    {
        if (escLocked) return;
        var gc = Globals.gameController;
        var music = MusicPlayer.main;
        if (Globals.gameState == State.gameOver)
        {
            // A pause request during the crash run-out skips it: the screen comes at once.
            if (gc)
            {
                if (gc.cor_ShowGameOverScreenDelayed != null) StopCoroutine(gc.cor_ShowGameOverScreenDelayed);
                gc.cor_ShowGameOverScreenDelayed = StartCoroutine(ShowGameOverScreenDelayed(0f, 0f));
            }
            escLocked = true;
            return;
        }
        if (Globals.gameState == State.finish)
        {
            if (gc)
            {
                if (gc.cor_ShowFinishScreenDelayed != null) StopCoroutine(gc.cor_ShowFinishScreenDelayed);
                gc.cor_ShowFinishScreenDelayed = StartCoroutine(ShowFinishScreenDelayed(0f, 0f));
            }
            music?.FadeVolume(0f, 1f);
            escLocked = true;
            return;
        }
        if (state)
        {
            tempGameState = Globals.gameState;
            tempTimeScale = Time.timeScale;
            Globals.gameState = State.pause;
            if (Active(scr_Game)) HideScreen(scr_Game!);
            music?.HideSongBanner(0f);
            Time.timeScale = 0f;
            if (gc && gc.cor_SoundVolume != null) gc.StopCoroutine(gc.cor_SoundVolume);
            StartCoroutine(SoundVolumeFadeOut(0.1f));
            music?.FadeVolume(0f, 0.1f, pauseAfterFade: true);
            if (scr_Paused) ShowScreen(scr_Paused);
            if (rawImg_Paused_BlurredBackground) rawImg_Paused_BlurredBackground.enabled = false;
            StartBlurImage(0.5f, 20, 4);
            return;
        }
        Globals.gameState = tempGameState;
        if (tempGameState != State.gameOver && tempGameState != State.finish && scr_Game) ShowScreen(scr_Game);
        Time.timeScale = tempTimeScale;
        StartCoroutine(SoundVolumeFadeIn(0.1f));
        music?.PauseSong(false);
        music?.FadeVolume(1f, 0.1f);
        if (Active(scr_Paused)) HideScreen(scr_Paused!);
        if (blurScreenRenderer) blurScreenRenderer.enabled = false;
        if (rawImg_Paused_BlurredBackground)
        {
            rawImg_Paused_BlurredBackground.texture = rtBlurSrc;
            rawImg_Paused_BlurredBackground.enabled = true;
        }
    }

    /// <summary>Leaves the settings for the page they were opened from.</summary>
    public void BackFromSettings()
    {
        if (scr_Settings) HideScreen(scr_Settings);
        if (Globals.gameState == State.menu) { if (scr_Menu) ShowScreen(scr_Menu); }
        else if (Globals.gameState == State.pause) { if (scr_Paused) ShowScreen(scr_Paused); }
    }

    public void OpenUrl(string url) => Application.OpenURL(url);

    public void QuitGame() => StartCoroutine(QuitRoutine());

    IEnumerator QuitRoutine()
    {
        Anal.stats_SessionTime = (int)Time.time;
        Anal.SendExitEvent();
        var music = MusicPlayer.main;
        StartCoroutine(ScreenFadeIn(0.25f));
        StartCoroutine(SoundVolumeFadeOut(0.25f));
        music?.FadeVolume(0f, 0.25f);
        music?.HideSongBanner(0f);
        yield return new WaitForSecondsRealtime(0.4f);
        music?.HideSongBanner();
        Application.Quit();
    }

    // ----- panel slides -----

    public void HideLabel(GameObject label) => StartCoroutine(LabelSlide(label, show: false));

    public void ShowLabel(GameObject label) => StartCoroutine(LabelSlide(label, show: true));

    IEnumerator LabelSlide(GameObject label, bool show)
    {
        var group = label.GetComponent<CanvasGroup>();
        var rt = label.GetComponent<RectTransform>();
        if (show) label.SetActive(true);
        else if (group != null) { group.interactable = false; group.blocksRaycasts = false; }
        var p0 = rt != null ? rt.anchoredPosition : Vector2.Zero;
        float start = Now;
        escLocked = true;
        while (true)
        {
            escLocked = true;
            float a = Math.Clamp((Now - start) * 4f, 0f, 1f);
            if (group != null) group.alpha = show ? a : 1f - a;
            if (rt != null) rt.anchoredPosition = show ? Vector2.Lerp(p0 + new Vector2(0, -100), p0, a) : p0 + a * new Vector2(0, -200);
            if ((Now - start) * 4f > 1f) break;
            yield return null;
        }
        if (show)
        {
            if (group != null) { group.interactable = true; group.blocksRaycasts = true; }
        }
        else
        {
            label.SetActive(false);
            if (rt != null) rt.anchoredPosition = p0;
        }
        escLocked = false;
    }
}
