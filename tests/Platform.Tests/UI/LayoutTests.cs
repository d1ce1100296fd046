/*
 * Checks where rectangles end up on screen for several screen shapes, after a resize, under
 * rotation and scale, and after a change of parent. The tests place panels, run Frames so that the
 * canvas takes up the screen size, and compare rectangles, world positions and drawn vertices with
 * values computed by hand. Two spaces meet here: transform positions are screen pixels with y up,
 * while drawn vertices and GetScreenRectTopLeft count y down from the top. Panels use their anchor
 * as pivot too, so a corner panel is placed by that same corner.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    static void Near(float expected, float actual, float tol = 0.01f) => Assert.InRange(actual, expected - tol, expected + tol);

    static void NearRect(RectF expected, RectF actual)
    {
        Near(expected.x, actual.x); Near(expected.y, actual.y);
        Near(expected.width, actual.width); Near(expected.height, actual.height);
    }

    /// <summary>
    /// Bounding box of one drawn quad, in creation order for plain panels. It ignores the vertex
    /// order, so it only describes the quad fully when that is not rotated.
    /// </summary>
    RectF QuadBounds(int quad)
    {
        var v = drawList.vertices;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int i = quad * 4; i < quad * 4 + 4; i++) { min = Vector2.Min(min, v[i].position); max = Vector2.Max(max, v[i].position); }
        return RectF.MinMax(min.X, min.Y, max.X, max.Y);
    }

    [Theory]
    [InlineData(1280, 720)]   // 16:9
    [InlineData(1024, 768)]   // 4:3
    [InlineData(2560, 1080)]  // 21:9
    public void AnchorsAndScalerPlaceRectanglesOnScreen(int w, int h)
    {
        input.screenWidth = w; input.screenHeight = h;
        Frames();
        float s = h / 1080f;
        Assert.Equal(s, canvas.scaleFactor, 5);
        // The scale follows the height alone: the canvas stays 1080 units high and its width
        // varies, for example 1440 units at 1024×768.
        Near(w / s, canvas.size.X); Near(1080f, canvas.size.Y);

        var root = canvas.transform;
        var corner = Panel("corner", root, new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -10));
        var centre = Panel("centre", root, new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero);
        var band = Panel("band", root, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Anchored to the whole width of the lower half, so its size comes from the parent; the
        // offsets then pull each side in by 10 units.
        band.anchorMin = Vector2.Zero; band.anchorMax = new Vector2(1, 0.5f);
        band.offsetMin = new Vector2(10, 10); band.offsetMax = new Vector2(-10, -10);
        Frames();
        Draw();

        var expectCorner = RectF.MinMax(w - 220 * s, 10 * s, w - 20 * s, 110 * s);
        var expectCentre = new RectF(w / 2f - 150 * s, h / 2f - 150 * s, 300 * s, 300 * s);
        var expectBand = RectF.MinMax(10 * s, h / 2f + 10 * s, w - 10 * s, h - 10 * s);
        NearRect(expectCorner, corner.GetScreenRectTopLeft());
        NearRect(expectCentre, centre.GetScreenRectTopLeft());
        NearRect(expectBand, band.GetScreenRectTopLeft());
        // The draw list agrees with the rectangles, in creation (back to front) order.
        Assert.Equal(12, drawList.vertices.Count);
        NearRect(expectCorner, QuadBounds(0));
        NearRect(expectCentre, QuadBounds(1));
        NearRect(expectBand, QuadBounds(2));
        Near(w - 220 * s, drawList.vertices[0].position.X); Near(10 * s, drawList.vertices[0].position.Y); // first vertex is the top left
    }

    [Fact]
    public void ResizeKeepsAnchoredPositionAndTransformMovesAreSeen()
    {
        var corner = Panel("corner", canvas.transform, new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -10));
        Frames();
        input.screenWidth = 1024; input.screenHeight = 768;
        Frames();
        float s = 768 / 1080f;
        Assert.Equal(new Vector2(-20, -10), corner.anchoredPosition);
        NearRect(RectF.MinMax(1024 - 220 * s, 10 * s, 1024 - 20 * s, 110 * s), corner.GetScreenRectTopLeft());

        // Game code moves UI objects in world space (screen pixels, y up) and reads anchored units back.
        corner.transform.position += new Vector3(0, -200, 0);
        // World pixels become units through the scale: 200 / 0.7111 = 281.25, so y goes from −10
        // to −291.25. No Frames call is needed in either direction.
        Near(-10 - 200 / s, corner.anchoredPosition.Y, 0.001f);
        corner.anchoredPosition = new Vector2(-20, -10);
        Near(768 - 10 * s, corner.position.Y, 0.001f); // the pivot is the top-right corner
    }

    [Fact]
    public void RotatedScaledHierarchyDrawsWhereTransformsSayAndTextFollows()
    {
        var parent = Panel("parent", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 200), new Vector2(100, 50));
        parent.localRotation = 90f;
        parent.localScale = new Vector3(2, 1, 1);
        var child = Panel("child", parent.transform, new Vector2(1, 1), new Vector2(50, 40), new Vector2(-10, -10));
        var label = RectTransform.Create("label", child.transform).gameObject.AddComponent<Text>();
        label.font = new Font("test", "test.ttf");
        label.text = "Hi";
        label.fontSize = 30;
        Frames();
        Draw();

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Quad 1 is the child; its vertices are TL, TR, BR, BL of the local rectangle, y flipped to the top-left origin.
        var v = drawList.vertices;
        // GetWorldCorners starts at the bottom left and goes on to top left, top right and bottom
        // right, hence the shifted indices. Matching vertex by vertex catches a wrong turn that a
        // bounding box could hide.
        int[] cornerOfVertex = { 1, 2, 3, 0 };
        for (int i = 0; i < 4; i++)
        {
            var c = corners[cornerOfVertex[i]];
            Near(c.X, v[4 + i].position.X, 0.01f);
            Near(720 - c.Y, v[4 + i].position.Y, 0.01f);
        }
        var text = drawList.commands[^1];
        Assert.Equal(UiCommandKind.Text, text.kind);
        Near(-90f, text.rotation, 0.001f);            // clockwise on screen
        Near(30 * (720 / 1080f), text.fontSize, 0.001f); // the y axis of the parent has scale 1
    }

    [Fact]
    public void ReparentingKeepsWorldPlacement()
    {
        var a = Panel("a", canvas.transform, new Vector2(0, 0), new Vector2(100, 100), new Vector2(300, 200));
        var b = Panel("b", canvas.transform, new Vector2(1, 1), new Vector2(500, 500), new Vector2(-300, -300));
        Frames();
        var before = a.position;
        // The anchored position is recomputed against the new parent: b's lower left corner is at
        // (1120, 280) units, so a goes from (300, 200) to (−820, −80) without moving on screen.
        a.transform.SetParent(b.transform);
        Frames();
        Assert.Equal(before, a.position);
        // A later parent resize keeps the new anchored position (anchors are relative to the new parent now).
        var ap = a.anchoredPosition;
        // b grows from its top-right pivot, so its lower left corner moves and a moves along with
        // it, at an unchanged offset.
        b.sizeDelta = new Vector2(800, 800);
        Frames();
        Near(ap.X, a.anchoredPosition.X); Near(ap.Y, a.anchoredPosition.Y);
    }
}
