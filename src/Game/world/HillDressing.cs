using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// What the three seasons' hill generators share: clearing the old hill, making parts from templates, standing a
/// decoration on a hill's outline, the depth sort of a hill's decorations and the removal of decorations that
/// nearer hills hide at every parallax offset. The generator stands at the world origin, unrotated, at scale 1,
/// so its local coordinates are world coordinates.
/// </summary>
public static class HillDressing
{
    /// <summary>Depth step between a hill's decorations, nearer as they stand lower.</summary>
    public const float SortStep = 0.02f;

    /// <summary>Destroys every child at once, always the current first one.</summary>
    public static void Clear(Transform generator)
    {
        int n = generator.childCount;
        for (int i = 0; i < n && generator.childCount > 0; i++) GameObject.DestroyImmediate(generator.GetChild(0).gameObject);
    }

    /// <summary>A random template of <paramref name="templates"/> made as a child of the generator at the origin.</summary>
    public static GameObject Make(Template[] templates, Transform generator) => Make(templates, generator, out _);

    public static GameObject Make(Template[] templates, Transform generator, out Template picked)
    {
        picked = templates[Rng.Range(0, templates.Length)];
        var go = picked.Instantiate(generator);
        var t = go.transform;
        t.localPosition = Vector3.Zero;
        t.localRotation = 0f;
        return go;
    }

    /// <summary>Uniform in [range.min, range.max].</summary>
    public static float Draw(Range range) => Rng.Range(range.min, range.max);

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Count(int min, int max) => Rng.Range(min, max + 1);

    public static Range Width(GameObject hill) => hill.WidthRange(ExtensionMethod.SpaceRelative);
    public static Range Height(GameObject hill) => hill.HeightRange(ExtensionMethod.SpaceRelative);

    /// <summary>Height of <paramref name="hill"/>'s outline at world x, relative to the hill.</summary>
    public static float OutlineY(GameObject hill, float worldX) =>
        hill.ClosestVerticalPoint(new Vector2(worldX, 0f), ExtensionMethod.SpaceRelative).Y;

    public static void SetLocal(GameObject go, Vector3 position, float scale) => SetLocal(go, position, new Vector3(scale, scale, 1f));

    public static void SetLocal(GameObject go, Vector3 position, Vector3 scale)
    {
        go.transform.localPosition = position;
        go.transform.localScale = scale;
    }

    /// <summary>Hangs <paramref name="decoration"/> under <paramref name="hill"/>, keeping where it is in the world.</summary>
    public static void Attach(GameObject decoration, GameObject hill) => decoration.transform.SetParent(hill.transform, true);

    /// <summary>Scale of a decoration by how near its depth is: <paramref name="deep"/> at the back, up to deep + grow up front.</summary>
    public static float NearScale(float z, float deep, float grow)
    {
        float d = z / -20f;
        return d < 0f ? deep : deep + grow * MathF.Min(d, 1f);
    }

    /// <summary>
    /// The lower of the outline heights (relative to <paramref name="hill"/>) under the left and right edges of
    /// <paramref name="decoration"/>'s drawn box.
    /// </summary>
    public static float LowerUnderBox(GameObject decoration, GameObject hill)
    {
        var b = Box(decoration);
        return MathF.Min(OutlineY(hill, b.min.X), OutlineY(hill, b.max.X));
    }

    static Bounds Box(GameObject go)
    {
        var r = go.GetComponent<Renderer>();
        return r != null ? r.bounds : new Bounds(go.transform.position, Vector3.Zero);
    }

    /// <summary>
    /// Orders the hill's direct children highest first (a stable sort by ascending local y, then reversed) and gives
    /// every child not standing behind the hill's face a depth a step nearer than the one before, starting at the
    /// hill's own depth: lower decorations draw in front. Returns the ordered list.
    /// </summary>
    public static List<Transform> DepthSort(GameObject hill, Transform generator)
    {
        var h = hill.transform;
        int count = h.childCount;
        var sorted = new List<Transform>(count);
        var keys = new float[count];
        // A stable insertion sort (a hill has tens of children): equal heights keep their sibling order.
        for (int i = 0; i < count; i++)
        {
            var child = h.GetChild(i);
            float y = child.localPosition.Y;
            int at = i;
            while (at > 0 && keys[at - 1].CompareTo(y) > 0)
            {
                keys[at] = keys[at - 1];
                at--;
            }
            keys[at] = y;
            sorted.Insert(at, child);
        }
        sorted.Reverse();
        float z0 = h.localPosition.Z;
        foreach (var child in sorted)
        {
            if (child.localPosition.Z > 0f) continue;
            z0 -= SortStep;
            child.SetParent(generator, true);
            var p = child.localPosition;
            child.localPosition = new Vector3(p.X, p.Y, z0);
            child.SetParent(h, true);
        }
        return sorted;
    }

    /// <summary>
    /// Destroys the decorations of <paramref name="ordered"/> that some nearer hill hides at each of the three
    /// parallax offsets (its allowance to the left, none, its allowance to the right).
    /// </summary>
    public static void Cull(GameObject hill, List<Transform> ordered, IReadOnlyList<GameObject> nearer)
    {
        float zS = MathF.Abs(hill.transform.localPosition.Z) / 2f;
        // The nearer hills stand still while a hill is culled: their outlines are put in the world once.
        var outlines = new ExtensionMethod.WorldOutline[nearer.Count];
        for (int i = 0; i < outlines.Length; i++) outlines[i] = new ExtensionMethod.WorldOutline(nearer[i]);
        foreach (var d in ordered)
        {
            if (!d) break;
            var r = d.GetComponent<Renderer>();
            if (r == null) continue;
            var b = r.bounds;
            float x0 = b.min.X, x1 = b.max.X, top = b.max.Y;
            if (Covered(outlines, zS, x0, x1, top, -1f) && Covered(outlines, zS, x0, x1, top, 0f) && Covered(outlines, zS, x0, x1, top, 1f))
                GameObject.DestroyImmediate(d.gameObject);
        }
    }

