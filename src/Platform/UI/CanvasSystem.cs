/*
 * Canvases register themselves here, and the first registration hooks Build into the frame's
 * drawing. Three recursive walks share the same shape: SyncTree for layout, Draw for output and
 * Hit for raycasts. Draw and Hit both classify a GameObject's components, sync and resolve its
 * rectangle, multiply its matrix onto the parent's, then pass group state and clip down to active
 * children. Because they visit in the same order, raycast order matches what is seen. Event
 * handling runs LayoutAll before it raycasts, while Build refreshes and syncs again as it draws.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Walks the active root canvases: keeps anchored layout in step with the parents' rectangles, fills the
/// draw list back to front (later siblings and later canvases on top) and answers raycasts in the same order.
/// Every walk computes placement from the transforms on the way down, so nothing is cached between frames
/// except the buffers.
/// </summary>
internal static class CanvasSystem
{
    static readonly List<Canvas> canvases = new(4);
    /// <summary>
    /// Reused by each SortedRoots call, so a returned list is valid only until the next call.
    /// </summary>
    static readonly List<Canvas> roots = new(4);
    static readonly List<UiMeshVertex> scratch = new(64);
    static readonly Action<UiDrawList, int, int> buildAction = Build;

    /// <summary>
    /// What one pass over a GameObject's components found; filled by Classify so that Draw and Hit
    /// apply the same rules.
    /// </summary>
    struct Node
    {
        public RectTransform? rt;
        public Graphic? graphic;
        public CanvasGroup? group;
        public bool clips;
        public bool hideGraphic;
    }

    /// <summary>
    /// Registering twice has no effect, and a build callback that is already installed is kept.
    /// </summary>
    internal static void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        UiFrame.build ??= buildAction;
    }

    internal static void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Active root canvases, back to front.</summary>
    internal static List<Canvas> SortedRoots()
    {
        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c && c.isActiveAndEnabled && c.isRootCanvas) roots.Add(c);
        }
        // Insertion sort in place: each canvas moves down past those that it should be drawn
        // behind.
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            while (j >= 0 && Before(c, roots[j])) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = c;
        }
        return roots;
    }

    /// <summary>
    /// True when a is drawn behind b. Equal sorting orders fall back to serial, so serial 3 lies
    /// behind serial 5. EventSystem orders its raycasters with this too, which keeps input and
    /// drawing in agreement.
    /// </summary>
    internal static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.serial < b.serial;

    // ----- layout -----

    internal static void LayoutAll(int width, int height)
    {
        var rs = SortedRoots();
        for (int i = 0; i < rs.Count; i++) Layout(rs[i], width, height);
    }

    internal static void Layout(Canvas c, int width, int height)
    {
        // Refresh comes first because the canvas rectangle read next is the parent rectangle for
        // the whole tree.
        c.Refresh(width, height);
        SyncTree(c.transform, c.rectTransform.rect);
    }

    static void SyncTree(Transform t, in RectF rect)
    {
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (!ch.gameObject.activeSelf) continue;
            var rt = ch.gameObject.GetComponent<RectTransform>();
            // A child without a RectTransform hands an empty rectangle to its own children; Draw
            // and Hit do the same through their default rect.
            if (rt == null) { SyncTree(ch, default); continue; }
            rt.SyncWith(t, rect);
            SyncTree(ch, rt.RectFor(rect));
        }
    }

    // ----- drawing -----

    /// <summary>Installed as <see cref="UiFrame.build"/>.</summary>
    internal static void Build(UiDrawList list, int width, int height)
    {
        var rs = SortedRoots();
        var screen = new RectF(0, 0, width, height);
        for (int i = 0; i < rs.Count; i++)
        {
            var c = rs[i];
            c.Refresh(width, height);
            var parentWorld = ParentWorld(c.transform);
            // The null parent means a root canvas is not synced against anything above it.
            Draw(list, c.gameObject, null, default, parentWorld, 1f, screen, height);
        }
    }

    static void Draw(UiDrawList list, GameObject go, Transform? parent, in RectF parentRect, in Matrix3x2 parentWorld, float alpha, RectF clip, float screenHeight)
    {
        Classify(go, out var node);
        var t = go.transform;
        RectF rect = default;
        if (node.rt != null)
        {
            if (parent != null) node.rt.SyncWith(parent, parentRect);
            rect = node.rt.RectFor(parentRect);
        }
        // With row vectors the local matrix goes on the left: local placement first, then the
        // parent's.
        var world = LocalMatrix(t) * parentWorld;
        // A group that ignores its parents replaces the inherited alpha. Under 0.5, a group of 0.5
        // gives 0.25, or 0.5 when ignoring.
        if (node.group != null) alpha = node.group.ignoreParentGroups ? node.group.alpha : alpha * node.group.alpha;

        var g = node.graphic;
        if (g != null && !node.hideGraphic)
        {
            var mul = g.tint;
            mul.a *= alpha;
            // The graphic's own colour alpha is only tested here; the vertices carry it, so
            // folding it into mul would apply it twice. Text is emitted even when its rectangle
            // misses the clip.
            if (mul.a * g.color.a > 0f && (g is Text || clip.Overlaps(WorldBounds(rect, world))))
            {
                // Catching here lets the walk go on after a failing graphic, so clips already
                // pushed still get popped.
                try { g.Emit(list, scratch, world, rect, mul, screenHeight); }
                catch (Exception e) { Log.Exception(e, $"drawing {g.GetType().Name} on '{go.name}'"); }
            }
        }

        if (node.clips)
        {
            clip = Intersect(clip, WorldBounds(rect, world));
            // Pushed after the object's own graphic, so it limits only descendants. The draw list
            // counts y from the top: at height 1080, a clip from y 100 to 300 becomes y 780 with
            // height 200.
            list.PushClip(new RectF(clip.x, screenHeight - clip.yMax, clip.width, clip.height));
        }
        if (!node.clips || (clip.width > 0f && clip.height > 0f))
        {
            var children = t.children;
            for (int i = 0; i < children.Count; i++)
            {
                var ch = children[i].gameObject;
                if (ch.activeSelf) Draw(list, ch, t, rect, world, alpha, clip, screenHeight);
            }
        }
        if (node.clips) list.PopClip();
    }

    // ----- raycasts -----

    /// <summary>Appends the raycast targets of <paramref name="canvas"/> under <paramref name="point"/>, top-most first.</summary>
    internal static void Raycast(Canvas canvas, GraphicRaycaster raycaster, Vector2 point, List<RaycastResult> results)
    {
        if (!canvas || !canvas.isActiveAndEnabled) return;
        // Only entries from this index on are reversed, leaving results of canvases raycast
        // earlier in front.
        int first = results.Count;
        int depth = 0;
        var screen = new RectF(0, 0, Screen.width, Screen.height);
        Transform? parent = canvas.transform.parent;
        RectF parentRect = default;
        if (!canvas.isRootCanvas && parent != null)
        {
            var prt = parent.gameObject.GetComponent<RectTransform>();
            if (prt != null) parentRect = prt.rect;
        }
        else parent = null;
        Hit(canvas.gameObject, parent, parentRect, ParentWorld(canvas.transform), true, screen, point, results, ref depth, raycaster, canvas.sortingOrder);
        results.Reverse(first, results.Count - first);
    }

    static void Hit(GameObject go, Transform? parent, in RectF parentRect, in Matrix3x2 parentWorld, bool blocks, RectF clip, Vector2 point,
        List<RaycastResult> results, ref int depth, GraphicRaycaster raycaster, int sortingOrder)
    {
        Classify(go, out var node);
        var t = go.transform;
        RectF rect = default;
        if (node.rt != null)
        {
            if (parent != null) node.rt.SyncWith(parent, parentRect);
            rect = node.rt.RectFor(parentRect);
        }
        var world = LocalMatrix(t) * parentWorld;
        if (node.group != null) blocks = node.group.ignoreParentGroups ? node.group.blocksRaycasts : blocks && node.group.blocksRaycasts;

        var g = node.graphic;
        if (g != null)
        {
            // Counted before the hit test, so depth reflects drawing order whether or not graphics
            // are hit.
            depth++;
            // The point is taken into local space, so rotated elements are tested exactly; a zero
            // scale cannot be inverted and never hits. A graphic hidden by its mask can still be
            // hit.
            if (g.raycastTarget && blocks && clip.Contains(point) && Matrix3x2.Invert(world, out var inv) && rect.Contains(Vector2.Transform(point, inv)))
                results.Add(new RaycastResult { gameObject = go, graphic = g, raycaster = raycaster, depth = depth, sortingOrder = sortingOrder, screenPosition = point });
        }
        if (node.clips)
        {
            clip = Intersect(clip, WorldBounds(rect, world));
            if (clip.width <= 0f || clip.height <= 0f) return;
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i].gameObject;
            if (ch.activeSelf) Hit(ch, t, rect, world, blocks, clip, point, results, ref depth, raycaster, sortingOrder);
        }
    }

    // ----- helpers -----

    static void Classify(GameObject go, out Node node)
    {
        node = default;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r: node.rt = r; break;
                // The first enabled graphic wins, as does the first enabled group below; later
                // ones are ignored.
                case Graphic g when node.graphic == null && g.enabled: node.graphic = g; break;
                case CanvasGroup cg when node.group == null && cg.enabled: node.group = cg; break;
                case Mask m when m.enabled: node.clips = true; node.hideGraphic |= !m.showMaskGraphic; break;
                case RectMask2D rm when rm.enabled: node.clips = true; break;
            }
        }
    }

    /// <summary>The transform's own placement as a matrix (row vectors: p' = p × M), matching <see cref="Transform.TransformPoint(Vector3)"/>.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t)
    {
        var s = t.localScale;
        var p = t.localPosition;
        float a = t.localRotation * (MathF.PI / 180f);
        float c = MathF.Cos(a), sn = MathF.Sin(a);
        // Scales, rotates, then translates. At 90 degrees and scale 2, (1, 0) lands at (0, 2) plus
        // the position.
        return new Matrix3x2(c * s.X, sn * s.X, -sn * s.Y, c * s.Y, p.X, p.Y);
    }

    /// <summary>
    /// Leaves out t's own matrix, which Draw and Hit multiply in themselves.
    /// </summary>
    internal static Matrix3x2 ParentWorld(Transform t)
    {
        var m = Matrix3x2.Identity;
        for (var a = t.parent; a != null; a = a.parent) m *= LocalMatrix(a);
        return m;
    }

    /// <summary>
    /// Takes all four corners because rotation can make any of them extreme; a 100-unit square
    /// turned 45 degrees gives bounds about 141 wide.
    /// </summary>
    internal static RectF WorldBounds(in RectF r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.MinMax(min.X, min.Y, max.X, max.Y);
    }

    static RectF Intersect(in RectF a, in RectF b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Disjoint inputs give zero size instead of negative: 0–10 against 20–30 yields 20–20,
        // which callers treat as empty.
        return RectF.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
