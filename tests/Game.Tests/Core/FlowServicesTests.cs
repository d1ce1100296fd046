/*
 * Exercises services the game flow calls on: the crash event with its counter, the music fade, and
 * the coroutines that fade Sound.mainVolume. Each test starts the operation on a fresh
 * GameHarness, lets frames or seconds pass where it needs time, then reads static state such as
 * AnalyticsService.recorded or MusicPlayer.mainVolume.
 */
using Game;
using Platform;

namespace Game.Tests.Core;

/// <summary>The analytics, music and sound-fade operations game flow leans on.</summary>
public sealed class FlowServicesTests
{
    /// <summary>
    /// The first three rows are midpoints and go to the even neighbour: 13.5 gives 14, but 12.5
    /// gives 12, where rounding away from zero would give 13.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(-2.5f, -2)]
    [InlineData(7.49f, 7)]
    public void CrashPositionIsRoundedHalfToEven(float x, int reported)
    {
        using var h = new GameHarness();
        h.Play(6);
        h.game.gameController.crashPos = new System.Numerics.Vector2(x, 0);
        h.game.gameController.GameOver(1, 1);
        var ev = Assert.Single(AnalyticsService.recorded, e => e.name == "Event_Crash");
        Assert.Equal(reported, ev.parameters.Single(p => p.Key == "position_x").Value);
    }

    [Fact]
    public void CrashBeforeAnalyticsIsReadyWarnsOnceAndStillCounts()
    {
        using var h = new GameHarness();
        var warnings = new List<string>();
        // The sink is static, so the finally block clears it even if GameOver throws.
        Log.sink = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        try
        {
            // Frame 0: the analytics component has not had its first frame yet.
            h.game.gameController.GameOver(1, 1);
        }
        finally { Log.sink = null; }
        Assert.Equal(new[] { "Analytics not initialized, cannot send event!" }, warnings);
        Assert.Equal(1, Anal.stats_Crashes);
        Assert.Empty(AnalyticsService.recorded);
    }

    [Fact]
    public void MusicFadeRunsInRealTimeAndCanPauseAfter()
    {
        using var h = new GameHarness();
        var music = MusicPlayer.main!;
        music.PlayMainTheme();
        Time.timeScale = 0f;
        music.FadeVolume(0f, 0.5f, pauseAfterFade: true);
        h.Seconds(0.25f);
        // Halfway through the 0.5 s fade from 1 the volume is near 0.5 although timeScale is 0;
        // the range allows for whole frames.
        Assert.InRange(MusicPlayer.mainVolume, 0.4f, 0.6f);
        h.Seconds(0.3f);
        Assert.Equal(0f, MusicPlayer.mainVolume);
        Assert.True(music.isPaused);
        // A new fade replaces the running one; a non-zero target means the user's setting (1 here).
        music.FadeVolume(0.3f, 0.2f);
        music.NextSong();
        Assert.False(music.isPaused);
        h.Seconds(0.25f);
        Assert.Equal(1f, MusicPlayer.mainVolume);
    }

    [Fact]
    public void SoundFadesEndExactlyOnTheSettingOrSilence()
    {
        using var h = new GameHarness();
        var menu = h.game.menu;
        Sound.mainVolume = 0.8f;
        menu.StartCoroutine(menu.SoundVolumeFadeOut(0.5f));
        h.Seconds(0.25f);
        // Half of the 0.5 s fade from 0.8 leaves about 0.4.
        Assert.InRange(Sound.mainVolume, 0.3f, 0.5f);
        h.Seconds(0.3f);
        Assert.Equal(0f, Sound.mainVolume);
        // The fade-in takes its target from this setting, not from the 0.8 that was playing before
        // the fade-out.
        Globals.settings_Sound = 1;
        menu.StartCoroutine(menu.SoundVolumeFadeIn(0.1f));
        h.Seconds(0.15f);
        Assert.Equal(1f, Sound.mainVolume);
    }
}
