/*
 * Checks small visual components in two ways. The mesh modifiers are tested without a game: Drawn
 * builds one image in a scene of its own, lets the modifier change its mesh and hands back the
 * vertices for comparison with hand-worked values. The panel and the wobble need time to pass, so
 * they are put on the canvas of a running harness and watched as it steps.
 */
using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Menus;

/// <summary>The small interface effects: vertex gradients and positions as texture coordinates, the constant-rate panel, the wobble.</summary>
public sealed class LabelEffectsTests
{
    /// <summary>A 200×100 image (pivot in its middle) with one modifier on it; returns its vertices as drawn.</summary>
    static List<UiMeshVertex> Drawn(IMeshModifier modifier, Color? colour = null)
    {
        // The scene is disposed on return; the vertex list is filled before that and outlives it.
        using var scene = new Scene();
        var rt = RectTransform.Create("Picture");
        rt.sizeDelta = new Vector2(200, 100);
        var image = rt.gameObject.AddComponent(new Image { color = colour ?? Color.white });
        // The modifier has to be a Component as well, or this cast throws. It must be attached
        // before PopulateMesh for its changes to show in the list.
        rt.gameObject.AddComponent((Component)modifier);
        var quads = new List<UiMeshVertex>();
        image.PopulateMesh(quads);
        return quads;
    }

    /// <summary>
    /// Two decimals leave room for 8-bit storage: 0.5 is kept as 128/255, about 0.502, and still
    /// matches.
    /// </summary>
    static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 2);
        Assert.Equal(expected.g, actual.g, 2);
        Assert.Equal(expected.b, actual.b, 2);
        Assert.Equal(expected.a, actual.a, 2);
    }

    [Fact]
    public void AVerticalGradientRunsFromTheStartColourAtTheTopToTheEndAtTheBottom()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var blue = new Color(0f, 0f, 1f, 0.5f);
        var quads = Drawn(new Gradient { StartColor = red, EndColor = blue });
        // The vertices lie only at Y = 50 and Y = -50, so each has a pure end colour, alpha
        // included.
        foreach (var v in quads) Near(v.position.Y > 0 ? red : blue, v.color);
    }

    [Fact]
    public void AHorizontalGradientWithAnOffsetStartsLaterAndMultipliesTheGraphicsOwnColour()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        // Offset 0.5: the left half takes the start colour, the right edge is half way to the end.
        var quads = Drawn(new Gradient { GradientType = Gradient.Type.Horizontal, Offset = 0.5f, StartColor = Color.white, EndColor = Color.black }, grey);
        foreach (var v in quads)
        {
            // Right edge: half way from white to black is 0.5, times the image's own grey 0.5
            // gives 0.25, stored as 64/255.
            float expected = v.position.X < 0 ? 0.5f : 0.25f;
            // Stored as 8-bit channels, rounded to the nearest.
            Assert.Equal(MathF.Round(expected * 255f) / 255f, v.color.r, 4);
            Assert.Equal(1f, v.color.a);
        }
    }

    [Fact]
    public void PositionsBecomeTheSecondTextureCoordinatesInThousandths()
    {
        var quads = Drawn(new PositionAsUV { offset = new Vector2(0.25f, 1f) });
        // Without this count an empty mesh would pass the loop unchecked.
        Assert.Equal(4, quads.Count);
        foreach (var v in quads)
        {
            // For example the corner at (-100, 50) gets (0.25 - 0.1, 1 + 0.05) = (0.15, 1.05).
            Assert.Equal(0.25f + v.position.X * 0.001f, v.uv1.X, 5);
            Assert.Equal(1f + v.position.Y * 0.001f, v.uv1.Y, 5);
        }
    }

    [Fact]
    public void AConstantRatePanelFadesTheRestOfTheInterfaceAndGoesAwayWhenHidden()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var rest = h.game.menu.scr_Menu!.GetComponent<CanvasGroup>()!;
        var rt = RectTransform.Create("Card", h.game.canvas.transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero);
        var card = rt.gameObject.AddComponent(new UI_Label { showedPosition = Vector2.Zero, hidedPosition = new Vector2(0, -300), otherCanvas = rest });
        card.ShowHide();
        // The rest is blocked by the call itself, before any step, though its fade has yet to run.
        // The card, placed at its shown position, has likewise jumped to the hidden one to start
        // from there.
        Assert.False(rest.interactable);
        Assert.Equal(new Vector2(0, -300), rt.anchoredPosition);
        h.Seconds(0.35f);
        Assert.Equal(Vector2.Zero, rt.anchoredPosition);
        Assert.Equal(0f, rest.alpha);
        Assert.Equal(1f, card.GetComponent<CanvasGroup>()!.alpha);

        card.ShowHide();
        // Hiding gives input back at once too; only the movement, the fade and the deactivation
        // take time.
        Assert.True(rest.interactable);
        h.Seconds(0.35f);
        Assert.False(rt.gameObject.activeSelf);
        Assert.Equal(1f, rest.alpha);
        Assert.Equal(new Vector2(0, -300), rt.anchoredPosition);
    }

    [Fact]
    public void TheWobbleStaysWithinItsReachAlsoWhileTheGameIsFrozen()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var rt = RectTransform.Create("Shaky", h.game.canvas.transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(50, 20));
        rt.gameObject.AddComponent<UI_MotorWobble>();
        Time.timeScale = 0f;
        var seen = new HashSet<Vector2>();
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            // Offset from the resting place given to Place; the wobble only adds to it, by 0 to 4
            // on each axis.
            var p = rt.anchoredPosition - new Vector2(50, 20);
            Assert.InRange(p.X, 0f, 4f);
            Assert.InRange(p.Y, 0f, 4f);
            seen.Add(p);
        }
        Assert.True(seen.Count > 10, "it keeps moving in real time");
        // Time.timeScale is static, so normal speed is put back by hand.
        Time.timeScale = 1f;
    }
}
