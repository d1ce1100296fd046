/*
 * Tests UI_LabelEasing pop-ups on the game's canvas: how they ease between the hidden and shown
 * pose, which of them takes the back key, and how their dimming layer catches presses. Most tests
 * build panels with MakePanel, show them, step the harness past the easing and check the pose, the
 * flags and the menu page underneath. The last one uses the game's own community panel and website
 * strip instead. Both durations are 0.2 seconds for built panels, so waits of 0.3 seconds cover a
 * whole easing.
 */
using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Menus;

/// <summary>Pop-up panels over the real loop: easing in and out, the back key, the dimming layer, and the menu's pages around them.</summary>
public sealed class PanelTests
{
    /// <summary>A 400×300 panel in the middle of the game's canvas, hidden until shown.</summary>
    static UI_LabelEasing MakePanel(GameHarness h, string name, Action<UI_LabelEasing>? setUp = null)
    {
        var rt = RectTransform.Create(name, h.game.canvas.transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300), Vector2.Zero);
        rt.gameObject.AddComponent(new Image());
        var p = new UI_LabelEasing { showDuration = 0.2f, hideDuration = 0.2f, hidedPosition = new Vector2(0, -100), hidedAlpha = 0f };
        // Runs before the component is added, so the settings are in place when the panel
        // initialises and hides itself. AddComponent leaves it initialised and inactive, which the
        // first test checks.
        setUp?.Invoke(p);
        return rt.gameObject.AddComponent(p);
    }

    /// <summary>
    /// Fully shown means settled as well: a panel still easing in is active and no longer counts as
    /// hidden, so inProcess has to be ruled out too.
    /// </summary>
    static bool Shown(UI_LabelEasing p) => !p.isHided && p.gameObject.activeSelf && !p.inProcess;

    [Fact]
    public void ShowEasesInFromTheHiddenPoseAndHideEasesOut()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var p = MakePanel(h, "Panel", q => q.ShowFunction = EaseFunction.OutBack);
        Assert.True(p.isInit);
        Assert.False(p.gameObject.activeSelf);
        p.Show();
        Assert.True(p.inProcess);
        // The panel takes no input until the easing has ended, and the same flag is checked again
        // once it has settled.
        Assert.False(p.canvasGroup!.interactable);
        float highest = 0f;
        // The panel rises from -100 to 0, so a height above 1 can only come from the overshoot.
        // The loop records the peak frame by frame because the final pose no longer shows it, and
        // it has to outlast the easing.
        for (int i = 0; i < 20; i++)
        {
            h.Step();
            highest = MathF.Max(highest, p.rectTransform!.anchoredPosition.Y);
        }
        // Out-back overshoots the shown pose before it settles on it.
        Assert.True(highest > 1f, $"highest {highest}");
        Assert.True(Shown(p));
        Assert.Equal(Vector2.Zero, p.rectTransform!.anchoredPosition);
        Assert.Equal(1f, p.canvasGroup.alpha);
        Assert.True(p.canvasGroup.interactable);
        Assert.Contains(p, UI_LabelEasing.collectionShowed);

        p.Hide();
        h.Seconds(0.3f);
        Assert.True(p.isHided);
        Assert.False(p.gameObject.activeSelf);
        Assert.DoesNotContain(p, UI_LabelEasing.collectionShowed);
        Assert.Equal(new Vector2(0, -100), p.rectTransform.anchoredPosition);
    }

    [Fact]
    public void TheBackKeyClosesTheTopPanelOnlyAndLeavesTheMenuPageAlone()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var m = h.game.menu;
        var under = MakePanel(h, "Under");
        var over = MakePanel(h, "Over");
        // The order matters: the panel shown last is the top one and gets the first back key. The
        // forced variant needs only a single step before the key, not a wait for the easing.
        under.ShowForced();
        over.ShowForced();
        h.Step();
        Back(h);
        h.Seconds(0.3f);
        Assert.True(over.isHided);
        Assert.False(under.isHided);
        Assert.False(m.scr_Exit!.activeSelf);
        Back(h);
        h.Seconds(0.3f);
        Assert.True(under.isHided);
        // Both presses went to the panels: the main menu never left for the quit screen.
        Assert.True(m.scr_Menu!.activeSelf);
        Assert.False(m.scr_Exit.activeSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void APressOnTheDimmedBackgroundCallsItsEventAndHidesWhenAsked(bool hideOnClick, bool hides)
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var p = MakePanel(h, "Dimming", q => { q.blockBackground = true; q.hideOnBackgroundClick = hideOnClick; });
        int clicks = 0;
        p.OnBackgroundClick.AddListener(() => clicks++);
        p.Show();
        h.Seconds(0.3f);
        Assert.True(p.img_ScreenHider!.gameObject.activeInHierarchy);
        Assert.Equal(p.tintColor, p.img_ScreenHider.color);
        // Beside the panel, over the play button that the layer covers.
        var play = Find(h.game.menu.scr_Menu, "btn_Play");
        ClickAt(h, new Vector2(100, 100));
        Click(h, play);
        h.Seconds(0.3f);
        // At least one rather than two, because in the row that hides the panel the first press
        // already starts the hiding and the second may no longer be counted.
        Assert.True(clicks >= 1);
        Assert.Equal(hides, p.isHided);
        // Nothing under the layer took the press: no level started.
        Assert.Equal(State.menu, Globals.gameState);
    }

    [Fact]
    public void APanelThatIsNotInteractableRefusesEveryChange()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var p = MakePanel(h, "Stuck");
        // Switches off the panel's willingness to change, after which the eased, the forced and
        // the toggling call must all leave it hidden.
        p.SetActive(false);
        p.Show();
        p.ShowForced();
        p.ShowHide();
        Assert.True(p.isHided);
        Assert.False(UI_LabelEasing.IsAnyLabelShowed(false));
    }

    [Fact]
    public void TheCommunityPanelOpensOverTheMainMenuAndTheQuitScreenShowsTheWebsiteStrip()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var m = h.game.menu;
        Click(h, Find(m.scr_Menu, "btn_Community"));
        h.Seconds(0.5f);
        var social = m.uiLabelEasing_Social!;
        Assert.True(Shown(social));
        Click(h, Find(social.gameObject, "btn_Website"));
        Assert.Equal(ProjectLinks.Website, Application.openedUrls[^1]);

        // The first press closes only the community panel and keeps the main menu. With no panel
        // left to take it, the next press reaches the page and opens the quit screen.
        Back(h);
        h.Seconds(0.4f);
        Assert.True(social.isHided);
        Assert.True(m.scr_Menu!.activeSelf);

        Back(h);
        h.Seconds(0.4f);
        Assert.True(m.scr_Exit!.activeSelf);
        Assert.True(Shown(m.uiLabelEasing_Site!));
        // The strip does not take the back key: it goes to the page, back to the main menu.
        Back(h);
        h.Seconds(0.4f);
        Assert.True(m.scr_Menu.activeSelf);
        Assert.False(m.scr_Exit.activeSelf);
    }
}
