/*
 * Paints the season cards, the frame that lies over them and the title's buggy, each onto a fresh
 * UiPainter that is turned into a texture at the end. Shapes are distance functions, negative
 * inside, in pixels with Y pointing up. Paint order is depth: each scene goes from sky to
 * foreground, and later fills cover earlier ones. SeasonCard chooses a scene and then cuts it to
 * CardShape, which SeasonFrame uses too, so card and frame line up. Sky, Cloud, Hills, Cactus,
 * Tree and Pine are the parts the scenes share or repeat.
 */
using System.Numerics;
using Platform;

namespace Game;

// The season cards (a small landscape per season), their frame, and the buggy beside the title.
public static partial class MenuArt
{
    /// <summary>
    /// The scenes place their parts at fixed pixel positions chosen for this canvas, so changing
    /// the size moves the card's edge but does not scale the pictures. The padding leaves a card of
    /// 400 by 520 with a 16-pixel margin, into which the frame's shadow spreads.
    /// </summary>
    const int CardW = 432, CardH = 552, CardPad = 16;
    const float CardRadius = 38f;

    /// <summary>
    /// RoundBox takes a centre and half extents, hence the halves: 216 - 16 = 200 across and 276 -
    /// 16 = 260 up.
    /// </summary>
    static Sdf CardShape() => Shapes.RoundBox(new Vector2(CardW / 2f, CardH / 2f), new Vector2(CardW / 2f - CardPad, CardH / 2f - CardPad), CardRadius);

    /// <summary>
    /// Seasons count from 0. Any index other than 0 or 1, negative ones included, gets the snowy
    /// scene, so a further season needs its own case.
    /// </summary>
    static Texture2D SeasonCard(int season)
    {
        var p = new UiPainter(CardW, CardH);
        // The full size is passed as half extents, so the box reaches well past the canvas and its
        // edges cannot show in the picture.
        var all = Shapes.RoundBox(new Vector2(CardW / 2f, CardH / 2f), new Vector2(CardW, CardH), 0f);
        switch (season)
        {
            case 0: Canyon(p, all); break;
            case 1: Valley(p, all); break;
            default: Peaks(p, all); break;
        }
        // Cuts what is already painted, so it has to come last; the scenes run past the card's
        // edge on purpose and would otherwise fill the margin.
        p.Clip(CardShape());
        return p.ToTexture("season_card");
    }

    /// <summary>Rolling ground: a band whose top follows a sum of waves.</summary>
    static Sdf Hills(float baseY, float amp, float freq, float phase, float amp2 = 0f, float freq2 = 0f)
        => pt => pt.Y - (baseY + amp * MathF.Sin(pt.X * freq + phase) + amp2 * MathF.Sin(pt.X * freq2 + phase * 1.7f));

    static void Sky(UiPainter p, Sdf all, string bottom, string top, Vector2 sun, float sunR)
    {
        p.Fill(all, UiPainter.Vertical(Color.FromHex(bottom), Color.FromHex(top), 120, CardH - 20));
        // A halo around the sun: opacity is 0.35 at the disc's rim and falls evenly to 0 at 2.2
        // radii. For a radius of 40 that is 0.35 at distance 40, 0.175 at 64 and 0 at 88. The
        // clamp holds the inside at 0.35, which the solid disc then covers.
        p.Fill(Shapes.Circle(sun, sunR * 2.2f), pt => new Color(1f, 0.98f, 0.8f, 0.35f * Math.Clamp(1f - (Vector2.Distance(pt, sun) - sunR) / (sunR * 1.2f), 0f, 1f)));
        p.Fill(Shapes.Circle(sun, sunR), Color.FromHex("#fff6c2"));
    }

    /// <summary>
    /// Every offset and radius is multiplied by k, so the cloud scales about c. The parts are
    /// joined before the single translucent fill; filled one by one, their overlaps would show as
    /// denser patches.
    /// </summary>
    static void Cloud(UiPainter p, Vector2 c, float k)
    {
        var cloud = Shapes.Union(Shapes.Circle(c, 22 * k), Shapes.Circle(c + new Vector2(-26, -8) * k, 16 * k), Shapes.Circle(c + new Vector2(26, -6) * k, 18 * k),
            Shapes.RoundBox(c + new Vector2(0, -14) * k, new Vector2(42, 10) * k, 10 * k));
        p.Fill(cloud, new Color(1, 1, 1, 0.9f));
    }

