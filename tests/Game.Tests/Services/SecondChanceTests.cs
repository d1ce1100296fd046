using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Services;

/// <summary>
/// The second chance as the player gets it, through the real screens: the offer on the game-over screen, the
/// break it opens, and the run it gives back; and every way it can fail to.
/// </summary>
public sealed class SecondChanceTests
{
    const float CrashX = 60f;

    /// <summary>The game's own buggies: they stand still on the flat levels until driven.</summary>
    static GameHarness Launch() => new(levelIds: new[] { 0, 1 }, realBuggies: true);

    static GameObject Offer(GameHarness h) => h.game.menu.mBtn_SecondChance!.gameObject;

    /// <summary>Three seconds on the clock, then a crash at <see cref="CrashX"/> and its game-over screen.</summary>
    static float Crash(GameHarness h)
    {
        var gc = h.game.gameController;
        gc.StartScoreTimer();
        h.Seconds(3f);
        Assert.Equal(State.game, Globals.gameState);
        gc.crashPos = new Vector2(CrashX, 1f);
        gc.GameOver(0.2f, 0.3f);
        h.Seconds(1.2f);
        Assert.True(h.game.menu.scr_GameOver!.activeSelf);
        return Globals.currentFinishScore;
    }

    static void SitOutTheBreak(GameHarness h)
    {
        var b = h.game.menu.rewardBreak!;
        h.Seconds(0.5f);
        Assert.True(h.game.menu.scr_Break!.activeSelf);
        Assert.False(h.game.menu.scr_GameOver!.activeSelf);
        h.Seconds(RewardBreak.Seconds - 0.8f);
        Assert.False(b.isReady);
        Assert.False(Find(h.game.menu.scr_Break, "btn_Go").activeSelf);
        h.Seconds(0.5f);
        Assert.True(b.isReady);
    }

    [Fact]
    public void TheBreakSatOutContinuesTheRunAtTheSafeSpotWithTheClockRunningOn()
    {
        using var h = Launch();
        var m = h.game.menu;
        var gc = h.game.gameController;
        h.Play(1);
        // Loaded before the first crash: the first game-over screen already offers it.
        Assert.True(Ads_Rewarded.isLoaded);
        float driven = Crash(h);
        Assert.True(driven > 2.9f);
        Assert.True(Offer(h).activeInHierarchy);

        AnalyticsService.recorded.Clear();
        Click(h, Offer(h));
        Assert.Equal(1, Anal.stats_RewardedCount);
        // The first request reports the game seconds since launch; the frozen screens add none.
        var request = Assert.Single(AnalyticsService.recorded, e => e.name == "Event_AdsRewarded");
        Assert.Equal((int)Math.Truncate(Time.timeAsDouble), request.parameters.Single(p => p.Key == "time_interval").Value);
        SitOutTheBreak(h);
        Click(h, Find(m.scr_Break, "btn_Go"));
        // Used up: the offer goes until the next break has loaded.
        Assert.False(Offer(h).activeSelf);
        Assert.False(Ads_Rewarded.isLoaded);

        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.True(gc.isSecondChance);
        Assert.False(m.scr_Break!.activeSelf);
        var root = Globals.player!.transform.parent!;
        Assert.Equal(CrashX, root.position.X, 2);
        Assert.Equal(1f, root.position.Y, 2);
        Assert.Equal(driven, Globals.currentFinishScore);
        // The next one loaded during the restart: the next crash offers it again.
        Assert.True(Ads_Rewarded.isLoaded);
        Crash(h);
        Assert.True(Offer(h).activeInHierarchy);
    }

