/*
 * Checks how stored records turn into stars and locks on the level and season buttons, and how the
 * sheets of a level screen answer to swipes, flicks and arrows. Records are written to the
 * settings before launch, because the buttons take their state from them. Tests then go through
 * the menu as a player would, from the main menu to the seasons and on to a season's levels,
 * waiting after each click for the screen change. Level buttons are indexed by level number from
 * 1, sheets from 0.
 */
using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Menus;

/// <summary>Level buttons, season cards and the sheets of the level screens. The harness's levels have place times 20 s and 30 s.</summary>
public sealed class LevelSelectionTests
{
    /// <summary>
    /// The seed runs last, so a test can add records or override the settings made here.
    /// </summary>
    static GameHarness Launch(Action<SettingsStore>? seed = null) => new(beforeLaunch: s =>
    {
        s.SetInt("SystemCounter", 2);
        s.SetInt("Settings_Sound", 1);
        s.SetInt("Settings_Music", 1);
        seed?.Invoke(s);
    });

    static void OpenSeasons(GameHarness h)
    {
        h.UntilMenuReady();
        Click(h, Find(h.game.menu.scr_Menu, "btn_Levels"));
        h.Seconds(0.4f);
    }

    /// <summary>
    /// The background sprite tells the button's state; tests compare it by reference with the
    /// button's own sprites.
    /// </summary>
    static Sprite? Look(LevelButton b) => b.img_IconBackground!.sprite;

    /// <summary>
    /// Each limit is tried exactly and just above it: 20 s still gives three stars and 20.01 s two;
    /// 30 s gives two and 30.01 s one.
    /// </summary>
    [Theory]
    [InlineData(12f, 3)]
    [InlineData(20f, 3)]
    [InlineData(20.01f, 2)]
    [InlineData(30f, 2)]
    [InlineData(30.01f, 1)]
    public void StarsShownFollowTheStoredBestTime(float best, int stars)
    {
        using var h = Launch(s => s.SetFloat(Initialization.BestTimeKey(1), best));
        OpenSeasons(h);
        var m = h.game.menu;
        var b1 = m.levelButtons[1]!;
        Assert.Equal(stars, b1.starsNum);
        Assert.Same(stars == 3 ? b1.spr_3Stars : stars == 2 ? b1.spr_2Stars : b1.spr_1Stars, Look(b1));
        // A star on level 1 opens level 2 (no record: no stars); level 3 stays locked.
        Assert.Same(m.levelButtons[2]!.spr_0Stars, Look(m.levelButtons[2]!));
        Assert.False(m.levelButtons[2]!.isLocked);
        Assert.True(m.levelButtons[3]!.isLocked);
        Assert.Same(m.levelButtons[3]!.spr_Locked, Look(m.levelButtons[3]!));
        // A season has 30 levels of up to 3 stars, hence 90. Level 1 holds the only record, so its
        // stars are the whole sum.
        Assert.Equal(stars + "/90", m.seasonButtons[1]!.txt_StarsCount!.text);
    }

    [Fact]
    public void NoRecordsOpenOnlyTheFirstLevelAndSeason()
    {
        using var h = Launch();
        OpenSeasons(h);
        var m = h.game.menu;
        Assert.False(m.levelButtons[1]!.isLocked);
        Assert.Equal(0, m.levelButtons[1]!.starsNum);
        // Runs over the levels of all three seasons, 30 in each; with no records only level 1 may
        // be open.
        for (int i = 2; i <= 90; i++) Assert.True(m.levelButtons[i]!.isLocked, $"level {i}");
        Assert.Equal("0/90", m.seasonButtons[1]!.txt_StarsCount!.text);
        Assert.True(m.seasonButtons[2]!.lockContainer!.activeSelf);
        Assert.True(m.seasonButtons[3]!.lockContainer!.activeSelf);
    }

    [Fact]
    public void ARecordOpensTheNextLevelOnlyAndSeasonsOpenWithTheirPredecessor()
    {
        using var h = Launch(s =>
        {
            // Against the place times, 25 s earns 2 stars, 10 s earns 3 and 40 s earns 1. Levels 5
            // and 30 belong to season 1, making 5 stars; level 31 is the first of season 2, making
            // 1.
            s.SetFloat(Initialization.BestTimeKey(5), 25f);
            s.SetFloat(Initialization.BestTimeKey(30), 10f);
            s.SetFloat(Initialization.BestTimeKey(31), 40f);
            s.SetInt("season_1_Completed", 1);
        });
        OpenSeasons(h);
        var m = h.game.menu;
        // A record unlocks its own level and the one after it, nothing else: 4 stays locked before
        // the record on 5, and 7 stays locked because 6 has none.
        Assert.True(m.levelButtons[4]!.isLocked);
        Assert.Equal(2, m.levelButtons[5]!.starsNum);
        Assert.False(m.levelButtons[6]!.isLocked);
        Assert.True(m.levelButtons[7]!.isLocked);
        Assert.Equal(1, m.levelButtons[31]!.starsNum);
        Assert.False(m.levelButtons[32]!.isLocked);
        Assert.Equal("5/90", m.seasonButtons[1]!.txt_StarsCount!.text);
        Assert.Equal("1/90", m.seasonButtons[2]!.txt_StarsCount!.text);
        Assert.False(m.seasonButtons[2]!.lockContainer!.activeSelf);
        // Only season 1 is marked completed, so season 3 remains closed.
        Assert.True(m.seasonButtons[3]!.lockContainer!.activeSelf);

        Click(h, Find(m.scr_Seasons, "btn_Season_2"));
        h.Seconds(0.4f);
        Assert.True(m.scr_Levels_S2!.activeSelf);
        Assert.True(m.imageLogoCardsSeason2!.activeSelf);
        Assert.False(m.imageLogoCardsSeason1!.activeSelf);
        Assert.Equal(2, m.menuBackground!.currentSeason.id);
    }

