using Platform;

namespace Game.Tests.Core;

/// <summary>The progress rules on their own: stars, open levels, seasons and when a season's completion is due.</summary>
public sealed class ProgressTests : IDisposable
{
    readonly string dir = GameHarness.NewConfigDir();

    public ProgressTests()
    {
        Directory.CreateDirectory(dir);
        Prefs.store = new SettingsStore(dir);
        Globals.lastFinishedLevel = 0;
        Globals.season_1_Completed = Globals.season_2_Completed = Globals.season_3_Completed = false;
    }

    public void Dispose()
    {
        Globals.season_1_Completed = Globals.season_2_Completed = Globals.season_3_Completed = false;
        GameHarness.DeleteDir(dir);
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(40f, 3)]
    [InlineData(40.01f, 2)]
    [InlineData(50f, 2)]
    [InlineData(50.01f, 1)]
    [InlineData(9999f, 1)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void StarsCountAPlaceTimeItselfAsEarned(float best, int stars) => Assert.Equal(stars, Progress.Stars(best, 40, 50));

    [Theory]
    [InlineData(1, -1f, 0, 0)]              // the first level is always open
    [InlineData(5, -1f, 0, Progress.Locked)]
    [InlineData(5, -1f, 1, 0)]              // a star on the level before opens it
    [InlineData(5, float.NaN, 3, 0)]        // a damaged time counts as none
    [InlineData(5, 45f, 0, 2)]              // a record shows its stars even behind a locked level
    [InlineData(31, -1f, 2, 0)]             // stars on level 30 open level 31, season lock or not
    public void LooksFollowTheRecordAndThePreviousLevel(int id, float best, int previousStars, int look)
        => Assert.Equal(look, Progress.Look(id, best, 40, 50, previousStars));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    [InlineData(60, 2)]
    [InlineData(61, 3)]
    [InlineData(90, 3)]
    [InlineData(91, 0)]
    [InlineData(-3, 0)]
    public void LevelsBelongToTheirSeason(int id, int season) => Assert.Equal(season, Progress.SeasonOf(id));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(29, 1)]
    [InlineData(30, 2)]
    [InlineData(59, 2)]
    [InlineData(60, 3)]
    [InlineData(90, 3)]
    public void MenusOpenOnTheSeasonReached(int lastFinished, int season) => Assert.Equal(season, Progress.SeasonReached(lastFinished));

    [Theory]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(31, 0)]
    [InlineData(60, 2)]
    [InlineData(90, 3)]
    public void CompletionIsDueAfterASeasonsLastLevelUntilItIsMarked(int lastFinished, int due)
    {
        Globals.lastFinishedLevel = lastFinished;
        Assert.Equal(due, Progress.SeasonCompleteDue());
        if (due == 0) return;
        Assert.False(Progress.IsSeasonCompleted(due));
        Progress.MarkSeasonCompleted(due);
        Assert.True(Progress.IsSeasonCompleted(due));
        Assert.Equal(1, Prefs.GetInt("season_" + due + "_Completed"));
        Assert.Equal(0, Progress.SeasonCompleteDue());
        // The next season opens with it (there is none after the third).
        Assert.Equal(due < 3, due < 3 && Progress.IsSeasonOpen(due + 1));
    }

    [Fact]
    public void OnlyTheFirstSeasonIsOpenWithoutCompletions()
    {
        Assert.True(Progress.IsSeasonOpen(1));
        Assert.False(Progress.IsSeasonOpen(2));
        Assert.False(Progress.IsSeasonOpen(3));
        Assert.False(Progress.IsSeasonOpen(4));
    }
}