    static void Canyon(UiPainter p, Sdf all)
    {
        Sky(p, all, "#ffe0a8", "#6cc0f2", new Vector2(300, 430), 40);
        // Clouds keep clear of the title band and the stars pill, which would leave only slivers of them showing.
        Cloud(p, new Vector2(92, 392), 0.85f);
        // Runs from -10 to 450, past both sides of the 432-pixel canvas, so its vertical ends stay
        // out of sight.
        var far = Shapes.Polygon(new(-10, 150), new(-10, 300), new(60, 300), new(80, 330), new(150, 330), new(170, 290), new(260, 290), new(270, 260), new(350, 260), new(370, 310), new(450, 310), new(450, 150));
        p.Fill(far, Color.FromHex("#eba982"));
        var mesa = Shapes.Polygon(new(-10, 120), new(-10, 250), new(40, 250), new(70, 230), new(120, 230), new(150, 120));
        var mesa2 = Shapes.Polygon(new(230, 120), new(262, 236), new(330, 236), new(352, 210), new(450, 210), new(450, 120));
        // Both mesas stop at a flat base at 120, which the dune hides because its top stays above
        // 130. The rock bands come from the height modulo 34, measured from 17 less 2.5: stripes 5
        // pixels thick, repeating every 34. A height of 119 with no wobble leaves 17, the middle
        // of a stripe; the sine shifts them by up to 6.
        foreach (var m in new[] { mesa, mesa2 })
        {
            p.Outline(m, 5f, Ink);
            p.Fill(m, UiPainter.Vertical(Color.FromHex("#b8543a"), Color.FromHex("#e0794f"), 120, 250));
            // Layered rock bands.
            p.Fill(Shapes.Intersect(m, pt => MathF.Abs(((pt.Y + 6 * MathF.Sin(pt.X * 0.05f)) % 34f) - 17f) - 2.5f), new Color(0.55f, 0.22f, 0.12f, 0.35f));
        }
        // The two waves add at most 14 + 6, so the top stays between 130 and 170. Hills is
        // negative below that line, which makes everything under it solid.
        var dune = Hills(150, 14, 0.02f, 0.6f, 6, 0.05f);
        p.Outline(dune, 5f, Ink);
        p.Fill(dune, UiPainter.Vertical(Color.FromHex("#e8a64c"), Color.FromHex("#f7cf7a"), 0, 165));
        var front = Hills(86, 10, 0.028f, 2.2f);
        p.Outline(front, 5f, Ink);
        p.Fill(front, UiPainter.Vertical(Color.FromHex("#d98b3a"), Color.FromHex("#efb85e"), 0, 100));
        Cactus(p, new Vector2(118, 140), 1f);
        Cactus(p, new Vector2(330, 86), 1.25f);
        Cactus(p, new Vector2(232, 150), 0.7f);
    }

    /// <summary>
    /// b is the centre of the trunk's rounded lower end, not its lowest point: at k = 1 the trunk
    /// spans from 11 below b to 81 above it.
    /// </summary>
    static void Cactus(UiPainter p, Vector2 b, float k)
    {
        var trunk = Shapes.Capsule(b, b + new Vector2(0, 70) * k, 11 * k);
        var armL = Shapes.Union(Shapes.Capsule(b + new Vector2(0, 30) * k, b + new Vector2(-24, 30) * k, 7 * k), Shapes.Capsule(b + new Vector2(-24, 30) * k, b + new Vector2(-24, 54) * k, 7 * k));
        var armR = Shapes.Union(Shapes.Capsule(b + new Vector2(0, 40) * k, b + new Vector2(22, 40) * k, 7 * k), Shapes.Capsule(b + new Vector2(22, 40) * k, b + new Vector2(22, 60) * k, 7 * k));
        // Trunk and arms become one shape before the outline is drawn, so no ink line crosses the
        // joints.
        var c = Shapes.Union(trunk, armL, armR);
        p.Outlined(c, UiPainter.Vertical(Color.FromHex("#3f8f34"), Color.FromHex("#6cc04a"), b.Y, b.Y + 80 * k), 4.5f, Ink);
        p.Fill(Shapes.Capsule(b + new Vector2(-3, 8) * k, b + new Vector2(-3, 66) * k, 2.5f * k), new Color(1, 1, 1, 0.25f));
    }

