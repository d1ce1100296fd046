using Platform;

namespace Game;

/// <summary>
/// The rules of progress, in one place: which season a level belongs to, how many stars a best time earns,
/// which level buttons are open, and when a season counts as completed. Everything here is recomputed from the
/// stored best times and season flags; nothing else about a level's state is kept.
/// </summary>
public static class Progress
{
    public const int LevelsPerSeason = 30;
    public const int SeasonCount = 3;
    public const int LastLevel = LevelsPerSeason * SeasonCount;
    /// <summary>Three stars a level: the most a season's button can count.</summary>
    public const int StarsPerLevel = 3, StarsPerSeason = StarsPerLevel * LevelsPerSeason;

    /// <summary>The look argument of a level button that is locked.</summary>
    public const int Locked = -1;

    /// <summary>Season 1..3 of a level id, 0 for the fallback level and ids past the last season.</summary>
    public static int SeasonOf(int levelId) => levelId < 1 || levelId > LastLevel ? 0 : (levelId - 1) / LevelsPerSeason + 1;

    /// <summary>The season's number as players read it (1..3) from the 0-based <see cref="Season"/>.</summary>
    public static int NumberOf(Season season) => (int)season + 1;

    public static int FirstLevelOf(int season) => (season - 1) * LevelsPerSeason + 1;

    public static int LastLevelOf(int season) => season * LevelsPerSeason;

    /// <summary>Which level of its season a level is (1..30), 0 for the fallback level.</summary>
    public static int PlaceInSeason(int levelId) => SeasonOf(levelId) == 0 ? 0 : levelId - FirstLevelOf(SeasonOf(levelId)) + 1;

    /// <summary>The season (1..3) whose look the menus open on: the one after the last level finished.</summary>
    public static int SeasonReached(int lastFinishedLevel) => Math.Clamp((int)MathF.Ceiling((lastFinishedLevel + 1) / (float)LevelsPerSeason), 1, SeasonCount);

    /// <summary>
    /// Stars a best time earns against the level's place times (whole seconds): 3 at or under the first-place
    /// time, 2 at or under the second-place time, 1 for any slower finish; 0 when there is no time (negative or
    /// not a number).
    /// </summary>
    public static int Stars(float bestTime, int time1stPlace, int time2ndPlace)
    {
        if (!(bestTime >= 0f)) return 0;
        if (bestTime > time2ndPlace) return 1;
        if (bestTime > time1stPlace) return 2;
        return 3;
    }

    /// <summary>
    /// The look of a level's button: its stars when it has a best time; open with no stars when it is the first
    /// level or the level before it holds at least one star; otherwise <see cref="Locked"/>. A level that is open
    /// but unfinished does not open the next one.
    /// </summary>
    public static int Look(int levelId, float bestTime, int time1stPlace, int time2ndPlace, int previousStars)
    {
        if (bestTime >= 0f) return Stars(bestTime, time1stPlace, time2ndPlace);
        return levelId == 1 || previousStars >= 1 ? 0 : Locked;
    }

    /// <summary>The stored best time of a level, or −1 when it has none (or only a damaged one).</summary>
    public static float BestTime(int levelId) => Initialization.TryGetBestTime(levelId, out float best) ? best : -1f;

    public static bool IsSeasonCompleted(int season) => season switch
    {
        1 => Globals.season_1_Completed,
        2 => Globals.season_2_Completed,
        3 => Globals.season_3_Completed,
        _ => false,
    };

    /// <summary>Season 1 is always open; a later season once the one before it is completed.</summary>
    public static bool IsSeasonOpen(int season) => season == 1 || (season >= 2 && season <= SeasonCount && IsSeasonCompleted(season - 1));

    /// <summary>
    /// The season whose completion is due: the last level finished is a season's last level and that season's
    /// flag is not set yet; 0 when none is due.
    /// </summary>
    public static int SeasonCompleteDue()
    {
        int last = Globals.lastFinishedLevel;
        int season = SeasonOf(last);
        return season != 0 && last == LastLevelOf(season) && !IsSeasonCompleted(season) ? season : 0;
    }

    /// <summary>Marks a season completed, in memory and in the store (as 1).</summary>
    public static void MarkSeasonCompleted(int season)
    {
        switch (season)
        {
            case 1: Globals.season_1_Completed = true; break;
            case 2: Globals.season_2_Completed = true; break;
            case 3: Globals.season_3_Completed = true; break;
            default: return;
        }
        Prefs.SetInt(SeasonCompletedKey(season), 1);
    }

    public static string SeasonCompletedKey(int season) => "season_" + season.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_Completed";
}
