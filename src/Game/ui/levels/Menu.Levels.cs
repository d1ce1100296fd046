using Platform;

namespace Game;

// Level selection and seasons: stars from the stored best times, the unlocking of levels and seasons.
public partial class Menu
{
    /// <summary>Level buttons whose template slot is empty can never be started.</summary>
    void DisableButtonsOfEmptySlots()
    {
        var levels = Globals.data?.levels;
        if (levels == null) return;
        int n = Math.Min(levelButtons.Length, levels.Length);
        for (int i = 0; i < n; i++)
        {
            var b = levelButtons[i];
            // Shown as locked too: a slot with no level never opens.
            if (b && levels[i] == null) b.SetStars(-1);
        }
    }

    /// <summary>
    /// Every level button from the stored best times, in ascending order so each sees its predecessor's new look:
    /// a level is open when it is the first or the level before it holds a star. Then the season totals and locks.
    /// </summary>
    public void ChangeLevelButtonsState()
    {
        var levels = Globals.data?.levels ?? Array.Empty<Platform.Template?>();
        int s1 = 0, s2 = 0, s3 = 0;
        for (int i = 1; i < levels.Length && i < levelButtons.Length; i++)
        {
            var button = levelButtons[i];
            var template = levels[i];
            if (!button || template == null) continue;
            LevelParTimes.TryGet(template, out int t1, out int t2);
            var previous = i > 1 ? levelButtons[i - 1] : null;
            int previousStars = previous ? previous.starsNum : 0;
            button.SetStars(Progress.Look(i, Progress.BestTime(i), t1, t2, previousStars));
            switch (Progress.SeasonOf(i))
            {
                case 1: s1 += button.starsNum; break;
                case 2: s2 += button.starsNum; break;
                case 3: s3 += button.starsNum; break;
            }
        }
        SetSeasonTotal(1, s1);
        SeasonButton(2)?.SetLocked(!Progress.IsSeasonOpen(2));
        SetSeasonTotal(2, s2);
        SeasonButton(3)?.SetLocked(!Progress.IsSeasonOpen(3));
        SetSeasonTotal(3, s3);
    }

    ButtonSeason? SeasonButton(int season)
    {
        var b = season < seasonButtons.Length ? seasonButtons[season] : null;
        return b ? b : null;
    }

    static readonly string TotalSuffix = "/" + Progress.StarsPerSeason.ToString(System.Globalization.CultureInfo.InvariantCulture);
    static readonly string[] starTotals = BuildStarTotals();

    static string[] BuildStarTotals()
    {
        var a = new string[Progress.StarsPerSeason + 1];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + TotalSuffix;
        return a;
    }

    void SetSeasonTotal(int season, int stars)
    {
        var b = SeasonButton(season);
        if (b && b.txt_StarsCount) b.txt_StarsCount.text = (uint)stars < starTotals.Length ? starTotals[stars] : stars + TotalSuffix;
    }

    /// <summary>Opens every present level and seasons 2 and 3 until the next refresh, keeping the stars; nothing is stored.</summary>
    public void OpenLevelsForced()
    {
        var levels = Globals.data?.levels ?? Array.Empty<Platform.Template?>();
        for (int i = 1; i < levelButtons.Length; i++)
        {
            var b = levelButtons[i];
            if (!b) continue;
            bool present = i < levels.Length && levels[i] != null;
            b.SetStars(present ? b.starsNum : -1);
        }
        SeasonButton(2)?.SetLocked(false);
        SeasonButton(3)?.SetLocked(false);
    }

    /// <summary>Shows season <paramref name="state"/>'s logo card and scenery.</summary>
    public void SwitchBackground(int state)
    {
        if (imageLogoCardsSeason1) imageLogoCardsSeason1.SetActive(state == 1);
        if (imageLogoCardsSeason2) imageLogoCardsSeason2.SetActive(state == 2);
        if (imageLogoCardsSeason3) imageLogoCardsSeason3.SetActive(state == 3);
        if (menuBackground) menuBackground.Switch(state);
    }

    /// <summary>The level-selection screen of season 1..3 (null for any other number).</summary>
    public GameObject? LevelScreen(int season) => season switch { 1 => scr_Levels_S1, 2 => scr_Levels_S2, 3 => scr_Levels_S3, _ => null };

    /// <summary>The sheet switcher of season 1..3's level screen (null for any other number).</summary>
    public ScreenSwitcher? SheetSwitcher(int season) => season switch { 1 => screenSwitcher_S1, 2 => screenSwitcher_S2, 3 => screenSwitcher_S3, _ => null };

    /// <summary>Opens a season's level screen from the season screen (its card's click).</summary>
    public void OpenSeason(int season)
    {
        var screen = LevelScreen(season);
        if (!screen || escLocked) return;
        ChangeLevelButtonsState();
        SwitchBackground(season);
        if (scr_Seasons && scr_Seasons.activeSelf) HideScreen(scr_Seasons);
        ShowScreen(screen);
    }

    /// <summary>A level button's click: the level loads and the screen it sits on goes.</summary>
    public void PlayLevel(int levelId)
    {
        var gc = Globals.gameController;
        if (!gc || Globals.data?.LevelTemplate(levelId) == null) return;
        gc.LoadLevelID(levelId);
        // After the load has stopped the menu's routines, or the hide would be cut off half way.
        foreach (var s in new[] { scr_Levels_S1, scr_Levels_S2, scr_Levels_S3, scr_Menu })
            if (s && s.activeSelf) HideScreen(s);
    }
}
