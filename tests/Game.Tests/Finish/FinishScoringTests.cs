/*
 * Tests what a crossing does to the stored best time, the progress keys, the finish panel and the
 * analytics event, and which bodies may trigger it. The tests load a level with Play, let the
 * buggy or a loose body reach the line, then read Prefs, Globals and the menu. Stored values have
 * to be in place before the rig builds the game, so they are handed to its constructor as a
 * callback.
 */
using Game;
using Platform;

namespace Game.Tests.Finish;

public sealed class FinishScoringTests
{
    /// <summary>
    /// Sets SystemCounter so the game does not treat the run as a first launch, then applies the
    /// test's own values.
    /// </summary>
    static Action<SettingsStore> Launched(Action<SettingsStore>? more = null) => s =>
    {
        s.SetInt("SystemCounter", 1);
        more?.Invoke(s);
    };

    /// <summary>
    /// Both times are scaled by 100 and floored before comparing: 42.504 gives 4250, the same as
    /// 42.5, so it is no record. The label is cut too, not rounded: 61.239 reads 1:01.23.
    /// </summary>
    [Theory]
    // First finish: stored without the badge.
    [InlineData(null, 42.5f, 42.5f, false, "0:42.", "50")]
    // Same whole hundredths as the best: no record, the stored time stays.
    [InlineData(42.5f, 42.504f, 42.5f, false, "0:42.", "50")]
    // One hundredth better: a record with the badge.
    [InlineData(42.5f, 42.49f, 42.49f, true, "0:42.", "49")]
    // Slower than the best.
    [InlineData(42.5f, 61.239f, 42.5f, false, "1:01.", "23")]
    public void RecordIsComparedInWholeHundredths(float? best, float time, float storedAfter, bool badge, string label, string hundredths)
    {
        string key = Initialization.BestTimeKey(1);
        using var rig = new FinishRig(seed: Launched(s => { if (best.HasValue) s.SetFloat(key, best.Value); }));
        var m = rig.game.menu;
        rig.Play(1);
        bool bestShownBefore = m.txt_BestTime!.gameObject.activeSelf;
        Assert.Equal(best.HasValue, bestShownBefore);

        rig.Cross(time);

        Assert.Equal(State.finish, Globals.gameState);
        Assert.Equal(storedAfter, Prefs.GetFloat(key));
        Assert.Equal(badge, m.img_NewRecord!.gameObject.activeSelf);
        // With no stored best the limit is float.MaxValue, so a first finish counts as a record
        // here although it earns no badge.
        bool record = MathF.Floor(time * 100f) < (best.HasValue ? MathF.Floor(best.Value * 100f) : float.MaxValue);
        // A stored record hides the old best time; otherwise the level's labels stay as loaded.
        Assert.Equal(record ? false : bestShownBefore, m.txt_BestTime.gameObject.activeSelf);
        Assert.Equal(record ? false : bestShownBefore, m.txt_BestTime_Milliseconds!.gameObject.activeSelf);
        Assert.Equal(label, m.txt_FinishTime!.text);
        Assert.Equal(hundredths, m.txt_FinishTime_Milliseconds!.text);
        Assert.Equal(time, Globals.currentFinishScore);
    }

    /// <summary>
    /// Last finished follows the level just driven, even downwards, while progress only rises:
    /// finishing 5 with progress 12 gives 5 and 12, with progress 3 it gives 5 and 5.
    /// </summary>
    [Theory]
    [InlineData(5, 12, 5, 12)]
    [InlineData(5, 3, 5, 5)]
    [InlineData(1, 0, 1, 1)]
    public void ProgressKeysFollowTheFinishedLevel(int level, int progress, int lastAfter, int progressAfter)
    {
        using var rig = new FinishRig(seed: Launched(s =>
        {
            s.SetInt("LevelProgress", progress);
            s.SetInt("LastFinishedLevel", progress);
        }));
        rig.Play(level);
        rig.Cross(30f);
        Assert.Equal(lastAfter, Globals.lastFinishedLevel);
        Assert.Equal(progressAfter, Globals.levelProgress);
        Assert.Equal(lastAfter, Prefs.GetInt("LastFinishedLevel"));
        Assert.Equal(progressAfter, Prefs.GetInt("LevelProgress"));
        // What the next launch reads back.
        var reread = new SettingsStore(rig.configDir);
        Assert.Equal(lastAfter, reread.GetInt("LastFinishedLevel"));
        Assert.Equal(progressAfter, reread.GetInt("LevelProgress"));
    }

    /// <summary>
    /// The event carries whole seconds, with halves going to the even neighbour: 42.5 becomes 42
    /// and 43.5 becomes 44.
    /// </summary>
    [Theory]
    [InlineData(42.5f, 42)]
    [InlineData(43.5f, 44)]
    [InlineData(42.51f, 43)]
    public void FinishEventAndLogLineCarryTheTime(float time, int eventSeconds)
    {
        using var rig = new FinishRig();
        rig.Play(1);
        // The list is static, so it is emptied after loading; what it holds afterwards comes from
        // this crossing.
        AnalyticsService.recorded.Clear();
        rig.Cross(time);
        var e = Assert.Single(AnalyticsService.recorded, x => x.name == "Event_Finish");
        Assert.Equal(new KeyValuePair<string, int>("level_id", 1), e.parameters[0]);
        Assert.Equal(new KeyValuePair<string, int>("finish_time", eventSeconds), e.parameters[1]);
        Assert.Contains("Level: 1   YOUR TIME: " + time.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.logLines);
        Assert.False(rig.game.gameController.isSecondChance);
    }

