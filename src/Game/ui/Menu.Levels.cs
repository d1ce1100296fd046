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
            if (b && levels[i] == null) b!.SetStars(-1);
        }
    }

    /// <summary>The stored best time of a level, or −1 when it has none (or only a damaged one).</summary>
    public static float BestTime(int levelId) => Initialization.TryGetBestTime(levelId, out float best) ? best : -1f;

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
            float b = BestTime(i);
            LevelParTimes.TryGet(template, out int t1, out int t2);
            var previous = i > 1 ? levelButtons[i - 1] : null;
            int look;
            if (b > t2) look = 1;
            else if (b > t1) look = 2;
            else if (b >= 0f) look = 3;
            else if (i == 1) look = 0;
            else if (previous && previous!.starsNum >= 1) look = 0;
            else look = -1;
            button!.SetStars(look);
            if (i <= 30) s1 += button.starsNum;
            else if (i <= 60) s2 += button.starsNum;
            else if (i <= 90) s3 += button.starsNum;
        }
        SetSeasonTotal(1, s1);
        SeasonButton(2)?.SetLocked(!Globals.season_1_Completed);
        SetSeasonTotal(2, s2);
        SeasonButton(3)?.SetLocked(!Globals.season_2_Completed);
        SetSeasonTotal(3, s3);
    }

    ButtonSeason? SeasonButton(int season)
    {
        var b = season < seasonButtons.Length ? seasonButtons[season] : null;
        return b ? b : null;
    }

    static readonly string[] starTotals = BuildStarTotals();

    static string[] BuildStarTotals()
    {
        var a = new string[91];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/90";
        return a;
    }

    void SetSeasonTotal(int season, int stars)
    {
        var b = SeasonButton(season);
        if (b && b!.txt_StarsCount) b.txt_StarsCount!.text = (uint)stars < starTotals.Length ? starTotals[stars] : stars + "/90";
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
            b!.SetStars(present ? b.starsNum : -1);
        }
        SeasonButton(2)?.SetLocked(false);
        SeasonButton(3)?.SetLocked(false);
    }

    /// <summary>Shows season <paramref name="state"/>'s logo card and scenery.</summary>
    public void SwitchBackground(int state)
    {
        if (imageLogoCardsSeason1) imageLogoCardsSeason1!.SetActive(state == 1);
        if (imageLogoCardsSeason2) imageLogoCardsSeason2!.SetActive(state == 2);
        if (imageLogoCardsSeason3) imageLogoCardsSeason3!.SetActive(state == 3);
        if (menuBackground) menuBackground!.Switch(state);
    }

    /// <summary>Opens a season's level screen from the season screen (its card's click).</summary>
    public void OpenSeason(int season)
    {
        var screen = season == 1 ? scr_Levels_S1 : season == 2 ? scr_Levels_S2 : scr_Levels_S3;
        if (!screen || escLocked) return;
        ChangeLevelButtonsState();
        SwitchBackground(season);
        if (scr_Seasons && scr_Seasons!.activeSelf) HideScreen(scr_Seasons);
        ShowScreen(screen!);
    }

    /// <summary>A level button's click: the level loads and the screen it sits on goes.</summary>
    public void PlayLevel(int levelId)
    {
        var gc = Globals.gameController;
        if (!gc || Globals.data?.LevelTemplate(levelId) == null) return;
        gc!.LoadLevelID(levelId);
        // After the load has stopped the menu's routines, or the hide would be cut off half way.
        foreach (var s in new[] { scr_Levels_S1, scr_Levels_S2, scr_Levels_S3, scr_Menu })
            if (s && s!.activeSelf) HideScreen(s);
    }
}
