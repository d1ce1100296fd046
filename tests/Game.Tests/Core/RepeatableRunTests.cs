using System.Globalization;
using Game;
using Platform;

namespace Game.Tests.Core;

/// <summary>The same drive over the same level times the same, whatever ran before it and however long the game has been open.</summary>
public sealed class RepeatableRunTests
{
    static string Bumps(int id, float height) => string.Format(CultureInfo.InvariantCulture, """
        id {0}
        season 1
        par 20 30
        bounds -20 160
        sky #80c0ff
        start 0 1
        finish 140
        ground dirt
          -10 5  0 0  20 0  26 {1}  32 0  44 {1}  50 0  70 0  76 {1}  82 0  150 0
        """, id, height);

    /// <summary>From the main menu, as the level button does; full throttle to the line; back to the menu.</summary>
    static float Drive(GameHarness h, int id)
    {
        h.UntilMenuReady();
        h.game.menu.PlayLevel(id);
        for (int i = 0; i < 300 && Globals.gameState != State.game; i++) h.Step();
        h.input.Press(Key.Right);
        for (int i = 0; i < 60 * 60 && Globals.gameState == State.game; i++) h.Step();
        h.input.Release(Key.Right);
        Assert.Equal(State.finish, Globals.gameState);
        float time = Globals.currentFinishScore;
        // The slowed run-out into the finish screen, then home.
        h.Seconds(5f);
        h.game.menu.ToMainMenu();
        h.Seconds(1f);
        return time;
    }

    [Fact]
    public void ARunTimesAlikeAfterOtherRunsAndADayOfPlay()
    {
        using var h = new GameHarness(new[] { 0, 1, 2 }, levelTexts: new Dictionary<int, string> { [1] = Bumps(1, 1.2f), [2] = Bumps(2, 0.6f) }, realBuggies: true);
        float first = Drive(h, 1);
        Drive(h, 2);
        Assert.Equal(first, Drive(h, 1));

        // A day and more with the game open in the menu, in one long frame.
        float cap = Time.maximumDeltaTime;
        Time.maximumDeltaTime = 40f * 3600f;
        h.scene.Frame(30f * 3600f);
        Time.maximumDeltaTime = cap;
        Assert.True(Time.time > 30f * 3600f);
        Assert.Equal(first, Drive(h, 1));
    }
}