    static void Valley(UiPainter p, Sdf all)
    {
        Sky(p, all, "#c9efff", "#4aa7ee", new Vector2(96, 440), 36);
        Cloud(p, new Vector2(350, 392), 0.8f);
        Cloud(p, new Vector2(190, 410), 0.7f);
        var far = Hills(250, 30, 0.014f, 1f, 12, 0.04f);
        p.Fill(far, Color.FromHex("#9fcfc0"));
        var mid = Hills(195, 22, 0.018f, 3f);
        p.Outline(mid, 5f, Ink);
        p.Fill(mid, UiPainter.Vertical(Color.FromHex("#4f9e3c"), Color.FromHex("#8dd25a"), 120, 220));
        // Repeats the curve of mid (195, 22, 0.018, 3) to stand each tree on the hill, less 6 to
        // sink its foot. At x = 70 the ground is about 175, so the tree starts near 169. Change
        // both together, or the trees float or sink.
        foreach (var (x, k) in new[] { (70f, 0.8f), (150f, 0.6f), (340f, 0.75f) })
            Tree(p, new Vector2(x, 195 + 22 * MathF.Sin(x * 0.018f + 3f) - 6), k);
        var front = Hills(110, 16, 0.022f, 0.4f);
        p.Outline(front, 5f, Ink);
        p.Fill(front, UiPainter.Vertical(Color.FromHex("#3f8f34"), Color.FromHex("#7cc84c"), 0, 126));
        Tree(p, new Vector2(300, 104), 1.3f);
        Tree(p, new Vector2(380, 98), 1f);
    }

    /// <summary>
    /// The trunk reaches from 2 below b to 38 above it at k = 1, and the crown is painted
    /// afterwards to cover its upper end.
    /// </summary>
    static void Tree(UiPainter p, Vector2 b, float k)
    {
        var trunk = Shapes.RoundBox(b + new Vector2(0, 18) * k, new Vector2(6, 20) * k, 3 * k);
        p.Outlined(trunk, Color.FromHex("#8a5630"), 4f, Ink);
        var crown = Shapes.Union(Shapes.Circle(b + new Vector2(0, 58) * k, 26 * k), Shapes.Circle(b + new Vector2(-18, 44) * k, 19 * k), Shapes.Circle(b + new Vector2(18, 44) * k, 19 * k));
        p.Outlined(crown, UiPainter.Vertical(Color.FromHex("#2f7f2e"), Color.FromHex("#6cc24a"), b.Y + 24 * k, b.Y + 86 * k), 4.5f, Ink);
        p.Fill(Shapes.Circle(b + new Vector2(-8, 66) * k, 7 * k), new Color(1, 1, 1, 0.22f));
    }