    [Theory]
    [InlineData(GameLayers.Ragdoll, true)]
    [InlineData(GameLayers.BuggyParts, false)]
    [InlineData(GameLayers.Wheel_L, false)]
    public void OnlyTheBuggyOrTheThrownOutDriverFinishes(int layer, bool finishes)
    {
        using var rig = new FinishRig();
        rig.Play(1);
        var part = rig.LooseBody(layer);
        // One frame away from the line first, so the teleport is a fresh entry. Two frames
        // afterwards are sure to hold a physics step, which a single one is not.
        rig.Step();
        rig.Teleport(part);
        rig.Step(2);
        Assert.Equal(finishes ? State.finish : State.game, Globals.gameState);
        Assert.Equal(finishes, rig.Line.isFinished);
        Assert.Equal(finishes, Prefs.HasKey(Initialization.BestTimeKey(1)));
    }

    [Fact]
    public void DriverRollingThroughAfterAGameOverIsIgnored()
    {
        using var rig = new FinishRig(seed: Launched(s => s.SetInt("LastFinishedLevel", 0)));
        rig.Play(1);
        var driver = rig.LooseBody(GameLayers.Ragdoll);
        // The crash has to come first: the state must already be gameOver when the driver reaches
        // the line.
        rig.game.gameController.GameOver(1f, 1f);
        rig.Teleport(driver);
        rig.Step(2);
        Assert.Equal(State.gameOver, Globals.gameState);
        Assert.False(rig.Line.isFinished);
        Assert.False(Prefs.HasKey(Initialization.BestTimeKey(1)));
        Assert.Equal(0, Prefs.GetInt("LastFinishedLevel"));
        // Calling the scoring directly after the crash does nothing either.
        rig.game.gameController.Finish();
        Assert.Equal(State.gameOver, Globals.gameState);
        Assert.False(Prefs.HasKey(Initialization.BestTimeKey(1)));
    }

    [Fact]
    public void TheLineFiresOncePerLevelInstance()
    {
        using var rig = new FinishRig();
        rig.Play(1);
        AnalyticsService.recorded.Clear();
        rig.Cross(20f);
        // Out again and back in, then the driver too.
        rig.MoveBuggy(-10f);
        // Frames spent outside let the trigger see the buggy leave, so the next crossing is a real
        // second entry.
        rig.Step(3);
        rig.Cross(25f);
        var driver = rig.LooseBody(GameLayers.Ragdoll);
        rig.Teleport(driver);
        rig.Step(2);
        Assert.Single(AnalyticsService.recorded, x => x.name == "Event_Finish");
        Assert.Equal(20f, Prefs.GetFloat(Initialization.BestTimeKey(1)));
        rig.Seconds(1f);
        // The burst comes 0.7 s after a crossing and its particles live at least 1.5 s, so a
        // second burst would still be counted here.
        Assert.Equal(Game.Finish.ConfettiCount, Particle.CountParticlesOfType(Particle.Type.Confetti));
    }

    public static TheoryData<float?, float, float?> InvalidTimes() => new()
    {
        // stored best, time on the clock at the line, best stored afterwards
        { float.NaN, 30f, 30f },                 // a damaged best counts as none, so the finish replaces it
        { float.PositiveInfinity, 30f, 30f },
        { -2.08f, 30f, 30f },
        { 25f, float.NaN, 25f },                 // a broken clock never becomes a record
        { 25f, -2.08f, 25f },
        { null, float.PositiveInfinity, null },
    };

    [Theory]
    [MemberData(nameof(InvalidTimes))]
    public void NonFiniteOrNegativeTimesAreNeverRecords(float? best, float time, float? storedAfter)
    {
        string key = Initialization.BestTimeKey(1);
        using var rig = new FinishRig(levelIds: new[] { 0, 1, 2 }, seed: Launched(s => { if (best.HasValue) s.SetFloat(key, best.Value); }));
        var m = rig.game.menu;
        rig.Play(1);
        // A damaged best time is not shown as one.
        Assert.Equal(best.HasValue && float.IsFinite(best.Value) && best.Value >= 0f, m.txt_BestTime!.gameObject.activeSelf);

        rig.Cross(time);

        Assert.Equal(State.finish, Globals.gameState);
        // The level counts as finished even when its time is unusable; just the best time is
        // refused.
        Assert.Equal(1, Prefs.GetInt("LastFinishedLevel"));
        Assert.Equal(storedAfter.HasValue, Prefs.HasKey(key));
        if (storedAfter.HasValue) Assert.Equal(storedAfter.Value, Prefs.GetFloat(key));
        // Replacing a damaged best earns no badge, just like a first finish.
        Assert.False(m.img_NewRecord!.gameObject.activeSelf);
        // With a good time on level 1, level 2 opens.
        m.ChangeLevelButtonsState();
        // Level 2 opens on a valid best time for level 1, so the last row leaves it locked
        // although level 1 was finished.
        Assert.Equal(storedAfter.HasValue, !m.levelButtons[2]!.isLocked);
    }
}
