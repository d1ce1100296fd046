using System.Numerics;
using Platform;

namespace Game;

/// <summary>What a level looks like: the sky backdrop, the hills, the near clouds and the drawn ground.</summary>
public static class LevelScenery
{
    public const float HorizonZ = 95f, CloudZ = 35f, FillZ = 2f, CrustZ = 1f;
    /// <summary>The view in the background's own units: it is scaled to 0.2 × the camera size, so 10 units tall.</summary>
    static readonly Vector3 HorizonSize = new(24f, 10.4f, 1f);
    const float FillTile = 8f, CrustTile = 4f, CrustAbove = 0.12f, CrustBelow = 0.85f;

    public static void Build(Level level, LevelData d, Vector2[] profile, LevelShape shape)
    {
        var art = SceneryArt.Get();
        var hillMaterial = FirstGroundFade();
        level.mat_HillBackground = hillMaterial;

        // Sky: one quad that always fills the view; the far clouds are painted into its picture.
        var horizon = new GameObject("Horizon", level.background!.transform);
        horizon.transform.localPosition = new Vector3(0, 0, HorizonZ);
        horizon.transform.localScale = HorizonSize;
        horizon.AddComponent<MeshFilter>().mesh = Quad("horizon");
        level.tex_background = SceneryArt.Horizon(d.skyColor);
        var horizonRenderer = horizon.AddComponent(new MeshRenderer());
        horizonRenderer.sharedMaterial = new Material { name = "horizon", mainTexture = level.tex_background };
        level.ren_horizon = horizonRenderer;
        level.clouds_Far = art.clouds;

        for (int i = 0; i < level.hillsContainer!.childCount; i++)
        {
            var hill = level.hillsContainer.GetChild(i);
            Sprite(hill.GetChild(0), art.hillLow, hillMaterial);
            Sprite(hill.GetChild(1), art.hillHigh, hillMaterial);
        }

        for (int i = 0; i < level.cloudsContainer!.childCount; i++)
        {
            var cloud = level.cloudsContainer.GetChild(i);
            var p = cloud.localPosition;
            cloud.localPosition = new Vector3(p.X, p.Y, CloudZ);
            var r = cloud.gameObject.AddComponent(new SpriteRenderer { sprite = art.clouds[i % art.clouds.Length] });
            r.flipX = i % 2 == 1;
        }

        BuildGround(shape, d, profile);
    }

    static Material? FirstGroundFade()
    {
        var fades = Data.main?.materials_GroundFade;
        return fades != null && fades.Length > 0 ? fades[0] : null;
    }

    static void Sprite(Transform t, Sprite sprite, Material? material)
    {
        var r = t.gameObject.AddComponent(new SpriteRenderer { sprite = sprite });
        if (material != null) r.sharedMaterial = material;
    }

    static Mesh Quad(string name) => new(name)
    {
        vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
        uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        triangles = new[] { 0, 2, 1, 0, 3, 2 },
    };

    static Mesh ToMesh(string name, GroundGeometry.Strip s) => new(name) { vertices = s.vertices, uv = s.uv, triangles = s.triangles };

    static void BuildGround(LevelShape shape, LevelData d, Vector2[] profile)
    {
        var (min, _) = shape.Extents();
        var fillGo = new GameObject("GroundFill", shape.transform) { layer = GameLayers.LevelRoad };
        fillGo.AddComponent<MeshFilter>().mesh = ToMesh("ground fill", GroundGeometry.Fill(profile, min.Y, FillTile, FillZ));
        fillGo.AddComponent(new MeshRenderer()).sharedMaterial = new Material { name = "ground fill", mainTexture = LevelArt.GroundFill(d.season) };

        // One band over the whole profile keeps the mitres continuous across surface changes; each surface
        // then draws its own stretch of it with its own picture.
        var band = GroundGeometry.Band(profile, CrustAbove, CrustBelow, CrustTile, CrustZ, 1f / LevelArt.CrustHeight);
        int start = 0;
        for (int i = 0; i < shape.pieces.Count; i++)
        {
            var piece = shape.pieces[i];
            int count = piece.points.Length;
            var go = new GameObject("Crust_" + i, shape.transform) { layer = GameLayers.LevelRoad };
            go.AddComponent<MeshFilter>().mesh = ToMesh("crust " + piece.surface, Slice(band, start, count));
            go.AddComponent(new MeshRenderer()).sharedMaterial = new Material { name = "crust " + piece.surface, mainTexture = LevelArt.Crust(piece.surface) };
            start += count - 1;
        }
    }

    /// <summary>The part of a band between profile points <paramref name="first"/> and first + count − 1.</summary>
    static GroundGeometry.Strip Slice(GroundGeometry.Strip band, int first, int count)
    {
        var v = new Vector3[count * 2];
        var uv = new Vector2[count * 2];
        Array.Copy(band.vertices, first * 2, v, 0, count * 2);
        Array.Copy(band.uv, first * 2, uv, 0, count * 2);
        var t = new int[(count - 1) * 6];
        for (int i = 0; i < count - 1; i++)
        {
            int a = 2 * i, k = 6 * i;
            t[k] = a; t[k + 1] = a + 2; t[k + 2] = a + 3;
            t[k + 3] = a; t[k + 4] = a + 3; t[k + 5] = a + 1;
        }
        return new GroundGeometry.Strip(v, uv, t);
    }
}
