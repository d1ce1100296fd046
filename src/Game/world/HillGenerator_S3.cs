/*
 * Generates a hill scene under the component's own transform, with Randomize as the entry point.
 * It clears that transform, makes the main hill and measures it, then places five to ten small
 * hills from those measurements. LineMainHill and Dress then create the scenery in the generator's
 * space, position it and attach it to its hill. The sort and cull pass comes last, once every hill
 * carries its dressing.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Builds a winter background hill: a hidden plain hill, a main hill lined with bundles of pines and bushes, and
/// five to ten smaller hills close in front of it with single trees, stones, bushes, long bushes and rocks. The
/// main hill and the small hills are depth sorted and culled in turn, the main hill against every small hill.
/// </summary>
public sealed class HillGenerator_S3 : Component
{
    /// <summary>Trees set along the main hill, on a shuffled choice of its slots (two units apart).</summary>
    public const int MainTrees = 22;
    public const float TreeSlot = 2f;

    public Template[] hills = Array.Empty<Template>();
    public Template[] hills_Low = Array.Empty<Template>();
    public Template[] smallHills = Array.Empty<Template>();
    public Template[] bundleTrees = Array.Empty<Template>();
    public Template[] singleTrees = Array.Empty<Template>();
    public Template[] smallBushes = Array.Empty<Template>();
    public Template[] longBushes = Array.Empty<Template>();
    public Template[] smallStones = Array.Empty<Template>();
    public Template[] bigRocks = Array.Empty<Template>();

    /// <summary>Entry 0 is the main hill; the others stay empty.</summary>
    public GameObject?[] partsHigh = Array.Empty<GameObject?>();

    public void Sort() { }

    public void Randomize(float size)
    {
        var g = transform;
        HillDressing.Clear(g);
        var (_, main) = HillDressing.LowAndMain(hills_Low, hills, g, size, 4.5f);
        // Span and height are taken while the main hill is still bare, before trees are attached
        // to it.
        var span = HillDressing.Narrowed(main);
        float mainHeight = HillDressing.Height(main).GetSize();
        int count = HillDressing.Count(5, 10);
        var parts = new GameObject?[count + 1];
        var small = HillDressing.SmallHills(smallHills, g, main, span, mainHeight, count, 0.5f, 9f, 1f, 0.4f, parts);
        partsHigh = new GameObject?[count + 1];
        partsHigh[0] = main;
        var all = new List<GameObject>(count + 1) { main };
        all.AddRange(small);

        LineMainHill(main, span);
        // k starts at 1 while the list starts at 0; k / count therefore never reaches zero and is
        // exactly 1 for the last hill.
        for (int k = 1; k <= count; k++) Dress(small[k - 1], k, count);
        for (int i = 0; i < all.Count; i++) HillDressing.SortAndCull(all, i, g);
    }

    void LineMainHill(GameObject main, Range span)
    {
        var mt = main.transform;
        // The factor 0.5 is one over TreeSlot, so change both together. A span of 45 gives 23
        // slots.
        var slots = HillDressing.Slots((int)MathF.Ceiling(span.GetSize() * 0.5f), MainTrees);
        for (int j = 0; j < slots.Length; j++)
        {
            // Skipped slots still advance j, which keeps the trees on the two-unit grid.
            if (!slots[j]) continue;
            var tree = HillDressing.Make(bundleTrees, transform);
            tree.transform.localScale = new Vector3(15f, 15f, 1f);
            var t = tree.WidthRange(ExtensionMethod.SpaceRelative);
            float x = span.min + TreeSlot * j;
            float wx = x + mt.position.X;
            // The lower outline height under the tree's two edges is used, so neither edge stands
            // above a slope. The factor then sinks the tree slightly: a height of 10 becomes 9.4
            // to 9.7.
            float y = MathF.Min(HillDressing.OutlineY(main, wx + t.min), HillDressing.OutlineY(main, wx + t.max)) * Rng.Range(0.94f, 0.97f);
            float z = mt.localPosition.Z - 0.1f;
            tree.transform.localPosition = new Vector3(x, y, z);
            var bush = HillDressing.Make(smallBushes, transform);
            HillDressing.SetLocal(bush, new Vector3(x, y - 0.5f, z), 14f);
            HillDressing.Attach(tree, main);
            HillDressing.Attach(bush, main);
        }
    }

    void Dress(GameObject s, int k, int count)
    {
        float c = k / (float)count;
        var st = s.transform;
        var w = HillDressing.Width(s);
        float zS = st.localPosition.Z;
        float d = MathF.Min(c, 1f);

        int t = HillDressing.Count(0, 3);
        // Trees grow with the hill's index: with five hills, scale 7.6 on the first and 10 on the
        // last.
        float treeScale = 7f + 3f * d;
        float z1 = -9f * c;
        for (int i = 0; i < t; i++)
        {
            var tree = HillDressing.Make(singleTrees, transform);
            float x = 0.9f * HillDressing.Draw(w);
            float y = HillDressing.OutlineY(s, x + st.position.X);
            float q = Rng.Range(0.8f, 0.95f);
            // Each tree gets its own depth, 0.02 apart; on the first of five hills they start at
            // -1.78.
            z1 += 0.02f;
            // The outline was sampled at a world x, but the tree is placed by the hill's local x.
            HillDressing.SetLocal(tree, new Vector3(x + st.localPosition.X, q * y, z1), treeScale);
            HillDressing.Attach(tree, s);
        }
        for (int i = 0; i < 20; i++) HillDressing.OnSlope(smallStones, s, w, transform, 0.85f, 4f);
        for (int i = 0; i < 5; i++) HillDressing.OnSlope(smallBushes, s, w, transform, 0.8f, 6f);
        int longs = HillDressing.Count(0, 1);
        for (int i = 0; i < longs; i++) HillDressing.OnBase(longBushes, s, w, transform, 0.8f, 21f - 7f * d);
        int rocks = HillDressing.Count(0, 1);
        // The last three hills get no rocks: with five hills, only the first two can have one.
        if (k >= count - 2) return;
        for (int i = 0; i < rocks; i++)
        {
            var go = HillDressing.Make(bigRocks, transform);
            float x = HillDressing.Draw(w);
            HillDressing.SetLocal(go, new Vector3(0.9f * x + st.localPosition.X, 0f, zS - 0.1f), 10f);
            HillDressing.Attach(go, s);
        }
    }
}
