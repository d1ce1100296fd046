/*
 * Checks the tutorial sign first as plain arithmetic, through `CameraPull`, and then in a running
 * level built from `SignLevel`. The running tests place the buggy's body by hand, step the game
 * and read the camera offset and the sign's animated parts. The sign stands at x = 20, and the
 * expected numbers below are measured from there.
 */
using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Menus;

/// <summary>The tutorial sign a level asks for: where it stands, how it draws the view, what its display shows.</summary>
public sealed class TooltipTests
{
    /// <summary>
    /// A flat level whose one prop is the sign at x = 20, far from both the start at 0 and the
    /// finish at 90.
    /// </summary>
    const string SignLevel = """
        id 1
        season 1
        par 20 30
        bounds -20 120
        sky #80c0ff
        start 0 1
        finish 90
        ground dirt
          -10 5  0 0  100 0
        prop tooltip 20 0
        """;

    static GameHarness Launch() => new(levelTexts: new Dictionary<int, string> { [1] = SignLevel });

    [Theory]
    [InlineData(20f, 0f)]     // at the sign
    [InlineData(10f, 0f)]     // ten units before it
    [InlineData(15f, 2.5f)]   // five before: half of the five
    [InlineData(18f, 0.64f)]  // 2 · 4 · 0.5 · 0.2 · 0.8
    [InlineData(25f, 0f)]     // past it
    [InlineData(4f, 0f)]
    public void TheViewIsDrawnTowardTheSignOverTheTenUnitsBeforeIt(float buggyX, float pullX)
    {
        // The cases fit d · 4 · 0.5 · t · (1 − t), with d the distance to the sign and t = d / 10.
        // At x = 15, d = 5 and t = 0.5 give 2.5; at x = 18, d = 2 and t = 0.2 give 0.64. It is
        // zero at both ends of the stretch, so the view doesn't jump there.
        var pull = Tooltip_Animation.CameraPull(new Vector2(20f, 3f), new Vector2(buggyX, 3f), 0.5f);
        Assert.Equal(pullX, pull.X, 3);
        Assert.Equal(0f, pull.Y);
    }

    [Fact]
    public void ALevelThatAsksForASignShowsOneAndItsDisplayFollowsTheLayoutAndTheDemonstration()
    {
        using var h = Launch();
        var level = h.Play(1);
        var signs = level.gameObject.GetComponentsInChildren<Tooltip_Animation>(true);
        var sign = Assert.Single(signs);
        Assert.Equal(20f, sign.transform.position.X);
        Assert.True(sign.content!.activeSelf);

        // The buggy five units before it: the view is drawn half way toward it.
        var body = Globals.player!.rb!;
        body.position = new Vector2(15f, 1.2f);
        body.velocity = Vector2.Zero;
        // The steps carry the moved body through to the transform and the camera. The buggy may
        // shift meanwhile, so the expected pull is worked out from its position afterwards, not
        // from 15.
        h.Step(2);
        var buggy = Globals.player.transform.position;
        var offset = Globals.cameraController!.targetOffset;
        Assert.Equal((20f - buggy.X) * Sys.WavePingPongLerp(0f, 0.5f, (20f - buggy.X) / 10f), offset.X, 2);

        var pedalsA = sign.animatedObjects[Tooltip_Animation.PedalsOfLayout0].sprRen!.transform.parent!.gameObject;
        var pedalsB = sign.animatedObjects[Tooltip_Animation.PedalsOfLayout1].sprRen!.transform.parent!.gameObject;
        Assert.True(pedalsA.activeSelf);
        Assert.False(pedalsB.activeSelf);
        // The layout is changed through the global, without the settings screen, and one step must
        // be enough for the sign to swap its pedals.
        Globals.settings_Controls = 3;
        h.Step();
        Assert.False(pedalsA.activeSelf);
        Assert.True(pedalsB.activeSelf);

        // The demonstration runs on game time: gas lights first, then the brake, then reverse; the buggy moves.
        var gasGlow = sign.animatedObjects[12].sprRen!;
        var brakeGlow = sign.animatedObjects[11].sprRen!;
        var miniBuggy = sign.animatedObjects[0].sprRen!.transform;
        var seen = new HashSet<string>();
        var xs = new HashSet<float>();
        for (int i = 0; i < 60 * 5; i++)
        {
            h.Step();
            if (gasGlow.color.a > 0.5f) seen.Add("gas");
            if (brakeGlow.color.a > 0.5f) seen.Add("brake");
            // Checked on each frame of the five seconds: the two pedals must not be lit together.
            Assert.False(gasGlow.color.a > 0.5f && brakeGlow.color.a > 0.5f);
            xs.Add(miniBuggy.position.X);
        }
        // Sorted because a set promises no order: this asks that both lights came on, not which
        // was first.
        Assert.Equal(new[] { "brake", "gas" }, seen.OrderBy(s => s));
        Assert.True(xs.Count > 20, "the little buggy drives");
        // The small buggy must swing between 1 and 1.2 units to either side of the sign.
        Assert.InRange(xs.Min(), 20f - 1.2f, 20f - 1f);
        Assert.InRange(xs.Max(), 20f + 1f, 20f + 1.2f);
    }

    [Fact]
    public void ALevelWithoutOneHasNoneAndLeavingTheSignsLevelLetsTheViewGo()
    {
        using var h = new GameHarness(levelTexts: new Dictionary<int, string> { [1] = SignLevel });
        h.Play(2);
        Assert.Empty(Globals.currentLevel!.gameObject.GetComponentsInChildren<Tooltip_Animation>(true));

        h.game.menu.ToMainMenu();
        h.Seconds(1.5f);
        h.game.gameController.LoadLevelID(1);
        h.Seconds(1.5f);
        Globals.player!.rb!.position = new Vector2(15f, 1.2f);
        h.Step(2);
        // Shows that the view really is pulled before leaving; without it, the zero at the end
        // could pass with no pull to release.
        Assert.NotEqual(0f, Globals.cameraController!.targetOffset.X);
        h.game.menu.ToMainMenu();
        h.Seconds(1.5f);
        Assert.Equal(Vector2.Zero, Globals.cameraController.targetOffset);
    }
}