    [Fact]
    public void AnEmptySlotShowsLockedAndItsFollowerNeedsARecordOfItsOwn()
    {
        // Every slot but 3 gets a level. The harness is built directly because Launch takes no
        // level ids.
        var ids = Enumerable.Range(0, Data.LevelSlots).Where(i => i != 3);
        using var h = new GameHarness(ids, beforeLaunch: s =>
        {
            s.SetInt("SystemCounter", 2);
            s.SetFloat(Initialization.BestTimeKey(1), 15f);
            s.SetFloat(Initialization.BestTimeKey(2), 15f);
        });
        OpenSeasons(h);
        var m = h.game.menu;
        // The record on level 2 would open level 3, but there is no level in that slot. Level 4
        // stays locked in turn, since 3 can have no record.
        Assert.True(m.levelButtons[3]!.isLocked);
        Assert.Same(m.levelButtons[3]!.spr_Locked, Look(m.levelButtons[3]!));
        Assert.True(m.levelButtons[4]!.isLocked);
        // Forcing opens the levels that exist and the seasons without touching the stars; the
        // empty slot stays locked even so.
        m.OpenLevelsForced();
        Assert.True(m.levelButtons[3]!.isLocked);
        Assert.False(m.levelButtons[4]!.isLocked);
        Assert.Equal(3, m.levelButtons[2]!.starsNum);
        Assert.False(m.seasonButtons[3]!.lockContainer!.activeSelf);
        // Works the locks out again from the stored records, which undoes the forced opening.
        m.ChangeLevelButtonsState();
        Assert.True(m.levelButtons[4]!.isLocked);
        Assert.True(m.seasonButtons[3]!.lockContainer!.activeSelf);
    }

    [Fact]
    public void SheetsFollowLongSwipesAndTheArrowsAndSnapBackFromShortOnes()
    {
        using var h = Launch();
        OpenSeasons(h);
        var m = h.game.menu;
        Click(h, Find(m.scr_Seasons, "btn_Season_1"));
        h.Seconds(0.4f);
        var sw = m.screenSwitcher_S1!;
        var dots = sw.sheetCountIndicators;
        // Drag lengths are fractions of the screen width, so the test doesn't depend on one
        // resolution.
        float w = h.input.screenWidth;
        var mid = new Vector2(w * 0.6f, 620f);

        // The content trails the pointer by the drag threshold and snaps a sixth of the way back in the
        // frame of the release, before the swipe is judged: a 15 % drag stays, a 30 % one turns the sheet.
        Drag(h, mid, mid - new Vector2(w * 0.15f, 0), 20);
        h.Seconds(1f);
        Assert.Equal(0, sw.activeSheet);
        Assert.InRange(sw.content!.anchoredPosition.X, -1f, 1f);

        Drag(h, mid, mid - new Vector2(w * 0.3f, 0), 20);
        h.Seconds(1f);
        Assert.Equal(1, sw.activeSheet);
        // Sheet n rests with the content n sheet widths to the left, so sheet 1 is at -sheetWidth,
        // give or take one unit.
        Assert.InRange(sw.content!.anchoredPosition.X, -sw.sheetWidth - 1f, -sw.sheetWidth + 1f);
        Assert.Equal(1f, dots[1].color.a);
        Assert.Equal(0.3f, dots[0].color.a, 3);
        Assert.False(sw.btn_Right!.interactable);
        Assert.True(sw.btn_Left!.interactable);

        // The right arrow is off on the last sheet; the left one goes back.
        Click(h, sw.btn_Right.gameObject);
        Assert.Equal(1, sw.activeSheet);
        Click(h, sw.btn_Left.gameObject);
        h.Seconds(1f);
        Assert.Equal(0, sw.activeSheet);
        Assert.Equal(1f, dots[0].color.a);
        Assert.InRange(sw.content.anchoredPosition.X, -1f, 1f);
    }

    [Fact]
    public void AQuickFlickTurnsTheSheetEvenWhenShort()
    {
        using var h = Launch();
        OpenSeasons(h);
        var m = h.game.menu;
        Click(h, Find(m.scr_Seasons, "btn_Season_1"));
        h.Seconds(0.4f);
        var sw = m.screenSwitcher_S1!;
        // 120 pixels in two moves, the second in the same step as the release, so speed and not
        // distance has to turn the sheet.
        var from = new Vector2(700f, 620f);
        h.input.PointerDown(from);
        h.Step();
        h.input.pointer = from - new Vector2(60f, 0);
        h.Step();
        // Released in the frame it moves fast.
        h.input.pointer = from - new Vector2(120f, 0);
        h.input.PointerUp();
        h.Step();
        h.Seconds(1f);
        Assert.Equal(1, sw.activeSheet);
    }

    [Fact]
    public void ATapOnALevelThatWandersIntoASwipeStartsNothing()
    {
        using var h = Launch();
        OpenSeasons(h);
        var m = h.game.menu;
        Click(h, Find(m.scr_Seasons, "btn_Season_1"));
        h.Seconds(0.4f);
        // Level 1 is open even without records, so a plain tap here would start it; only the
        // movement can prevent that.
        var at = CentreOf(m.levelButtons[1]!.gameObject);
        Drag(h, at, at + new Vector2(150f, 0), 15);
        h.Seconds(1.2f);
        Assert.Equal(State.menu, Globals.gameState);
        // The level reference is read as a bool: false means that no level has been picked.
        Assert.False(Globals.currentLevel);
    }
}