    [Fact]
    public void LeavingTheBreakEarlyGivesNothingAndTheOfferCanBeTakenAgain()
    {
        using var h = Launch();
        var m = h.game.menu;
        var gc = h.game.gameController;
        h.Play(1);
        Crash(h);
        AnalyticsService.recorded.Clear();

        // Left by its close button, then by the back key.
        foreach (var leave in new Action[] { () => Click(h, Find(m.scr_Break, "btn_Close")), () => Back(h) })
        {
            Click(h, Offer(h));
            h.Seconds(1.5f);
            Assert.True(m.scr_Break!.activeSelf);
            leave();
            h.Seconds(0.6f);
            Assert.False(m.scr_Break.activeSelf);
            Assert.True(m.scr_GameOver!.activeSelf);
            Assert.Equal(State.gameOver, Globals.gameState);
            Assert.False(gc.isSecondChance);
            Assert.True(Offer(h).activeInHierarchy);
        }

        // Taken a third time and sat out, the back key after the countdown goes on with the run.
        Click(h, Offer(h));
        SitOutTheBreak(h);
        Back(h);
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.True(gc.isSecondChance);
        // Every press was a request; the game clock stood still between them.
        var intervals = AnalyticsService.recorded.Where(e => e.name == "Event_AdsRewarded").Select(e => e.parameters[0].Value).ToArray();
        Assert.Equal(3, intervals.Length);
        Assert.Equal(new[] { 0, 0 }, intervals[1..]);
    }

    [Fact]
    public void AFallOutOfTheWorldComesBackAboveWhereItFellNotAtTheStart()
    {
        var level = """
            id 1
            season 1
            par 20 30
            bounds -20 220
            sky #80c0ff
            start 0 6
            finish 190
            ground dirt
              -10 10  0 5  200 5
            """;
        using var h = new GameHarness(levelIds: new[] { 0, 1 }, levelTexts: new Dictionary<int, string> { [1] = level });
        h.UntilMenuReady();
        h.game.gameController.LoadLevel(1);
        h.Step();
        // Given up for lost a thousand units under the track: the track above is where it comes back.
        var safe = h.game.gameController.GetSafePosition(new Vector2(90f, -1001f));
        Assert.Equal(90f, safe.X, 2);
        Assert.Equal(6f, safe.Y, 2);
    }

    public enum Failure { ServiceDoesNotStart, BreakDoesNotLoad, BreakCannotBeShown }

    [Theory]
    [InlineData(Failure.ServiceDoesNotStart)]
    [InlineData(Failure.BreakDoesNotLoad)]
    [InlineData(Failure.BreakCannotBeShown)]
    public void AFailingServiceGrantsNothingAndTheScreenStaysUsable(Failure failure)
    {
        using var h = Launch();
        var service = h.game.breakService;
        var m = h.game.menu;
        var gc = h.game.gameController;
        switch (failure)
        {
            case Failure.ServiceDoesNotStart: service.failInitialisation = true; break;
            case Failure.BreakDoesNotLoad: service.failLoads = 1; break;
            case Failure.BreakCannotBeShown: service.failShows = 1; break;
        }
        h.Play(1);
        Crash(h);
        if (failure == Failure.BreakCannotBeShown)
        {
            Click(h, Offer(h));
            h.Seconds(0.5f);
            Assert.False(m.scr_Break!.activeSelf);
            Assert.True(m.scr_GameOver!.activeSelf);
            // The offer stays, and the next press gets its break.
            Assert.True(Offer(h).activeInHierarchy);
            Click(h, Offer(h));
            h.Seconds(0.5f);
            Assert.True(m.scr_Break.activeSelf);
            Click(h, Find(m.scr_Break, "btn_Close"));
            h.Seconds(0.6f);
        }
        else
        {
            // Not offered, and no new load is tried later in this launch.
            h.Seconds(3f);
            Assert.False(Offer(h).activeSelf);
            Assert.False(Ads_Rewarded.isLoaded);
        }
        Assert.False(gc.isSecondChance);

        Click(h, Find(m.scr_GameOver, "btn_Restart"));
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.False(gc.isSecondChance);
        Assert.Equal(0f, Globals.player!.transform.parent!.position.X, 2);
        if (failure != Failure.BreakCannotBeShown)
        {
            Crash(h);
            Assert.False(Offer(h).activeSelf);
        }
    }
}
