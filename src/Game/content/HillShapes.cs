namespace Game;

/// <summary>
/// The outlines of each season's background hills, as heights (fractions of the hill's height) over u in [0, 1],
/// zero at both feet: the desert's flat-topped mesas with ledges and its sandy mounds, the valley's rolling
/// hills, winter's peaks and snowdrifts. Three main hills, three small ones and two plain ones per season.
/// </summary>
public static class HillShapes
{
    public sealed record Set(Func<float, float>[] main, Func<float, float>[] small, Func<float, float>[] low);

    public static Set Season(int season) => season switch
    {
        1 => new(
            new Func<float, float>[] { u => Rolling(u, 0.4f, 0.22f, 0.72f, 0.14f, 0.62f), u => Rolling(u, 0.55f, 0.25f, 0.25f, 0.12f, 0.5f), u => Rolling(u, 0.35f, 0.18f, 0.68f, 0.2f, 0.8f) },
            new Func<float, float>[] { u => Rolling(u, 0.45f, 0.25f, 0.7f, 0.15f, 0.5f), u => Rolling(u, 0.5f, 0.3f, 0.2f, 0.1f, 0.35f), u => Rolling(u, 0.4f, 0.2f, 0.65f, 0.18f, 0.7f) },
            new Func<float, float>[] { u => Rolling(u, 0.45f, 0.25f, 0.7f, 0.15f, 0.55f), u => Rolling(u, 0.55f, 0.28f, 0.3f, 0.15f, 0.45f) }),
        2 => new(
            new Func<float, float>[] { u => Peaks(u, 0.42f, 0.66f, 0.8f), u => Peaks(u, 0.58f, 0.3f, 0.7f), u => Peaks(u, 0.5f, 0.75f, 0.55f) },
            new Func<float, float>[] { u => Rolling(u, 0.45f, 0.25f, 0.72f, 0.14f, 0.45f), u => Rolling(u, 0.55f, 0.3f, 0.25f, 0.12f, 0.4f), u => Rolling(u, 0.5f, 0.22f, 0.8f, 0.1f, 0.3f) },
            new Func<float, float>[] { u => Peaks(u, 0.45f, 0.7f, 0.7f), u => Peaks(u, 0.55f, 0.3f, 0.6f) }),
        _ => new(
            new Func<float, float>[]
            {
                u => Mesa(u, 0.14f, 0.72f, new[] { (0.05f, 0.35f), (0.09f, 0.42f), (0.1f, 0.62f), (0.13f, 0.66f) }, 0.8f, 0.55f),
                u => Mesa(u, 0.2f, 0.62f, new[] { (0.08f, 0.5f), (0.16f, 0.55f) }, 0.74f, 0.7f),
                u => Mesa(u, 0.3f, 0.86f, new[] { (0.06f, 0.28f), (0.12f, 0.34f), (0.2f, 0.58f), (0.26f, 0.62f) }, 0.92f, 0.4f),
            },
            new Func<float, float>[] { u => Mound(u, 0.5f, 0.3f, 0.35f), u => Mound(u, 0.4f, 0.22f, 0.6f), u => Butte(u) },
            new Func<float, float>[]
            {
                u => Mesa(u, 0.16f, 0.74f, new[] { (0.1f, 0.6f) }, 0.8f, 0.55f),
                u => Mesa(u, 0.24f, 0.66f, new[] { (0.14f, 0.52f) }, 0.76f, 0.68f),
            }),
    };

    static float Feet(float u) => Math.Clamp(MathF.Min(u, 1f - u) * 14f, 0f, 1f);

    static float Bump(float u, float at, float width) => MathF.Exp(-MathF.Pow((u - at) / width, 2f));

    /// <summary>A rounded hill with a second shoulder, a little wobble on the way.</summary>
    static float Rolling(float u, float at, float width, float shoulderAt, float shoulderWidth, float shoulder)
    {
        float h = MathF.Max(Bump(u, at, width), shoulder * Bump(u, shoulderAt, shoulderWidth));
        h += 0.03f * MathF.Sin(u * 31f) * h;
        return (0.06f + 0.94f * h) * Feet(u);
    }

    /// <summary>A range of two peaks with a saddle, its slopes a little broken.</summary>
    static float Peaks(float u, float first, float second, float secondHeight)
    {
        float a = MathF.Max(0f, 1f - MathF.Abs(u - first) / 0.28f);
        float b = secondHeight * MathF.Max(0f, 1f - MathF.Abs(u - second) / 0.22f);
        float h = MathF.Max(MathF.Pow(a, 1.2f), MathF.Pow(b, 1.2f));
        h += 0.025f * MathF.Sin(u * 47f) * MathF.Min(h, 0.5f);
        return (0.05f + 0.95f * h) * Feet(u);
    }

    /// <summary>
    /// A flat-topped mesa from <paramref name="from"/> to <paramref name="to"/> with steep cliffs, stepped ledges
    /// (u from its left cliff, height) on the way up, and a lower shelf after it.
    /// </summary>
    static float Mesa(float u, float from, float to, (float du, float h)[] ledges, float shelfTo, float shelfHeight)
    {
        float h;
        if (u >= from && u <= to) h = 0.985f + 0.015f * MathF.Sin(u * 9f);
        else if (u < from)
        {
            // Up the left side: cliffs between the ledges.
            h = 0f;
            float start = from - (ledges.Length > 0 ? ledges[^1].du + 0.03f : 0.04f);
            for (int i = 0; i < ledges.Length; i++)
                if (u >= start + ledges[i].du) h = ledges[i].h;
            h = MathF.Max(h, Cliff(u, from, 0.035f));
            h = MathF.Max(h, Cliff(u, start + 0.02f, 0.05f) * (ledges.Length > 0 ? ledges[0].h : 1f));
        }
        else if (u <= shelfTo) h = MathF.Max(shelfHeight, Cliff(to - (u - to), to, 0.03f));
        else h = shelfHeight * Cliff(shelfTo - (u - shelfTo), shelfTo, 0.035f);
        return h * Feet(u);
    }

    /// <summary>0 before the cliff's foot, 1 at its top (u = <paramref name="at"/>), rising over <paramref name="width"/>.</summary>
    static float Cliff(float u, float at, float width) => Math.Clamp(1f - (at - u) / width, 0f, 1f);

    static float Mound(float u, float at, float width, float lean)
    {
        float h = Bump(u, at, width) * (1f + lean * (u - at));
        return (0.05f + 0.9f * Math.Clamp(h, 0f, 1f)) * Feet(u);
    }

    /// <summary>A small butte: a low flat top on a sandy skirt.</summary>
    static float Butte(float u)
    {
        float skirt = 0.55f * Bump(u, 0.5f, 0.3f);
        float top = u > 0.36f && u < 0.62f ? 0.95f : Math.Clamp(1f - MathF.Min(MathF.Abs(u - 0.36f), MathF.Abs(u - 0.62f)) / 0.03f, 0f, 1f) * 0.95f;
        return MathF.Max(skirt, top) * Feet(u);
    }
}
