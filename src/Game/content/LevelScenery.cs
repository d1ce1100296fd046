using System.Numerics;
using Platform;

namespace Game;

/// <summary>What a level looks like: the sky backdrop, the hills, the near clouds and the drawn ground.</summary>
public static class LevelScenery
{
    public const float HorizonZ = 95f, BackdropZ = 90f, CloudZ = 88f, FillZ = 2f, CrustZ = 1f;
    /// <summary>Half the width, in background units, past which a hill is out of view at any screen shape.</summary>
    public const float HillReach = 20f;
    /// <summary>The background's view reaches 5 units below its centre; the backdrop goes well past that.</summary>
    public const float BackdropBottom = -8f, BackdropWidth = 32f, BackdropTiles = 3f;
    const float DefaultHillBase = -3.2f, SmallHillDepth = -3f;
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

        BuildBackdrop(level, d, HillBase(d));
        BuildHills(level, d, art, hillMaterial);
        BuildClouds(level, d, art);

        BuildGround(shape, d, profile);
    }

    static float HillBase(LevelData d)
    {
        if (d.hills.Count == 0) return DefaultHillBase;
        float y = float.PositiveInfinity;
        foreach (var h in d.hills) y = MathF.Min(y, h.position.Y);
        return y;
    }

    /// <summary>
    /// A far plain from just above the hills' feet to below the view: whatever the camera height or zoom, the
    /// hills stand on land and no sky shows under them. It scrolls its picture instead of moving.
    /// </summary>
    static void BuildBackdrop(Level level, LevelData d, float hillBase)
    {
        float top = hillBase + 0.45f, height = top - BackdropBottom;
        var go = new GameObject("HillBackdrop", level.background!.transform);
        go.transform.localPosition = new Vector3(0, top - height * 0.5f, BackdropZ);
        go.transform.localScale = new Vector3(BackdropWidth, height, 1f);
        go.AddComponent<MeshFilter>().mesh = Quad("hill backdrop");
        var material = new Material { name = "hill backdrop", mainTexture = SceneryArt.Backdrop(d.skyColor) };
        material.mainTextureScale = new Vector2(BackdropTiles, 1f);
        go.AddComponent(new MeshRenderer()).sharedMaterial = material;
        go.AddComponent(new Parallaxer { layer = Parallaxer.Layer.HillBackground });
    }

    /// <summary>
    /// The level's hills repeated along its whole run: each lags the camera by its depth, so every authored hill
    /// comes round again, slightly varied, for as long as the camera travels.
    /// </summary>
    static void BuildHills(Level level, LevelData d, SceneryArt.Sprites art, Material? material)
    {
        var hills = d.hills;
        if (hills.Count == 0) return;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        foreach (var h in hills) { minX = MathF.Min(minX, h.position.X); maxX = MathF.Max(maxX, h.position.X); }
        // A little closer than authored, so every depth keeps most of the horizon filled as the copies drift apart.
        float period = hills.Count > 1 ? MathF.Max(12f, 0.7f * (maxX - minX) * hills.Count / (hills.Count - 1)) : 12f;
        float run = level.bounds.GetSize();
        float spread = d.season == Season.Season3 ? 2f : 0.5f;
        int n = 0;
        for (int i = 0; i < hills.Count; i++)
        {
            var h = hills[i];
            float b = Parallaxer.Weight(Parallaxer.Layer.Hill, h.depth);
            float first = h.position.X - period * MathF.Ceiling((h.position.X + HillReach) / period) - period;
            for (float x = first; x <= HillReach + b * run + period; x += period, n++)
                Hill(level.hillsContainer!, n, new Vector3(x, h.position.Y, h.depth), h.scale, spread, art, material);
        }
    }

    static void Hill(Transform parent, int n, Vector3 pos, float scale, float spread, SceneryArt.Sprites art, Material? material)
    {
        // Copies differ a little in size and facing, by a fixed hash so a level always looks the same.
        uint k = (uint)n * 2654435761u;
        k ^= k >> 15;
        float jitter = 0.88f + 0.24f * ((k & 0xFF) / 255f);
        bool flip = (k & 0x100) != 0;
        // Aerial depth: near hills a little deeper in tone, the farthest almost the pale sky tint alone.
        float near = Math.Clamp((90f - pos.Z) / 40f, 0f, 1f);
        var tone = Color.Lerp(Color.white, new Color(0.8f, 0.83f, 0.84f, 1f), near);
        var hill = new GameObject("Hill_" + n, parent);
        hill.transform.localPosition = pos;
        float size = scale * jitter;
        hill.transform.localScale = new Vector3(size, size, 1f);
        HillPart(new GameObject("Low", hill.transform).transform, art, detailed: false, size, flip, tone, material);
        HillPart(new GameObject("High", hill.transform).transform, art, detailed: true, size, flip, tone, material);
        // A foothill in front: the parts of one hill slide apart as the camera passes.
        var small = new GameObject("Foothill", hill.transform).transform;
        small.localPosition = new Vector3(flip ? -2.4f : 2.4f, 0f, SmallHillDepth);
        small.localScale = new Vector3(FoothillScale, FoothillScale, 1f);
        HillPart(small, art, detailed: true, size * FoothillScale, !flip, tone * 0.95f, material);
        hill.AddComponent(new Parallaxer { layer = Parallaxer.Layer.Hill });
        hill.AddComponent(new ParallaxerLocalMain { scaleParallax = spread }).SetCenters();
    }

    const float FoothillScale = 0.42f;
    static MaterialPropertyBlock? hillTexture;

    /// <summary>
    /// One hill mesh, its fades one screen pixel wide at <paramref name="size"/> (its scale in background units).
    /// The picture comes through a property block, so every hill keeps the shared material and they batch.
    /// </summary>
    static void HillPart(Transform t, SceneryArt.Sprites art, bool detailed, float size, bool flip, Color tone, Material? material)
    {
        float pixel = HillGeometry.BackgroundPixel / MathF.Max(size, 1e-3f);
        int rows = HillGeometry.EdgeRows(pixel);
        t.gameObject.AddComponent<MeshFilter>().mesh = detailed
            ? HillGeometry.Shared(art.Outline(rows), art.hillPicture.uvRect, pixel, flip)
            : HillGeometry.Shared(art.Rim(rows), art.hillPlainPicture.uvRect, pixel, flip);
        tone.a = 1f;
        var r = t.gameObject.AddComponent(new MeshRenderer { color = tone });
        if (material != null) r.sharedMaterial = material;
        hillTexture ??= new MaterialPropertyBlock();
        hillTexture.SetTexture("_MainTex", art.texture);
        r.SetPropertyBlock(hillTexture);
    }

    /// <summary>
    /// Near clouds, authored along the level in world units, live in the background far back: each drifts past
    /// when the camera reaches its place, and they stay in the sky however high the camera climbs.
    /// </summary>
    static void BuildClouds(Level level, LevelData d, SceneryArt.Sprites art)
    {
        float b = Parallaxer.Weight(Parallaxer.Layer.Hill, CloudZ);
        for (int i = 0; i < d.clouds.Count; i++)
        {
            var c = d.clouds[i];
            var cloud = new GameObject("Cloud_" + i, level.cloudsContainer!);
            cloud.transform.localPosition = new Vector3(b * (c.position.X - level.bounds.min), 1.6f + 0.45f * (c.position.Y - 3.5f), CloudZ);
            float s = 0.75f * c.scale;
            cloud.transform.localScale = new Vector3(s, s, 1f);
            var r = cloud.AddComponent(new SpriteRenderer { sprite = art.clouds[i % art.clouds.Length] });
            r.flipX = i % 2 == 1;
            cloud.AddComponent(new Parallaxer { layer = Parallaxer.Layer.Hill });
        }
    }

    static Material? FirstGroundFade()
    {
        var fades = Data.main?.materials_GroundFade;
        return fades != null && fades.Length > 0 ? fades[0] : null;
    }

    internal static Mesh Quad(string name) => new(name)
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
        // The crust picture's top row is transparent: the band reaches half a texel past its top edge, onto that
        // row's centre, and filtering fades the edge into the sky over one texel (a pixel at camera size 5.6 on a
        // 720-pixel window, 0.7 to 1.4 pixels over the zoom range).
        float texel = (CrustAbove + CrustBelow) / (LevelArt.CrustHeight - 2);
        var band = GroundGeometry.Band(profile, CrustAbove + 0.5f * texel, CrustBelow, CrustTile, CrustZ,
            1f / LevelArt.CrustHeight, 1f - 0.5f / LevelArt.CrustHeight);
        int start = 0;
        for (int i = 0; i < shape.pieces.Count; i++)
        {
            var piece = shape.pieces[i];
            int count = piece.points.Length;
            var go = new GameObject("Crust_" + i, shape.transform) { layer = GameLayers.LevelRoad };
            go.AddComponent<MeshFilter>().mesh = ToMesh("crust " + piece.surface, GroundGeometry.Slice(band, start, count));
            go.AddComponent(new MeshRenderer()).sharedMaterial = new Material { name = "crust " + piece.surface, mainTexture = LevelArt.Crust(piece.surface) };
            start += count - 1;
        }
    }
}