    /// <summary>Whether some nearer hill, moved by <paramref name="side"/> times its allowance, rises above both ends of the box.</summary>
    static bool Covered(ExtensionMethod.WorldOutline[] nearer, float zS, float x0, float x1, float top, float side)
    {
        for (int i = 0; i < nearer.Length; i++)
        {
            var n = nearer[i];
            float w = n.halfDepth - zS;
            float offset = side * w;
            if (n.HeightAt(x0 + offset) > top && n.HeightAt(x1 + offset) > top) return true;
        }
        return false;
    }

    /// <summary>Depth sort, then culling against <paramref name="hills"/> after index <paramref name="index"/>, unless it is the last.</summary>
    public static void SortAndCull(List<GameObject> hills, int index, Transform generator)
    {
        var ordered = DepthSort(hills[index], generator);
        if (index == hills.Count - 1) return;
        Cull(hills[index], ordered, hills.GetRange(index + 1, hills.Count - index - 1));
    }

    /// <summary>
    /// A rock, stone or bush on the slope of <paramref name="s"/> at 0.8 of a random x, between 20 % and
    /// <paramref name="high"/> of the outline height, just in front of the hill. A scale of 0 or less draws one
    /// from 6 to 9.
    /// </summary>
    public static void OnSlope(Template[] templates, GameObject s, Range w, Transform generator, float high, float scale)
    {
        var st = s.transform;
        var go = Make(templates, generator);
        float x = Draw(w);
        float y = OutlineY(s, 0.8f * x + st.position.X);
        go.transform.localPosition = new Vector3(0.8f * x + st.localPosition.X, y * Rng.Range(0.2f, high), st.localPosition.Z - 0.1f);
        float r = scale > 0f ? scale : Rng.Range(6f, 9f);
        go.transform.localScale = new Vector3(r, r, 1f);
        Attach(go, s);
    }

    /// <summary>A long bush on the hill's base line at 0.8 of a random x, just in front of the hill.</summary>
    public static void OnBase(Template[] templates, GameObject s, Range w, Transform generator, float spread, float scale)
    {
        var st = s.transform;
        var go = Make(templates, generator);
        float x = Draw(w);
        SetLocal(go, new Vector3(spread * x + st.localPosition.X, 0f, st.localPosition.Z - 0.1f), scale);
        Attach(go, s);
    }

    /// <summary>A shuffled copy (the shuffle of the collection helpers).</summary>
    public static List<T> Shuffled<T>(IEnumerable<T> items)
    {
        var list = new List<T>(items);
        list.Shuffle();
        return list;
    }

    /// <summary>For a from the length down to 1, swap a − 1 with a uniform index from 0 to a − 1.</summary>
    public static void Shuffle(bool[] array)
    {
        for (int a = array.Length; a >= 1; a--)
        {
            int j = Rng.Range(0, a);
            (array[a - 1], array[j]) = (array[j], array[a - 1]);
        }
    }

    /// <summary>A bool array of <paramref name="slots"/> entries with the first <paramref name="set"/> true, shuffled.</summary>
    public static bool[] Slots(int slots, int set)
    {
        var array = new bool[Math.Max(slots, 0)];
        for (int i = 0; i < array.Length && i < set; i++) array[i] = true;
        Shuffle(array);
        return array;
    }

    /// <summary>The small hills stepped toward the viewer (shared by the three seasons, with their own numbers).</summary>
    public static List<GameObject> SmallHills(Template[] templates, Transform generator, GameObject main, Range span, float mainHeight,
        int count, float xSpread, float zStep, float heightDeep, float heightNear, GameObject?[] partsHigh)
    {
        var result = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var small = Make(templates, generator);
            float x = Draw(span);
            float h = Height(small).GetSize();
            partsHigh[i + 1] = small;
            float g = (i + 1) / (float)count;
            small.transform.localPosition = new Vector3(xSpread * g * x, 0f, -zStep * g);
            float f = Sys.Map(g, 1f / count, 1f, heightDeep, heightNear, true);
            float s = h > 0f ? mainHeight / h * f : 1f;
            small.transform.localScale = new Vector3(s, s, 1f);
            result.Add(small);
        }
        return result;
    }

    /// <summary>The low-detail hill, hidden, at its depth; and the main hill at the origin. Both at scale <paramref name="size"/>.</summary>
    public static (GameObject low, GameObject main) LowAndMain(Template[] lows, Template[] mains, Transform generator, float size, float lowDepth)
        => LowAndMain(lows, mains, generator, size, lowDepth, out _);

    public static (GameObject low, GameObject main) LowAndMain(Template[] lows, Template[] mains, Transform generator, float size, float lowDepth, out Template mainTemplate)
    {
        var low = Make(lows, generator);
        SetLocal(low, new Vector3(0f, Rng.Range(-1f, 0f), Rng.Range(-1f, 1f) - lowDepth), new Vector3(size, size, 1f));
        low.SetActive(false);
        var main = Make(mains, generator, out mainTemplate);
        SetLocal(main, Vector3.Zero, new Vector3(size, size, 1f));
        return (low, main);
    }

    /// <summary>The main hill's width range in its own frame, narrowed by 2 at each end.</summary>
    public static Range Narrowed(GameObject main)
    {
        var w = Width(main);
        return new Range(w.min + 2f, w.max - 2f);
    }
}
