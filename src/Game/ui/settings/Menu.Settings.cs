using Platform;

namespace Game;

// The settings screen: sound, music, quality and control layout, each a button that cycles its states.
public partial class Menu
{
    /// <summary>Settings of the desktop: whether the drive pads follow the input in use, the language, and whether play statistics are kept.</summary>
    public MenuButton? mBtn_SettingsDrivePads, mBtn_SettingsLanguage, mBtn_SettingsAnalytics;

    /// <summary>The buttons show the stored values (when the settings screen is opened).</summary>
    public void InitSettingsIcons()
    {
        mBtn_SettingsSound?.SetState(Globals.settings_Sound);
        mBtn_SettingsMusic?.SetState(Globals.settings_Music);
        mBtn_SettingsQuality?.SetState(Globals.settings_Quality);
        mBtn_SettingsControls?.SetState(Globals.settings_Controls);
        mBtn_SettingsDrivePads?.SetState(DrivePads.setting);
        mBtn_SettingsLanguage?.SetState(Localisation.Current);
        mBtn_SettingsAnalytics?.SetState(AnalyticsService.consent ? 1 : 0);
    }

    /// <summary>Opens the settings over the page <paramref name="from"/> (the main menu or the pause screen).</summary>
    public void OpenSettings(GameObject? from)
    {
        if (escLocked || !scr_Settings) return;
        InitSettingsIcons();
        if (from && from.activeSelf) HideScreen(from);
        ShowScreen(scr_Settings);
    }

    /// <summary>The effects' volume follows at the next sound fade-in (resume, level load, return home).</summary>
    public void ChangeSettingsSound()
    {
        if (mBtn_SettingsSound) Globals.settings_Sound = mBtn_SettingsSound.GetState();
        SaveSettings();
    }

    public void ChangeSettingsMusic()
    {
        if (mBtn_SettingsMusic) Globals.settings_Music = mBtn_SettingsMusic.GetState();
        if (Globals.gameState == State.menu)
        {
            MusicPlayer.mainVolume = Globals.settings_Music;
            if (Globals.settings_Music == 0) MusicPlayer.main?.HideSongBanner(0f);
        }
        SaveSettings();
    }

    public void ChangeSettingsQuality()
    {
        if (mBtn_SettingsQuality) Globals.settings_Quality = mBtn_SettingsQuality.GetState();
        int q = Globals.settings_Quality;
        var level = Globals.currentLevel;
        if (level)
        {
            level.SwitchHillsQuality(q > 0);
            if (level.cloudsContainer) level.cloudsContainer.gameObject.SetActive(q > 1);
        }
        var cam = Globals.cameraController;
        if (cam)
        {
            cam.ShadowsActive(q > 0);
            cam.ReflectionsActive(q > 1);
        }
        SaveSettings();
    }

    /// <summary>The new layout's overlay takes over the old one's visibility, so a paused run resumes with it.</summary>
    public void ChangeSettingsControls()
    {
        if (mBtn_SettingsControls) Globals.settings_Controls = mBtn_SettingsControls.GetState();
        bool wasActive = controlType?.scr_ControlType && controlType.scr_ControlType.activeSelf;
        SelectControlType();
        foreach (var ct in controlTypes)
            if (ct.scr_ControlType) ct.scr_ControlType.SetActive(false);
        if (controlType?.scr_ControlType) controlType.scr_ControlType.SetActive(wasActive);
        SaveSettings();
    }

    public void ChangeSettingsDrivePads()
    {
        if (mBtn_SettingsDrivePads) DrivePads.setting = mBtn_SettingsDrivePads.GetState() == DrivePads.Always ? DrivePads.Always : DrivePads.Auto;
        DrivePads.SaveSetting();
    }

    /// <summary>Every text switches at once, this page's too.</summary>
    public void ChangeSettingsLanguage()
    {
        // The best time's label is its caption and a time: the caption changes, the time stays.
        string? bestTime = BestTimeAfterCaption();
        if (mBtn_SettingsLanguage) Localisation.Choose(mBtn_SettingsLanguage.GetState() == Localisation.Russian ? Localisation.Russian : Localisation.English);
        if (bestTime != null) SetBestTimeCaption(bestTime);
    }

    /// <summary>Off: no event is kept from now on (the log already written stays); on: they are kept again.</summary>
    public void ChangeSettingsAnalytics()
    {
        if (mBtn_SettingsAnalytics) AnalyticsService.SetConsent(mBtn_SettingsAnalytics.GetState() == 1);
    }

    public void SaveSettings()
    {
        Prefs.SetInt("Settings_Sound", Globals.settings_Sound);
        Prefs.SetInt("Settings_Music", Globals.settings_Music);
        Prefs.SetInt("Settings_Quality", Globals.settings_Quality);
        Prefs.SetInt("Settings_Controls", Globals.settings_Controls);
    }
}