    static void Peaks(UiPainter p, Sdf all)
    {
        Sky(p, all, "#eef8ff", "#7fb6ea", new Vector2(320, 448), 32);
        var range = Shapes.Polygon(new(-20, 160), new(60, 330), new(110, 270), new(190, 400), new(280, 250), new(340, 320), new(460, 180), new(460, 160));
        p.Outline(range, 5f, Ink);
        p.Fill(range, UiPainter.Vertical(Color.FromHex("#6f88b3"), Color.FromHex("#a9bddc"), 160, 400));
        // The white pieces rise 10 above their summits, at 410, 340 and 330, and the intersection
        // trims them to the ridge; their jagged lower edges remain as the snow line.
        var snow = Shapes.Intersect(range, Shapes.Union(
            Shapes.Polygon(new(150, 330), new(190, 410), new(232, 330), new(210, 340), new(190, 322), new(170, 342)),
            Shapes.Polygon(new(36, 282), new(60, 340), new(86, 282), new(70, 290), new(58, 276)),
            Shapes.Polygon(new(316, 290), new(340, 330), new(372, 290), new(356, 296), new(340, 284))));
        p.Fill(snow, Color.FromHex("#ffffff"));
        var mid = Hills(180, 18, 0.02f, 1.4f);
        p.Outline(mid, 5f, Ink);
        p.Fill(mid, UiPainter.Vertical(Color.FromHex("#cfe0f2"), Color.FromHex("#ffffff"), 110, 200));
        // Uses the numbers of mid again (180, 18, 0.02, 1.4), less 8 to plant the pines, so the
        // two must be edited together.
        foreach (var (x, k) in new[] { (60f, 0.8f), (110f, 0.6f), (350f, 0.9f), (395f, 0.65f) })
            Pine(p, new Vector2(x, 180 + 18 * MathF.Sin(x * 0.02f + 1.4f) - 8), k);
        var front = Hills(96, 12, 0.026f, 0.2f);
        p.Outline(front, 5f, Ink);
        p.Fill(front, UiPainter.Vertical(Color.FromHex("#bcd3ec"), Color.FromHex("#f6fbff"), 0, 110));
        Pine(p, new Vector2(250, 96), 1.3f);
        // The fixed seed gives the same snowfall each time the card is painted. Position and size
        // draw from one sequence, so an added draw inside the loop rearranges the flakes after it.
        var rnd = new Random(7);
        for (int i = 0; i < 28; i++)
        {
            // Between the stars pill and the title band: flakes by the texts read as specks.
            var f = new Vector2(rnd.Next(30, CardW - 30), rnd.Next(130, 420));
            p.Fill(Shapes.Circle(f, 2.5f + (float)rnd.NextDouble() * 2.5f), new Color(1, 1, 1, 0.85f));
        }
    }

    static void Pine(UiPainter p, Vector2 b, float k)
    {
        p.Outlined(Shapes.RoundBox(b + new Vector2(0, 8) * k, new Vector2(5, 10) * k, 2 * k), Color.FromHex("#7a4a2a"), 4f, Ink);
        var tiers = Shapes.Union(
            Shapes.Polygon(b + new Vector2(-30, 16) * k, b + new Vector2(30, 16) * k, b + new Vector2(0, 56) * k),
            Shapes.Polygon(b + new Vector2(-24, 40) * k, b + new Vector2(24, 40) * k, b + new Vector2(0, 78) * k),
            Shapes.Polygon(b + new Vector2(-17, 62) * k, b + new Vector2(17, 62) * k, b + new Vector2(0, 96) * k));
        p.Outlined(tiers, UiPainter.Vertical(Color.FromHex("#1f6a4c"), Color.FromHex("#3f9a6a"), b.Y + 16 * k, b.Y + 96 * k), 4.5f, Ink);
        // Lifts the two upper triangles and keeps what still lies within the tree. At k = 1 their
        // bases move to 76 and 56, so together they whiten everything from 56 up and leave the
        // lower branches green.
        var caps = Shapes.Intersect(tiers, Shapes.Union(
            Shapes.Translate(Shapes.Polygon(b + new Vector2(-17, 62) * k, b + new Vector2(17, 62) * k, b + new Vector2(0, 96) * k), new Vector2(0, 14) * k),
            Shapes.Translate(Shapes.Polygon(b + new Vector2(-24, 40) * k, b + new Vector2(24, 40) * k, b + new Vector2(0, 78) * k), new Vector2(0, 16) * k)));
        p.Fill(caps, Color.FromHex("#ffffff").WithAlpha(0.92f));
    }

    /// <summary>The card's frame: dark outline and a pale inner rim around a clear middle, over a soft shadow.</summary>
    static Texture2D SeasonFrame()
    {
        var p = new UiPainter(CardW, CardH);
        var card = CardShape();
        p.Shadow(card, new Vector2(0, -10), 9f, new Color(0, 0, 0, 0.4f));
        // Negating the card keeps just the part of the shadow outside it, which leaves the middle
        // clear for the picture. It must stand between the shadow and the rings, because the pale
        // rim lies inside the card and would be cut away.
        p.Clip(pt => -card(pt));
        p.Fill(Shapes.Ring(card, 4f), Ink);
        // Rounding by -9 shrinks the card by 9 pixels on each side, which sets the rim inside the
        // dark edge.
        p.Fill(Shapes.Ring(Shapes.Round(card, -9f), 3f), new Color(1, 1, 1, 0.65f));
        return p.ToTexture("season_frame");
    }

