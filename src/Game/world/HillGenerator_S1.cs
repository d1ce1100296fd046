using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Builds a desert background hill in one call: a hidden plain hill for low detail, a large main hill, and seven to
/// ten smaller hills stepped toward the viewer, each dressed with cacti, dry snags, a big rock, stones, grass and
/// bushes standing on its outline. Each hill's decorations are depth sorted, and those that nearer hills hide at
/// every parallax offset are removed, so nothing about the result is computed again while it is shown.
/// </summary>
public sealed class HillGenerator_S1 : Component
{
    public Template[] hills = Array.Empty<Template>();
    public Template[] hills_Low = Array.Empty<Template>();
    public Template[] smallHills = Array.Empty<Template>();
    /// <summary>At least four: cacti are drawn without repeats.</summary>
    public Template[] cactuses = Array.Empty<Template>();
    /// <summary>At least two: snags are drawn without repeats.</summary>
    public Template[] drySnags = Array.Empty<Template>();
    public Template[] bigRocks = Array.Empty<Template>();
    public Template[] smallStones = Array.Empty<Template>();
    public Template[] grassBundles = Array.Empty<Template>();
    public Template[] smallBushes = Array.Empty<Template>();

    /// <summary>What was built: the low-detail hill; the main hill then the small hills in creation order.</summary>
    public GameObject?[] partsLow = Array.Empty<GameObject?>();
    public GameObject?[] partsHigh = Array.Empty<GameObject?>();

    public void Randomize(float size)
    {
        var g = transform;
        HillDressing.Clear(g);
        var (low, main) = HillDressing.LowAndMain(hills_Low, hills, g, size, 10f);
        partsLow = new GameObject?[] { low };
        var span = HillDressing.Narrowed(main);
        float mainHeight = HillDressing.Height(main).GetSize();

        int count = HillDressing.Count(7, 10);
        partsHigh = new GameObject?[count + 1];
        partsHigh[0] = main;
        var small = HillDressing.SmallHills(smallHills, g, main, span, mainHeight, count, 1f, 20f, 0.85f, 0.3f, partsHigh);

        OnePerHill(cactuses, small, HillDressing.Count(1, 4), 0.02f, 12f, 10f);
        if (Sys.RandomBool()) OnePerHill(drySnags, small, HillDressing.Count(0, 2), 0.04f, 8f, 4f);
        if (Sys.RandomBool()) BigRock(small);

        for (int k = 0; k < small.Count; k++)
        {
            var s = small[k];
            var w = HillDressing.Width(s);
            Stones(s, w);
            Grass(s, w);
            Bushes(s, w);
            HillDressing.SortAndCull(small, k, g);
        }
    }

    /// <summary>
    /// <paramref name="n"/> decorations from a shuffled list of templates, each on its own hill of a shuffled copy of
    /// the small hills (no hill gets two, no template is used twice), just behind or in front of the hill's face.
    /// </summary>
    void OnePerHill(Template[] templates, List<GameObject> small, int n, float zOffset, float deep, float grow)
    {
        var pool = HillDressing.Shuffled(templates);
        var hillsLeft = HillDressing.Shuffled(small);
        for (int i = 0; i < n && pool.Count > 0 && hillsLeft.Count > 0; i++)
        {
            var s = hillsLeft[0];
            var go = pool[0].Instantiate(transform);
            Stand(go, s, zOffset, deep, grow);
            pool.RemoveAt(0);
            hillsLeft.RemoveAt(0);
        }
    }

    void BigRock(List<GameObject> small)
    {
        var s = small[Rng.Range(0, small.Count)];
        var go = HillDressing.Make(bigRocks, transform);
        Stand(go, s, 0.06f, 8f, 6f);
    }

    /// <summary>On the hill's outline at 0.7 of a random x, sunk to 95 %, a little off the hill's depth, sized by nearness.</summary>
    void Stand(GameObject go, GameObject s, float zOffset, float deep, float grow)
    {
        var st = s.transform;
        float x = 0.7f * HillDressing.Draw(HillDressing.Width(s));
        float y = HillDressing.OutlineY(s, x + st.position.X);
        float z = st.localPosition.Z + zOffset * Sys.RandomSign();
        go.transform.localPosition = new Vector3(x + st.localPosition.X, 0.95f * y, z);
        float scale = HillDressing.NearScale(z, deep, grow);
        go.transform.localScale = new Vector3(scale, scale, scale);
        HillDressing.Attach(go, s);
    }

    void Stones(GameObject s, Range w)
    {
        var st = s.transform;
        int m = HillDressing.Count(0, 11);
        for (int i = 0; i < m; i++)
        {
            var go = HillDressing.Make(smallStones, transform);
            float x = 0.9f * HillDressing.Draw(w);
            float y = HillDressing.OutlineY(s, x + st.position.X);
            HillDressing.SetLocal(go, new Vector3(x + st.localPosition.X, y * Rng.Range(0.2f, 0.85f), st.localPosition.Z - 0.1f), new Vector3(15f, 15f, 1f));
            HillDressing.Attach(go, s);
        }
    }

    /// <summary>Grass along a noise mask over the hill's width, each bundle on the lower of the outline heights under its ends.</summary>
    void Grass(GameObject s, Range w)
    {
        var st = s.transform;
        float c = Rng.Range(0f, 100f);
        for (float u = w.min + 0.5f; u < w.max - 0.5f; u += Rng.Range(0.15f, 0.5f))
        {
            float v = Noise.Perlin(c + 0.5f * u, 0f);
            if (v < 0.5f) continue;
            var go = HillDressing.Make(grassBundles, transform);
            go.transform.position = new Vector3(u + st.position.X, st.position.Y, st.position.Z);
            float r = v * Rng.Range(10f, 16f);
            go.transform.localScale = new Vector3(r, r, 1f);
            float m0 = HillDressing.LowerUnderBox(go, s);
            go.transform.localPosition = new Vector3(u + st.localPosition.X, Math.Clamp(m0 * Rng.Range(0.8f, 1f), 0f, 999999f), st.localPosition.Z - 0.1f);
            HillDressing.Attach(go, s);
        }
    }

    void Bushes(GameObject s, Range w)
    {
        var st = s.transform;
        for (int i = 0; i < 14; i++)
        {
            float x = 0.9f * HillDressing.Draw(w);
            var go = HillDressing.Make(smallBushes, transform);
            go.transform.position = new Vector3(x + st.position.X, st.position.Y, st.position.Z);
            float r = Rng.Range(8f, 12f);
            go.transform.localScale = new Vector3(r, r, 1f);
            float m0 = HillDressing.LowerUnderBox(go, s);
            go.transform.localPosition = new Vector3(x + st.localPosition.X, Math.Clamp(m0 * Rng.Range(0f, 0.85f), 0f, 999999f), st.localPosition.Z - 0.1f);
            HillDressing.Attach(go, s);
        }
    }
}
