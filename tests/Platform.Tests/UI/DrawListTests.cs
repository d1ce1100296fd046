/*
 * Checks what a canvas turns into: draw commands and vertices for groups, masks, images, modifiers
 * and text, and their allocation cost. Tests build a small hierarchy under the fixture's canvas,
 * run Frames, then call Draw and read drawList, whose contents the next Draw replaces. Quads take
 * four consecutive vertices, so v[4] starts the second one. Expected positions are canvas units
 * from the screen centre (640, 360), scaled by S, with y growing downwards; PopulateMesh is
 * checked directly in local units with y up.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class DrawListTests : UiFixture
{
    /// <summary>
    /// Pixels per canvas unit on a 720-pixel-high screen: 300 units make 200 pixels.
    /// </summary>
    const float S = 720 / 1080f;
    static readonly Font font = new("test", "test.ttf"); // headless measurer: 0.55 × size per character

    static void Near(float expected, float actual, float tol = 0.01f) => Assert.InRange(actual, expected - tol, expected + tol);

    /// <summary>
    /// Makes a text of size 20, so a character is 0.55 × 20 = 11 units wide; the tests predict line
    /// widths and wrapping from that.
    /// </summary>
    Text Label(Transform parent, string text, TextAnchor align, Vector2 size)
    {
        var rt = RectTransform.Create("label", parent);
        rt.SetSize(size);
        var t = rt.gameObject.AddComponent<Text>();
        t.font = font; t.text = text; t.fontSize = 20; t.alignment = align;
        return t;
    }

    [Fact]
    public void NestedGroupAlphaMultipliesQuadsAndTexts()
    {
        // The panel's own alpha of 0.8 is not a group alpha: it counts for this quad alone (0.8 ×
        // 0.5 = 0.4) and does not reach the children.
        var outer = Panel("outer", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, new Color(1, 1, 1, 0.8f));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Panel("inner", outer.transform, new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero);
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        inner.GetComponent<Image>()!.tint = new Color(1, 0, 0, 0.5f);
        Label(inner.transform, "x", TextAnchor.UpperLeft, new Vector2(100, 50));
        Frames();

        Draw();
        var v = drawList.vertices;
        Near(0.8f * 0.5f, v[0].color.a);
        Near(0.5f * 0.5f * 0.5f, v[4].color.a);
        Assert.Equal(0f, v[4].color.g); // the tint multiplies the colour
        Near(0.25f, drawList.commands[^1].color.a);

        // The product now stops at the inner group: 0.5 times the tint's 0.5 for the quad, 0.5 for
        // the text. No Frames call comes between, so Draw has to read the group state afresh.
        innerGroup.ignoreParentGroups = true;
        Draw();
        Near(0.5f * 0.5f, drawList.vertices[4].color.a);
        Near(0.5f, drawList.commands[^1].color.a);

        // A fully faded group draws nothing below it.
        outer.GetComponent<CanvasGroup>()!.alpha = 0f;
        // The inner group has to look at its parent again, or the outer zero would not enter its
        // product.
        innerGroup.ignoreParentGroups = false;
        Draw();
        Assert.Empty(drawList.commands);
    }

    [Fact]
    public void MasksClipTheirChildrenBetweenPushAndPop()
    {
        var view = Panel("view", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(600, 300), Vector2.Zero);
        view.gameObject.AddComponent<RectMask2D>();
        Panel("inside", view.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        Panel("farAway", view.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(2000, 0)); // culled
        var nested = Panel("nested", view.transform, new Vector2(0.5f, 0.5f), new Vector2(200, 600), new Vector2(300, 0));
        // Hiding the mask graphic leaves its clip in force: the panel adds a PushClip but no quad.
        nested.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        Panel("deep", nested.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        Panel("after", canvas.transform, new Vector2(0, 0), new Vector2(100, 100), new Vector2(50, 50));
        Frames();
        Draw();

        var kinds = drawList.commands.Select(c => c.kind).ToArray();
        // In order: the view's own graphic, its clip, "inside", the nested clip, "deep", two pops,
        // "after". The view's quad comes before the push, so its own clip does not apply to it.
        Assert.Equal(new[] { UiCommandKind.Quads, UiCommandKind.PushClip, UiCommandKind.Quads, UiCommandKind.PushClip,
            UiCommandKind.Quads, UiCommandKind.PopClip, UiCommandKind.PopClip, UiCommandKind.Quads }, kinds);
        var clip = drawList.commands[1].clip;
        Near(640 - 300 * S, clip.x); Near(360 - 150 * S, clip.y); Near(600 * S, clip.width); Near(300 * S, clip.height);
        // The nested mask's clip is cut down to the outer one (its rectangle spans x 200..400, y −300..300 units).
        var inner = drawList.commands[3].clip;
        Near(640 + 200 * S, inner.x); Near(640 + 300 * S, inner.xMax); Near(clip.y, inner.y); Near(clip.yMax, inner.yMax);
        Assert.Equal(4, drawList.commands[2].vertexCount); // "farAway" was not emitted
        Assert.Equal(4, drawList.commands[4].vertexCount); // the mask graphic is hidden, "deep" is drawn
    }

    [Fact]
    public void ImageTypesBuildTheirQuads()
    {
        var tex = new Texture2D(64, 64);
        // The sprite covers 32 of the texture's 64 pixels each way, so its uv runs from 0 to 0.5
        // and an 8-pixel border is 0.125.
        var sprite = new Sprite("frame", tex, new RectF(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
        var rt = Panel("img", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        var img = rt.GetComponent<Image>()!;
        img.sprite = sprite;
        // One list serves all the calls: PopulateMesh replaces its contents, which is why the
        // count can fall from 36 to 32 below.
        var quads = new List<UiMeshVertex>();

        img.type = ImageType.Sliced;
        img.PopulateMesh(quads);
        Assert.Equal(9 * 4, quads.Count);
        // Bottom-left corner piece: 8 units from the rectangle's corner, the sprite's 8-pixel border in uv.
        Assert.Equal(new Vector2(-100, -42), quads[0].position);
        Assert.Equal(new Vector2(0, 0.125f), quads[0].uv);
        Assert.Equal(new Vector2(-92, -50), quads[2].position);
        img.fillCenter = false;
        img.PopulateMesh(quads);
        Assert.Equal(8 * 4, quads.Count);

        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = 0.25f;
        img.PopulateMesh(quads);
        Assert.Equal(4, quads.Count);
        // A quarter of the 200-unit width ends at −100 + 50 = −50. The uv is cut with it, 0.25 ×
        // 0.5 = 0.125, so the picture is cropped, not squeezed.
        Assert.Equal(-50f, quads[1].position.X);
        Assert.Equal(0.125f, quads[1].uv.X);

        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = 0.25f; // from the bottom, clockwise on screen: the bottom-left quarter
        img.PopulateMesh(quads);
        Assert.All(quads, q => Assert.True(q.position.X <= 0 && q.position.Y <= 0));
        img.fillClockwise = false;
        img.PopulateMesh(quads);
        Assert.All(quads, q => Assert.True(q.position.X >= 0 && q.position.Y <= 0));
        // The fill is an angle about the centre: at eighths it covers that fraction of the area; 0.8 ends 18° into the last quadrant.
        float last = 0.5f * 0.5f * 0.5f * MathF.Tan(18f * MathF.PI / 180f);
        // The angle is measured as if the rectangle were square, then stretched: 0.125 is 45° and
        // reaches the corner although the sides are 200 and 100. 0.8 is 288°, three quarters plus
        // a triangle of about 0.041, so roughly 15812 of 20000 square units.
        foreach (var (amount, area) in new[] { (0.125f, 0.125f), (0.5f, 0.5f), (0.8f, 0.75f + last), (1f, 1f) })
        {
            img.fillAmount = amount;
            img.PopulateMesh(quads);
            float a = 0;
            for (int q = 0; q < quads.Count; q += 4)
                a += PolygonArea(quads[q].position, quads[q + 1].position, quads[q + 2].position, quads[q + 3].position);
            Near(area * 200 * 100, a, 1f);
        }
    }

    /// <summary>
    /// Shoelace formula over the corners in order. The absolute value makes the winding irrelevant,
    /// and a quad with two equal neighbouring corners gives the area of its triangle.
    /// </summary>
    static float PolygonArea(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float s = (a.X * b.Y - b.X * a.Y) + (b.X * c.Y - c.X * b.Y) + (c.X * d.Y - d.X * c.Y) + (d.X * a.Y - a.X * d.Y);
        return MathF.Abs(s) * 0.5f;
    }

    /// <summary>
    /// Shows which space a modifier works in: local units with y up, before the flip to screen
    /// coordinates, so Y &lt; 0 is the lower half.
    /// </summary>
    sealed class TopWhiteBottomBlack : Component, IMeshModifier
    {
        public void ModifyMesh(List<UiMeshVertex> quads)
        {
            for (int i = 0; i < quads.Count; i++)
            {
                var v = quads[i];
                if (v.position.Y < 0) v.color = v.color * Color.black;
                v.uv1 = v.position * 0.001f;
                quads[i] = v;
            }
        }
    }

    [Fact]
    public void VertexModifierEditsVerticesWhileEnabled()
    {
        var rt = Panel("img", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        var mod = rt.gameObject.AddComponent<TopWhiteBottomBlack>();
        Frames();
        Draw();
        var v = drawList.vertices;
        Assert.Equal(Color.white, v[0].color);  // top left
        Assert.Equal(Color.black, v[3].color);  // bottom left
        Assert.Equal(new Vector2(-0.1f, 0.05f), v[0].uv1);

        mod.enabled = false;
        Draw();
        Assert.Equal(Color.white, drawList.vertices[3].color);
    }

    [Fact]
    public void TextLinesAlignInTheirRectangle()
    {
        var t = Label(canvas.transform, "ab\nabcd", TextAnchor.MiddleCenter, new Vector2(400, 200));
        Frames();
        Draw();
        var cmds = drawList.commands.Where(c => c.kind == UiCommandKind.Text).ToArray();
        Assert.Equal(new[] { "ab", "abcd" }, cmds.Select(c => c.text));
        // Line widths 22 and 44 units; block 40 units high centred on the screen centre.
        Near(640 - 11 * S, cmds[0].position.X); Near(360 - 20 * S, cmds[0].position.Y);
        Near(640 - 22 * S, cmds[1].position.X); Near(360, cmds[1].position.Y);
        Near(20 * S, cmds[0].fontSize);

        t.alignment = TextAnchor.LowerRight;
        t.wrap = true;
        t.text = "one two three";   // 11 units a character: "one two" fits 100 units, "three" goes below
        t.rectTransform.SetSize(new Vector2(100, 100));
        // Read with no Frames call after the edits, so the wrapping has to be worked out on
        // demand. Unwrapped, the string would need 13 × 11 = 143 units.
        Assert.Equal(2, t.lineCount);
        Assert.Equal("one two", t.GetLine(0));
        Draw();
        var last = drawList.commands[^1];
        Assert.Equal("three", last.text);
        // "three" is 5 × 11 = 55 units wide and ends at the right edge, 50 units from the centre;
        // its top is one 20-unit line above the bottom edge.
        Near(640 + 50 * S - 55 * S, last.position.X);
        Near(360 + 50 * S - 20 * S, last.position.Y);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var screen = RectTransform.Create("screen", canvas.transform);
        screen.Stretch();
        screen.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        for (int i = 0; i < 20; i++)
        {
            var b = MakeButton("b" + i, screen.transform, new Vector2(-800 + i * 80, 300), new Vector2(70, 70), new List<string>());
            Label(b.transform, "Level " + i, TextAnchor.MiddleCenter, new Vector2(70, 70));
        }
        var view = Panel("view", screen.transform, new Vector2(0.5f, 0.5f), new Vector2(1000, 400), Vector2.Zero);
        view.gameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("content", view.transform);
        content.Place(new Vector2(0, 0.5f), new Vector2(3000, 400), Vector2.Zero);
        view.gameObject.AddComponent<ScrollRect>().content = content;
        for (int i = 0; i < 10; i++) Panel("item" + i, content.transform, new Vector2(0, 0.5f), new Vector2(250, 300), new Vector2(150 + i * 300, 0));
        // Warm up: every path runs once (hover, press, drag, release, inertia).
        void Cycle()
        {
            MoveTo(300, 100);
            Down(640, 360);
            for (int i = 1; i < 10; i++) { MoveTo(640 - i * 20, 360); Draw(); }
            Up();
            for (int i = 0; i < 10; i++) { Frames(); Draw(); }
        }
        Cycle();
        // The counter is cumulative for this thread, so only the difference matters. The cycle
        // before it lets buffers grow and first-use work happen outside the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
