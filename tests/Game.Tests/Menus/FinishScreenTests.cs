/*
 * Checks what happens between crossing the finish and leaving the finish screen. Each test gets a
 * finished run from Finished, then advances the harness's clock with Seconds and reads the menu's
 * screens, star images and Time.timeScale. Most tests cut the run-out short with the back key, so
 * that their waits count from the moment the screen appears. Time.timeScale is 0 from then on, yet
 * the stars still fly, so their animation must not depend on scaled time.
 */
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Menus;

/// <summary>The finish run-out and the stars of the finish screen (the harness's levels: 3 stars at 20 s, 2 at 30 s).</summary>
public sealed class FinishScreenTests
{
    /// <summary>
    /// Plays the level and ends it at once with a chosen time. The caller owns the harness and
    /// disposes it.
    /// </summary>
    static GameHarness Finished(float time, int level = 2)
    {
        var h = new GameHarness(beforeLaunch: s => s.SetInt("SystemCounter", 2));
        h.Play(level);
        // Set after Play and before Finish, so the stars are judged by this time and not by how
        // long the harness really ran.
        Globals.currentFinishScore = time;
        h.game.gameController.Finish();
        return h;
    }

    [Fact]
    public void TheRunRollsOnForTwoSecondsThenSlowsToAStopOverTwoMoreBeforeTheScreen()
    {
        using var h = Finished(25f);
        var m = h.game.menu;
        h.Seconds(1.5f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(m.scr_Finish!.activeSelf);
        // 3 s in all: one second into the two-second slowdown, so the scale is near 0.5.
        h.Seconds(1.5f);
        Assert.InRange(Time.timeScale, 0.3f, 0.7f);
        h.Seconds(1.1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(m.scr_Finish.activeSelf);
        Assert.False(m.scr_Game!.activeSelf);
        Assert.True(m.blurScreenRenderer!.enabled);
    }

    [Fact]
    public void BackKeyDuringTheRunOutShowsTheFinishScreenAtOnce()
    {
        using var h = Finished(25f);
        var m = h.game.menu;
        h.Seconds(1f);
        Back(h);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(m.scr_Finish!.activeSelf);
        // Runs past the 4 s at which the unskipped run-out would have ended, to show that its
        // remainder no longer changes anything.
        h.Seconds(4f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(m.scr_Finish.activeSelf);
    }

    /// <summary>
    /// Both limits are inclusive: exactly 20 s still earns three stars and exactly 30 s two, while
    /// 30.5 s leaves one.
    /// </summary>
    [Theory]
    [InlineData(15f, 3)]
    [InlineData(20f, 3)]
    [InlineData(25f, 2)]
    [InlineData(30f, 2)]
    [InlineData(30.5f, 1)]
    public void TheEarnedStarsFlyOntoTheirPlaces(float time, int stars)
    {
        using var h = Finished(time);
        var m = h.game.menu;
        var images = new[] { m.finish_Star1!, m.finish_Star2!, m.finish_Star3! };
        var targets = new[] { m.star1_TargetPosition, m.star2_TargetPosition, m.star3_TargetPosition };
        Skip(h);
        // The third star has landed by 2.65 s, so all the earned ones are at rest here; unearned
        // ones stay at alpha 0.
        h.Seconds(2.8f);
        for (int k = 0; k < 3; k++)
        {
            bool earned = k < stars;
            Assert.Equal(earned ? 1f : 0f, images[k].color.a);
            if (!earned) continue;
            Assert.Equal(targets[k], images[k].rectTransform.anchoredPosition);
            Assert.Equal(1f, images[k].transform.localScale.X);
        }
    }

    /// <summary>The run-out skipped by the back key: the screen, and the stars' clock, start now.</summary>
    static void Skip(GameHarness h) => Back(h);

    /// <summary>
    /// The waits add up from the skip: star 1 is unseen at 0.9 s, in flight at 1.05 s and landed at
    /// 1.25 s; star 2 has landed by 1.95 s and star 3 by 2.65 s.
    /// </summary>
    [Fact]
    public void StarsComeOneAfterAnotherFromAbove()
    {
        using var h = Finished(15f);
        var m = h.game.menu;
        Skip(h);
        h.Seconds(0.9f);
        Assert.Equal(0f, m.finish_Star1!.color.a);
        h.Seconds(0.15f);
        // Star 1 is on its way: above its place, big, half seen.
        Assert.InRange(m.finish_Star1.color.a, 0.05f, 0.95f);
        Assert.True(m.finish_Star1.rectTransform.anchoredPosition.Y > m.star1_TargetPosition.Y);
        Assert.True(m.finish_Star1.transform.localScale.X > 1f);
        h.Seconds(0.2f);
        Assert.Equal(1f, m.finish_Star1.color.a);
        Assert.Equal(0f, m.finish_Star2!.color.a);
        h.Seconds(0.7f);
        Assert.Equal(1f, m.finish_Star2.color.a);
        Assert.Equal(0f, m.finish_Star3!.color.a);
        h.Seconds(0.7f);
        Assert.Equal(1f, m.finish_Star3.color.a);
    }

    [Fact]
    public void RestartFromTheFinishScreenRunsTheSameLevelAgain()
    {
        using var h = Finished(25f);
        var m = h.game.menu;
        Skip(h);
        h.Seconds(0.5f);
        Click(h, Find(m.scr_Finish, "btn_Restart"));
        // Restarting must also bring the time scale back from 0 to 1, or the new run would stand
        // still.
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(2, Globals.currentLevel!.level_ID);
        Assert.False(m.scr_Finish!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }
}
