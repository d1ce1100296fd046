/*
 * Checks which graphics a pointer position hits, and in what order. The tests stack panels over
 * one point, run Frames once and query through NamesAt, which lists names from the topmost down.
 * Later siblings come before earlier ones and children before their parent; between canvases
 * sortingOrder decides, then creation order. Group settings are changed between queries with no
 * further Frames call, so the raycaster has to read them at query time.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class RaycasterTests : UiFixture
{
    readonly List<RaycastResult> hits = new();

    /// <summary>
    /// Takes pixels from the top left. RaycastAll refills the shared list, so the names are copied
    /// to an array that outlives the next query.
    /// </summary>
    string[] NamesAt(float x, float y)
    {
        events.RaycastAll(Bl(x, y), hits);
        return hits.Select(h => h.gameObject!.name).ToArray();
    }

    Canvas NewCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        return c;
    }

    [Fact]
    public void ListsTopMostFirstAcrossSiblingsChildrenAndCanvases()
    {
        var size = new Vector2(400, 400);
        // Vertices carry no names, so the red channel identifies a panel. The values rise in the
        // expected back-to-front order.
        static Color Id(float k) => new(k, 1, 1, 1);
        var a = Panel("A", canvas.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero, Id(0.2f));
        Panel("A.child", a.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero, Id(0.3f));
        Panel("B", canvas.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero, Id(0.4f));
        var below = NewCanvas("below", -1);   // made later, but sorted under
        Panel("below.X", below.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero, Id(0.1f));
        var later = NewCanvas("later", 0);    // same order, made later: on top
        Panel("later.Y", later.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero, Id(0.5f));
        Frames();

        Assert.Equal(new[] { "later.Y", "B", "A.child", "A", "below.X" }, NamesAt(640, 360));
        Assert.Empty(NamesAt(10, 10));

        // The draw list puts the same elements back to front.
        Draw();
        var order = Enumerable.Range(0, drawList.vertices.Count / 4).Select(q => drawList.vertices[q * 4].color.r).ToArray();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, order);
    }

    [Fact]
    public void SkipsNonTargetsInactiveDisabledAndClippedElements()
    {
        var size = new Vector2(200, 200);
        Panel("noTarget", canvas.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero).GetComponent<Image>()!.raycastTarget = false;
        Panel("inactive", canvas.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero).gameObject.SetActive(false);
        Panel("disabled", canvas.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero).GetComponent<Image>()!.enabled = false;
        Panel("clear", canvas.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero, Color.clear); // transparent still hits
        // The left edge is the pivot, so the view spans 150..450 units and its centre, where
        // "inside" sits, is at 300. That keeps it clear of the panels stacked in mid-screen.
        var view = Panel("view", canvas.transform, new Vector2(0, 0.5f), new Vector2(300, 300), new Vector2(150, 0));
        view.gameObject.AddComponent<RectMask2D>();
        Panel("inside", view.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        Panel("outside", view.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(400, 0));
        Frames();

        Assert.Equal(new[] { "clear" }, NamesAt(640, 360));
        float s = 720 / 1080f;
        Assert.Equal(new[] { "inside", "view" }, NamesAt(300 * s, 360));
        // "outside" sits at x = 700 units, past the viewport's right edge (450 units).
        Assert.Empty(NamesAt(700 * s, 360));
    }

    [Fact]
    public void GroupWithoutBlockingHidesItsSubtreeUnlessAChildGroupIgnoresParents()
    {
        var size = new Vector2(300, 300);
        var back = Panel("back", canvas.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var screen = Panel("screen", canvas.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var group = screen.gameObject.AddComponent<CanvasGroup>();
        var item = Panel("item", screen.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var popup = Panel("popup", screen.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        Frames();
        Assert.Equal(new[] { "popup", "item", "screen", "back" }, NamesAt(640, 360));

        group.interactable = false; // interaction off does not hide from the raycaster
        Assert.Equal(4, NamesAt(640, 360).Length);

        // This covers the panel that holds the group as well as its children, so only "back" is
        // left.
        group.blocksRaycasts = false;
        Assert.Equal(new[] { "back" }, NamesAt(640, 360));

        var own = popup.gameObject.AddComponent<CanvasGroup>();
        // The popup's own group blocks raycasts and now shuts out the parent's setting; "item" has
        // no such group and stays hidden.
        own.ignoreParentGroups = true;
        Assert.Equal(new[] { "popup", "back" }, NamesAt(640, 360));

        // blocksRaycasts is still false here, but it no longer counts, so all four panels are hit
        // again.
        group.enabled = false; // a disabled group does nothing
        Assert.Equal(4, NamesAt(640, 360).Length);
    }
}
