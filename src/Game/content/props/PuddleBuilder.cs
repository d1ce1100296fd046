using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// <c>prop puddle X Y w=W</c>: water standing at height Y from x = X to X + W, over a dip of the ground (make that
/// stretch of ground <c>puddle</c> for the wheels' splashes). It draws in front of the ground and of the wheels,
/// a little see-through, so a wheel in it sits in the water. <c>prop icepuddle X Y w=W</c>: the same frozen, with an ice surface at Y to drive on.
/// </summary>
public static class PuddleBuilder
{
    public sealed record Layout(Vector2 at, float width, bool ice);

    /// <summary>How far into the ground's edge the water reaches, under the crust's top line.</summary>
    const float Below = 0.08f;
    const float SampleStep = 0.25f;

    public static Layout ParsePuddle(PropArgs a) => Parse(a, ice: false);
    public static Layout ParseIce(PropArgs a) => Parse(a, ice: true);

    static Layout Parse(PropArgs a, bool ice)
    {
        a.Only("w");
        if (!a.Has("w")) throw a.Fail($"a {a.data.kind} needs w=WIDTH");
        return new Layout(a.position, a.Float("w", 2f, 0.3f, 60f), ice);
    }

    public static void Build(Level level, Layout s)
    {
        var profile = level.spriteShape_LevelShape ? level.spriteShape_LevelShape.profile : Array.Empty<Vector2>();
        var go = new GameObject(s.ice ? "IcePuddle" : "Puddle", level.propsContainer);
        go.transform.position = new Vector3(0f, 0f, s.ice ? PropDepths.IcePuddle : PropDepths.Puddle);
        go.AddComponent<MeshFilter>().mesh = Surface(profile, s);
        var renderer = go.AddComponent(new MeshRenderer { sharedMaterial = Material(level, s.ice) });
        if (s.ice)
        {
            go.AddComponent(new IcePuddle { ren = renderer });
            var surface = new GameObject("IceSurface", go.transform) { layer = GameLayers.LevelRoad, tag = "groundIce" };
            surface.AddComponent(new EdgeCollider2D { points = new[] { new Vector2(s.at.X, s.at.Y), new Vector2(s.at.X + s.width, s.at.Y) } });
        }
        else go.AddComponent(new Puddle { ren = renderer });
    }

    /// <summary>
    /// The water between its level and the ground under it, reaching a little into the ground's edge so no gap
    /// shows; texture v is 0 at the bottom and 1 at the water line.
    /// </summary>
    static Mesh Surface(Vector2[] profile, Layout s)
    {
        int columns = Math.Max(2, (int)MathF.Ceiling(s.width / SampleStep) + 1);
        var vertices = new Vector3[columns * 2];
        var uv = new Vector2[columns * 2];
        var triangles = new int[(columns - 1) * 6];
        for (int i = 0; i < columns; i++)
        {
            float x = s.at.X + s.width * i / (columns - 1);
            float bottom = MathF.Min(s.at.Y, LevelData.HeightAt(profile, x)) - Below;
            vertices[2 * i] = new Vector3(x, bottom, 0f);
            vertices[2 * i + 1] = new Vector3(x, s.at.Y, 0f);
            uv[2 * i] = new Vector2(i / (float)(columns - 1), 0f);
            uv[2 * i + 1] = new Vector2(i / (float)(columns - 1), 1f);
            if (i == columns - 1) continue;
            int t = i * 6, v = 2 * i;
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 3;
            triangles[t + 3] = v; triangles[t + 4] = v + 3; triangles[t + 5] = v + 2;
        }
        return new Mesh(s.ice ? "ice puddle" : "puddle") { vertices = vertices, uv = uv, triangles = triangles };
    }

    /// <summary>Each puddle has its own material: the live reflection, when on, is handed to it on its first frame.</summary>
    static Material Material(Level level, bool ice)
    {
        PropShaders.Register();
        var m = new Material(Shader.Find(PropShaders.Puddle))
        {
            name = ice ? "ice puddle" : "puddle",
            mainTexture = ice ? PropArt.IceTexture() : PropArt.PuddleTexture(level.skyColor),
        };
        if (ice) m.SetVector("_WaterColor", new Vector4(0.85f, 0.95f, 1f, 0.35f));
        return m;
    }
}
