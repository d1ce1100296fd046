/*
 * Rating prompt tests start the game through GameHarness, press the prompt's buttons and then
 * compare what is on screen with the launch counter kept in Prefs. InFolder gives a test its own
 * settings folder, and Launch starts the game on it, so the counter stored by one launch is what
 * the next one reads. Tests that need the prompt at once seed the counter instead of launching
 * repeatedly. A harness has to be disposed before the same folder is launched again.
 */
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Services;

/// <summary>The rating prompt over launches of the real game sharing one settings folder.</summary>
public sealed class RatePromptTests
{
    /// <summary>
    /// Leaving counter null keeps whatever the previous launch in this folder stored; a number
    /// overwrites it before the game starts. The caller owns the returned harness and must dispose
    /// it.
    /// </summary>
    static GameHarness Launch(string dir, int? counter = null)
    {
        var h = new GameHarness(levelIds: new[] { 0, 1 }, configDir: dir, beforeLaunch: counter is int c ? s => s.SetInt(RateThisApp.CounterKey, c) : null);
        h.UntilMenuReady();
        h.Seconds(0.3f);
        return h;
    }

    /// <summary>
    /// True needs both the prompt visible in the hierarchy and its question panel switched on, so a
    /// prompt that is up without the question does not count as asking.
    /// </summary>
    static bool Asking(GameHarness h)
    {
        var prompt = h.game.menu.ratePrompt!;
        return prompt.gameObject.activeInHierarchy && prompt.lab_RateThis!.activeSelf;
    }

    static void InFolder(Action<string> test)
    {
        // The folder is deleted in the finally block, so a failed assertion leaves nothing behind
        // for another test.
        var dir = GameHarness.NewConfigDir();
        try { test(dir); }
        finally { GameHarness.DeleteDir(dir); }
    }

    [Fact]
    public void EveryThirdLaunchFromTheFourthAsksAndLaterWaitsThreeMore() => InFolder(dir =>
    {
        var asked = new List<bool>();
        var stored = new List<int>();
        for (int launch = 1; launch <= 7; launch++)
        {
            // Disposed at the end of each pass through the loop, so launches never overlap; the
            // counter is therefore read inside the loop, while this launch is still up.
            using var h = Launch(dir);
            asked.Add(Asking(h));
            if (launch == 4)
            {
                Click(h, Find(h.game.menu.ratePrompt!.lab_RateThis, "btn_Later"));
                h.Seconds(0.3f);
                Assert.False(h.game.menu.ratePrompt.isOpen);
                Assert.False(h.game.menu.ratePrompt.img_ignoreRaycast!.activeSelf);
            }
            stored.Add(Prefs.GetInt(RateThisApp.CounterKey));
        }
        Assert.Equal(new[] { false, false, false, true, false, false, true }, asked);
        // The counter climbs 1, 2, 3 and is back at 1 on the fourth launch, then repeats. Launch 7
        // stores 1 although nothing is pressed there, so asking alone restarts the count, without
        // an answer.
        Assert.Equal(new[] { 1, 2, 3, 1, 2, 3, 1 }, stored);
    });

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void OnlyFiveStarsOpenThePageAndAnyRatingEndsTheAsking(int stars, bool pageOpened) => InFolder(dir =>
    {
        // The list is static, so a page opened by the other case could otherwise be counted here.
        Application.openedUrls.Clear();
        using (var h = Launch(dir, counter: RateThisApp.LaunchesPerPrompt))
        {
            var prompt = h.game.menu.ratePrompt!;
            Assert.True(Asking(h));
            // No rating without a star.
            Assert.False(prompt.btn_Rate!.interactable);
            Click(h, Find(prompt.lab_RateThis, "Star_" + stars));
            Assert.Equal(stars, prompt.rating);
            Click(h, Find(prompt.lab_RateThis, "btn_Rate"));
            h.Seconds(0.3f);
            Assert.True(prompt.lab_ThankYou!.activeSelf);
            Assert.Equal(pageOpened, prompt.go_PageOpening!.activeSelf);
            Assert.Equal(pageOpened ? new[] { ProjectLinks.Reviews } : Array.Empty<string>(), Application.openedUrls);
            // Checked for four stars as well as five: the rating decides whether the page opens,
            // not whether the asking ends.
            Assert.Equal(RateThisApp.NeverAgain, Prefs.GetInt(RateThisApp.CounterKey));
            Click(h, Find(prompt.lab_ThankYou, "btn_Ok"));
            h.Seconds(0.3f);
            Assert.False(prompt.isOpen);
            Assert.False(prompt.img_ignoreRaycast!.activeSelf);
        }
        using (var h = Launch(dir))
            Assert.False(h.game.menu.ratePrompt!.gameObject.activeSelf);
    });

    [Fact]
    public void WhileItAsksTheMenuIsOutOfReachAndTheBackKeyMeansLater() => InFolder(dir =>
    {
        using var h = Launch(dir, counter: RateThisApp.LaunchesPerPrompt);
        var m = h.game.menu;
        Click(h, Find(m.scr_Menu, "btn_Play"));
        Back(h);
        // Long enough for a run to start or the quit screen to open, had either input reached the
        // menu.
        h.Seconds(1.5f);
        // The press went to the blocker, the key to the prompt: no run, no quit screen.
        Assert.Equal(State.menu, Globals.gameState);
        Assert.False(m.scr_Exit!.activeSelf);
        Assert.False(m.ratePrompt!.isOpen);
        Assert.Equal(1, Prefs.GetInt(RateThisApp.CounterKey));
        // With the prompt gone the menu answers again.
        Back(h);
        h.Seconds(0.6f);
        Assert.True(m.scr_Exit.activeSelf);
    });

    [Fact]
    public void DontAskIsForGood() => InFolder(dir =>
    {
        using (var h = Launch(dir, counter: RateThisApp.LaunchesPerPrompt))
        {
            Click(h, Find(h.game.menu.ratePrompt!.lab_RateThis, "btn_Never"));
            Assert.Equal(RateThisApp.NeverAgain, Prefs.GetInt(RateThisApp.CounterKey));
        }
        // A fresh counter asks on its fourth launch, so four silent launches show that the stored
        // value is not counting up again.
        for (int launch = 0; launch < 4; launch++)
        {
            using var h = Launch(dir);
            Assert.False(h.game.menu.ratePrompt!.gameObject.activeSelf);
        }
    });
}
