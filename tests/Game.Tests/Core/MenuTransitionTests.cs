/*
 * Checks the timing of menu transitions by stepping a running game to moments inside and after
 * each fade. ShowScreen and HideScreen animate a screen's CanvasGroup and scale while escLocked is
 * held, and a level load covers the screen with the fade plane while the level is swapped. The
 * waits are tuned to those durations, so changing a fade time means changing them too.
 */
using Game;
using Platform;

namespace Game.Tests.Core;

public sealed class MenuTransitionTests
{
    [Fact]
    public void ShowAndHideFadeTheGroupAndHoldTheLockForAQuarterSecond()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var m = h.game.menu;
        var seasons = m.scr_Seasons!;
        var group = seasons.GetComponent<CanvasGroup>()!;
        m.HideScreen(m.scr_Menu!);
        m.ShowScreen(seasons);
        Assert.True(seasons.activeSelf);
        Assert.False(group.interactable);
        h.Seconds(0.15f);
        Assert.True(m.escLocked);
        // 0.15 s falls inside the quarter second, so alpha and scale must both be caught between
        // their end values.
        Assert.InRange(group.alpha, 0.2f, 0.6f);
        Assert.InRange(seasons.transform.localScale.X, 1.2f, 1.4f);
        h.Seconds(0.2f);
        Assert.False(m.escLocked);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.interactable && group.blocksRaycasts);
        Assert.Equal(1f, seasons.transform.localScale.X);
        Assert.False(m.scr_Menu!.activeSelf);
        var menuGroup = m.scr_Menu.GetComponent<CanvasGroup>()!;
        // The hidden screen is switched off, yet its group is back at full alpha and interactable,
        // ready to be shown again.
        Assert.Equal(1f, menuGroup.alpha);
        Assert.True(menuGroup.interactable);
    }

    [Fact]
    public void HidingAScreenCaughtMidTransitionDoesNotCutAnotherScreensHide()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var m = h.game.menu;
        m.ShowScreen(m.scr_Seasons!);
        // One frame puts the season screen's fade under way before it is interrupted.
        h.Step();
        // The main menu starts hiding; in the same frame the season screen, still fading in, is hidden too.
        m.HideScreen(m.scr_Menu!);
        m.HideScreen(m.scr_Seasons!);
        h.Seconds(0.5f);
        Assert.False(m.scr_Menu!.activeSelf);
        Assert.False(m.scr_Seasons!.activeSelf);
        Assert.False(m.escLocked);
    }

    [Fact]
    public void LevelChangeCoversTheScreenAndResetsTheTimerLabels()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var m = h.game.menu;
        m.txt_ScoreTimerSeconds!.text = "1:23.";
        m.txt_ScoreTimerMilliSeconds!.text = "45 s";
        h.game.gameController.LoadLevelID(1);
        h.Seconds(0.55f);
        Assert.True(m.img_FadePlane!.gameObject.activeSelf);
        Assert.Equal(1f, m.img_FadePlane.color.a);
        // At 0.55 s the plane is opaque, the sound is muted and no level exists. The new one is
        // there 0.1 s later, still under cover.
        Assert.False(Globals.currentLevel);
        Assert.Equal(0f, Sound.mainVolume);
        h.Seconds(0.1f);
        Assert.True(Globals.currentLevel);
        Assert.Equal("0:00.", m.txt_ScoreTimerSeconds.text);
        Assert.Equal("00", m.txt_ScoreTimerMilliSeconds.text);
        Assert.False(m.rawImg_Paused_BlurredBackground!.enabled);
        h.Seconds(0.6f);
        Assert.False(m.img_FadePlane.gameObject.activeSelf);
        Assert.Equal(1f, Sound.mainVolume);
    }
}