    /// <summary>A chunky cartoon buggy for the title: big tyres, a roll cage and a driver in a red helmet.</summary>
    static Texture2D LogoBuggy()
    {
        const int W = 380, H = 250;
        var p = new UiPainter(W, H);
        p.Fill(Shapes.RoundBox(new Vector2(190, 18), new Vector2(160, 8), 8), new Color(0, 0, 0, 0.25f));
        var cage = Shapes.Union(
            Shapes.Capsule(new(150, 140), new(176, 212), 7), Shapes.Capsule(new(176, 212), new(246, 212), 7),
            Shapes.Capsule(new(246, 212), new(268, 140), 7), Shapes.Capsule(new(212, 212), new(206, 150), 6));
        p.Outlined(cage, Color.FromHex("#545e6e"), 5f, Ink);
        // Painted before the body, which then covers the lowest part so that the driver sits
        // inside.
        var helmet = Shapes.Circle(new(214, 170), 27);
        p.Outlined(helmet, UiPainter.Vertical(Color.FromHex("#c42b25"), Color.FromHex("#ff6a55"), 143, 197), 5f, Ink);
        p.Fill(Shapes.RoundBox(new(230, 172), new(14, 10), 7), Color.FromHex("#bfe9ff"));
        p.Fill(Shapes.Circle(new(204, 186), 6), new Color(1, 1, 1, 0.6f));
        var body = Shapes.Round(Shapes.Polygon(new(36, 104), new(60, 146), new(150, 150), new(186, 136), new(290, 140), new(336, 116), new(346, 84), new(56, 74)), 10);
        p.Shadow(body, new Vector2(0, -6), 5f, new Color(0, 0, 0, 0.3f));
        p.Outline(body, 7f, Ink);
        p.Fill(body, UiPainter.Vertical(Color.FromHex("#e85d1c"), Color.FromHex("#ffb640"), 74, 150));
        // The stripe's box is longer than needed and is cut by the body, so its ends follow the
        // bodywork.
        p.Fill(Shapes.Intersect(body, Shapes.RoundBox(new(196, 112), new(140, 6), 6)), Color.FromHex("#ffffff").WithAlpha(0.85f));
        p.Fill(Shapes.Intersect(body, Shapes.RoundBox(new(196, 100), new(140, 4), 4)), Color.FromHex("#2e5bd6"));
        p.Outlined(Shapes.Circle(new(334, 110), 9), Color.FromHex("#fff4a0"), 4f, Ink);
        p.Fill(Shapes.Capsule(new(70, 140), new(120, 144), 4), new Color(1, 1, 1, 0.4f));
        foreach (var wc in new[] { new Vector2(98, 66), new Vector2(290, 66) })
        {
            p.Fill(Shapes.Capsule(wc, wc + new Vector2(wc.X < 190 ? 24 : -24, 40), 8), Ink);
            var tyre = Shapes.Circle(wc, 54);
            p.Outline(tyre, 6f, Ink);
            p.Fill(tyre, Color.FromHex("#2f3038"));
            // Fourteen treads at steps of pi / 7 make one full turn. Each runs from 44 to 52 with
            // a radius of 4.5, so it ends at 56.5, a little past the tyre's 54, and gives the rim
            // a knobbly edge.
            for (int i = 0; i < 14; i++)
            {
                var d = new Vector2(MathF.Cos(i * MathF.PI / 7f), MathF.Sin(i * MathF.PI / 7f));
                p.Fill(Shapes.Capsule(wc + d * 44f, wc + d * 52f, 4.5f), Color.FromHex("#4b4d58"));
            }
            p.Outlined(Shapes.Circle(wc, 24), UiPainter.Vertical(Color.FromHex("#9aa4b1"), Color.FromHex("#eef1f5"), wc.Y - 24, wc.Y + 24), 4f, Ink);
            p.Fill(Shapes.Circle(wc, 8), Color.FromHex("#5b6677"));
        }
        return p.ToTexture("logo_buggy");
    }
}
