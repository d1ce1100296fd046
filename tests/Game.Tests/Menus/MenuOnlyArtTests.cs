using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Menus;

/// <summary>
/// The pictures freed while a level is played (the menu landscape, level tiles, season cards) are drawn by the
/// menus alone: no screen of a run shows one, and the menus show them again once back.
/// </summary>
public sealed class MenuOnlyArtTests
{
    /// <summary>What the scene would draw now that lies on a menus-only page.</summary>
    static List<string> MenusOnlyInView(GameHarness h)
    {
        var found = new List<string>();
        foreach (var go in h.scene.allObjects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var g in go.GetComponents<Graphic>())
                if (g.isActiveAndEnabled && MenuOnlyArt.IsPage(g.mainTexture)) found.Add(go.name);
            foreach (var r in go.GetComponents<SpriteRenderer>())
                if (r.isActiveAndEnabled && MenuOnlyArt.IsPage(r.sprite?.texture)) found.Add(go.name);
        }
        return found;
    }

    [Fact]
    public void NoScreenOfARunDrawsThemAndTheMenuShowsThemAgain()
    {
        using var h = new GameHarness(levelIds: new[] { 0, 1, 2 }, realBuggies: true);
        var m = h.game.menu;
        h.UntilMenuReady();
        Assert.NotEmpty(MenusOnlyInView(h));

        h.Play(1);
        var gc = h.game.gameController;
        gc.StartScoreTimer();
        h.Seconds(1f);
        var seen = new List<(string screen, List<string> found)> { ("run", MenusOnlyInView(h)) };
        Click(h, m.btn_Pause!.gameObject);
        h.Seconds(0.5f);
        seen.Add(("pause", MenusOnlyInView(h)));
        Click(h, Find(m.scr_Paused!, "btn_Resume"));
        h.Seconds(0.5f);
        gc.crashPos = new Vector2(20f, 1f);
        gc.GameOver(0.2f, 0.3f);
        h.Seconds(1.2f);
        Assert.True(m.scr_GameOver!.activeSelf);
        seen.Add(("game over", MenusOnlyInView(h)));
        Click(h, m.mBtn_SecondChance!.gameObject);
        h.Seconds(1f);
        Assert.True(m.scr_Break!.activeSelf);
        seen.Add(("break", MenusOnlyInView(h)));
        h.Seconds(RewardBreak.Seconds);
        Click(h, Find(m.scr_Break, "btn_Go"));
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Globals.currentFinishScore = 15f;
        gc.Finish();
        h.Seconds(4.5f);
        Assert.True(m.scr_Finish!.activeSelf);
        seen.Add(("finish", MenusOnlyInView(h)));
        foreach (var (screen, found) in seen) Assert.True(found.Count == 0, $"{screen} draws menus-only art: {string.Join(", ", found)}");

        Click(h, Find(m.scr_Finish, "btn_Home"));
        h.Seconds(1.2f);
        Assert.Equal(State.menu, Globals.gameState);
        var back = MenusOnlyInView(h);
        Assert.NotEmpty(back);
        // Whatever the menus draw from those pages has its pixels (read back if they were freed).
        foreach (var go in h.scene.allObjects)
            foreach (var r in go.GetComponents<SpriteRenderer>())
                if (r.isActiveAndEnabled && r.sprite?.texture is Texture2D page && MenuOnlyArt.IsPage(page))
                    Assert.False(page.pixelsReleased && page.backendHandle == null, $"{go.name} draws a freed page");
    }
}
