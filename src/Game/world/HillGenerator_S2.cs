using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Builds a green-country background hill: a hidden plain hill, a main hill, five to ten smaller hills stepped
/// toward the viewer with trees, rocks, bushes and long bushes, and last a copy of the main hill set behind it as a
/// tree-lined ridge. Decorations are depth sorted and those hidden by nearer hills removed, as in the first season.
/// </summary>
public sealed class HillGenerator_S2 : Component
{
    /// <summary>Spacing of the ridge's tree slots along the main hill.</summary>
    public const float RidgeSlot = 0.4f;

    public Template[] hills = Array.Empty<Template>();
    public Template[] hills_Low = Array.Empty<Template>();
    public Template[] smallHills = Array.Empty<Template>();
    public Template[] trees = Array.Empty<Template>();
    public Template[] smallBushes = Array.Empty<Template>();
    public Template[] longBushes = Array.Empty<Template>();
    public Template[] smallRocks = Array.Empty<Template>();
    public Template[] bigRocks = Array.Empty<Template>();

    /// <summary>Entry 0 is the main hill; the others stay empty.</summary>
    public GameObject?[] partsHigh = Array.Empty<GameObject?>();

    public void Randomize(float size)
    {
        var g = transform;
        HillDressing.Clear(g);
        var (_, main) = HillDressing.LowAndMain(hills_Low, hills, g, size, 10f, out var mainTemplate);
        var span = HillDressing.Narrowed(main);
        float mainHeight = HillDressing.Height(main).GetSize();
        int count = HillDressing.Count(5, 10);
        var parts = new GameObject?[count + 1];
        var small = HillDressing.SmallHills(smallHills, g, main, span, mainHeight, count, 1f, 20f, 0.9f, 0.4f, parts);
        partsHigh = new GameObject?[count + 1];
        partsHigh[0] = main;

        for (int k = 1; k <= count; k++)
        {
            var s = small[k - 1];
            float h = MathF.Min(k / (float)count, 1f);
            Dress(s, h, k, count);
            HillDressing.SortAndCull(small, k - 1, g);
        }
        Ridge(main, mainTemplate, span, size);
    }

    void Dress(GameObject s, float h, int k, int count)
    {
        var st = s.transform;
        var w = HillDressing.Width(s);
        float zS = st.localPosition.Z;

        int t = HillDressing.Count(3, 7);
        float treeScale = 6f + 4f * h;
        float z1 = zS;
        for (int i = 0; i < t; i++)
        {
            var tree = HillDressing.Make(trees, transform);
            float x = HillDressing.Draw(w);
            float y = HillDressing.OutlineY(s, 0.9f * x + st.position.X);
            z1 += 0.02f;
            HillDressing.SetLocal(tree, new Vector3(0.9f * x + st.localPosition.X, 0.95f * y, z1), treeScale);
            HillDressing.Attach(tree, s);
        }
        for (int i = 0; i < 20; i++) HillDressing.OnSlope(smallRocks, s, w, transform, 0.85f, 4f);
        int bushes = HillDressing.Count(5, 14);
        for (int i = 0; i < bushes; i++) HillDressing.OnSlope(smallBushes, s, w, transform, 0.85f, 0f);
        int longs = HillDressing.Count(0, 1);
        for (int i = 0; i < longs; i++) HillDressing.OnBase(longBushes, s, w, transform, 0.8f, 21f - 7f * h);
        int rocks = HillDressing.Count(0, 1);
        if (k > count - 3) return;
        for (int i = 0; i < rocks; i++)
        {
            var go = HillDressing.Make(bigRocks, transform);
            float x = HillDressing.Draw(w);
            HillDressing.SetLocal(go, new Vector3(0.9f * x + st.localPosition.X, 0f, zS - 0.1f), Rng.Range(6f, 10f));
            HillDressing.Attach(go, s);
        }
    }

    /// <summary>A copy of the main hill (child last) behind it, with trees on a shuffled choice of slots along the main hill's outline.</summary>
    void Ridge(GameObject main, Template mainTemplate, Range span, float size)
    {
        int f = HillDressing.Count(12, 21);
        var slots = HillDressing.Slots((int)MathF.Ceiling(span.GetSize() / RidgeSlot), f);
        // The main hill is not dressed: a fresh one of its template is its copy.
        var ridge = mainTemplate.Instantiate(transform);
        HillDressing.SetLocal(ridge, new Vector3(0f, 0f, 2f), new Vector3(size, 0.98f * size, 1f));
        var mt = main.transform;
        for (int i = 0; i < slots.Length; i++)
        {
            if (!slots[i]) continue;
            var tree = HillDressing.Make(trees, transform);
            float x = span.min + RidgeSlot * i;
            float y = HillDressing.OutlineY(main, x + mt.position.X);
            HillDressing.SetLocal(tree, new Vector3(x, y * Rng.Range(0.94f, 0.97f), Rng.Range(2.1f, 4f)), Rng.Range(3f, 5f));
            HillDressing.Attach(tree, ridge);
        }
    }
}
