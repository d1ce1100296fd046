using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// <c>prop rock X Y [ROT] [w=W] [h=H] [shape=K] [surface=S]</c>: a solid rock standing on the ground at (X, Y),
/// its foot sunk a little; its mesh is built from its collider's outline. <c>prop boulder X Y [ROT] [w=W] [h=H]
/// [shape=K] [z=DEPTH]</c>: a big rock for dressing, no collider, drawn behind the ground line by default.
/// </summary>
public static class RockBuilder
{
    public sealed record Layout(Vector2 at, float rotation, float width, float height, int shape, string surface, float depth);

    /// <summary>Rock outlines, counter-clockwise, across −0.5..0.5 and up 0..1 (scaled to w × h).</summary>
    static readonly Vector2[][] Shapes =
    {
        new Vector2[] { new(-0.5f, 0f), new(0.5f, 0f), new(0.46f, 0.38f), new(0.3f, 0.78f), new(0.02f, 1f), new(-0.3f, 0.9f), new(-0.47f, 0.5f) },
        new Vector2[] { new(-0.5f, 0f), new(0.5f, 0f), new(0.42f, 0.55f), new(0.18f, 0.94f), new(-0.12f, 1f), new(-0.36f, 0.72f), new(-0.5f, 0.3f) },
        new Vector2[] { new(-0.5f, 0f), new(0.5f, 0f), new(0.5f, 0.3f), new(0.36f, 0.66f), new(0.1f, 0.84f), new(-0.06f, 1f), new(-0.4f, 0.86f), new(-0.5f, 0.4f) },
        new Vector2[] { new(-0.5f, 0f), new(0.5f, 0f), new(0.38f, 0.42f), new(0.44f, 0.7f), new(0.2f, 1f), new(-0.22f, 0.96f), new(-0.44f, 0.62f) },
        new Vector2[] { new(-0.5f, 0f), new(0.5f, 0f), new(0.47f, 0.6f), new(0.26f, 1f), new(-0.2f, 0.92f), new(-0.5f, 0.55f) },
        new Vector2[] { new(-0.5f, 0f), new(0.5f, 0f), new(0.32f, 0.5f), new(0.4f, 0.76f), new(0.08f, 1f), new(-0.2f, 0.8f), new(-0.36f, 0.86f), new(-0.5f, 0.36f) },
    };

    /// <summary>How much of a rock's height sits below its foot point, so it stands in the ground on a slope.</summary>
    const float Sunk = 0.18f;

    public static Layout ParseRock(PropArgs a)
    {
        a.Only("w", "h", "shape", "surface");
        return new Layout(a.position, a.rotation, a.Float("w", 2.4f, 0.3f, 30f), a.Float("h", 1.4f, 0.2f, 20f),
            a.Int("shape", DefaultShape(a.position), 0, Shapes.Length - 1), a.Surface("surface", "groundConcrete"), PropDepths.Rock);
    }

    public static Layout ParseBoulder(PropArgs a)
    {
        a.Only("w", "h", "shape", "z");
        return new Layout(a.position, a.rotation, a.Float("w", 4f, 0.3f, 40f), a.Float("h", 3f, 0.2f, 30f),
            a.Int("shape", DefaultShape(a.position), 0, Shapes.Length - 1), "", a.Float("z", PropDepths.Boulder, -5f, 80f));
    }

    static int DefaultShape(Vector2 at) => (int)(MathF.Abs(at.X * 7.3f + at.Y * 3.1f)) % Shapes.Length;

    public static Vector2[] Outline(Layout s)
    {
        var unit = Shapes[s.shape];
        var pts = new Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++) pts[i] = new Vector2(unit[i].X * s.width, (unit[i].Y - Sunk) * s.height);
        return pts;
    }

    public static void BuildRock(Level level, Layout s)
    {
        var go = Placed(level, "Rock", s);
        go.layer = GameLayers.NoRestartGround2;
        go.tag = s.surface;
        go.AddComponent(new PolygonCollider2D { points = Outline(s), sharedMaterial = RockMaterial });
        go.AddComponent<MeshFilter>();
        go.AddComponent(new MeshRenderer { sharedMaterial = Material(level.season) });
        go.AddComponent(new RockProcedural { outline = MathF.Min(0.2f, 0.12f * MathF.Min(s.width, s.height)) });
    }

    public static void BuildBoulder(Level level, Layout s)
    {
        var go = Placed(level, "Boulder", s);
        var filter = go.AddComponent<MeshFilter>();
        go.AddComponent(new MeshRenderer { sharedMaterial = Material(level.season) });
        go.AddComponent(new BigRock { meshShared = SharedMesh(s), meshFilter = filter });
    }

    static GameObject Placed(Level level, string name, Layout s)
    {
        var go = new GameObject(name, level.propsContainer);
        go.transform.position = new Vector3(s.at, s.depth);
        go.transform.rotation = s.rotation;
        return go;
    }

    static readonly PhysicsMaterial2D RockMaterial = new("Rock", 0.9f, 0f);
    static readonly Dictionary<(int, float, float), Mesh> shared = new();
    static readonly Dictionary<Season, Material> materials = new();

    /// <summary>Boulders of one outline and size share one mesh; each shows its own copy of it.</summary>
    static Mesh SharedMesh(Layout s)
    {
        lock (shared)
        {
            var key = (s.shape, s.width, s.height);
            if (shared.TryGetValue(key, out var m)) return m;
            var maker = new GameObject("BoulderMesh");
            maker.SetActive(false);
            try { m = maker.AddComponent(new RockProcedural { outline = 0.25f }).GenerateOutlinedMesh(Outline(s)); }
            finally { Component.DestroyImmediate(maker); }
            shared[key] = m;
            return m;
        }
    }

    static Material Material(Season season)
    {
        lock (materials)
        {
            if (materials.TryGetValue(season, out var m)) return m;
            PropShaders.Register();
            m = new Material(Shader.Find(PropShaders.Rock)) { name = "rock " + season, mainTexture = PropArt.RockTexture(season) };
            if (season == Season.Season3) m.SetVector("_Snow", new Vector4(0.95f, 0.97f, 1f, 1f));
            materials[season] = m;
            return m;
        }
    }
}
