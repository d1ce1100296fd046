using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// What a level looks like: the sky backdrop with its far clouds, far mountains, a far plain, a row of generated
/// hills of the level's season (made from the level's scenery seed), the near clouds and the drawn ground.
/// </summary>
public static class LevelScenery
{
    public const float HorizonZ = 95f, MountainZ = 92f, BackdropZ = 90f, CloudZ = 88f, HillZ = 78f, FillZ = 2f, CrustZ = 1f;
    /// <summary>Half the width, in background units, past which a hill is out of view at any screen shape.</summary>
    public const float HillReach = 20f;
    /// <summary>The generated hills stand below the view's bottom (−5), so no sky or plain shows under them.</summary>
    public const float HillBase = -5.4f;
    /// <summary>Main hill sizes drawn per hill.</summary>
    public const float HillSizeMin = 0.85f, HillSizeMax = 1.1f;
    /// <summary>The far mountains' feet (background units) and their scale range (units wide).</summary>
    public const float MountainBase = -1.9f, MountainSizeMin = 13f, MountainSizeMax = 17f;
    /// <summary>The background's view reaches 5 units below its centre; the backdrop goes well past that.</summary>
    public const float BackdropBottom = -8f, BackdropWidth = 32f, BackdropTiles = 3f, BackdropTop = -1.3f;
    /// <summary>How far the drawn ground runs on past both ends of the profile, at the end heights.</summary>
    public const float GroundRunOn = 80f;
    /// <summary>The view in the background's own units: it is scaled to 0.2 × the camera size, so 10 units tall.</summary>
    static readonly Vector3 HorizonSize = new(26f, 10.4f, 1f);
    const float FillTile = 8f, CrustTile = 4f, CrustAbove = 0.12f, CrustBelow = 0.85f;
    /// <summary>Profile segments per piece of the ground's fill: a view spans a few pieces; each costs one small mesh.</summary>
    const int FillPieceColumns = 12;

    public static void Build(Level level, LevelData d, Vector2[] profile, LevelShape shape)
    {
        var art = SceneryArt.Get();
        level.spriteTint = Color.Lerp(Color.white, d.skyColor, 0.3f).WithAlpha(1f);

        // Sky: one quad that always fills the view; the far clouds are painted into its picture.
        var horizon = new GameObject("Horizon", level.background!.transform);
        horizon.transform.localPosition = new Vector3(0, 0, HorizonZ);
        horizon.transform.localScale = HorizonSize;
        horizon.AddComponent<MeshFilter>().mesh = Quad("horizon", 0f, 1f);
        level.tex_background = SceneryArt.Horizon(d.skyColor);
        var horizonRenderer = horizon.AddComponent(new MeshRenderer());
        horizonRenderer.sharedMaterial = new Material { name = "horizon", mainTexture = level.tex_background, blendMode = MaterialBlendMode.Opaque };
        level.ren_horizon = horizonRenderer;
        level.clouds_Far = art.clouds;

        // One seeded draw for the whole background: the level always looks the same, and the game's own random
        // sequence is left as it was.
        var saved = Rng.state;
        Rng.InitState(d.ScenerySeed);
        try
        {
            BuildMountains(level, d, art);
            BuildBackdrop(level, d);
            BuildHills(level, d);
        }
        finally
        {
            Rng.state = saved;
        }
        BuildClouds(level, d, art);
        BuildGround(shape, d, profile);
    }

    /// <summary>Far mountains abutting along the whole run; they lag the camera least of all.</summary>
    static void BuildMountains(Level level, LevelData d, SceneryArt.Sprites art)
    {
        var pictures = art.Season(d.season).mountains;
        float start = -HillReach - MountainSizeMax;
        float x = start;
        var row = new List<Parallaxer>();
        while (x < HillReach + MountainSizeMax)
        {
            float size = Rng.Range(MountainSizeMin, MountainSizeMax);
            x += size * 0.5f;
            var p = level.CreateSprite(pictures[Rng.Range(0, pictures.Length)], new Vector3(x, MountainBase - Rng.Range(0f, 0.8f), MountainZ + Rng.Range(0f, 2f)));
            p.transform.localScale = new Vector3(size, size, 1f);
            row.Add(p);
            x += size * 0.5f;
        }
        Repeat(row, start, x - start);
    }

    /// <summary>
    /// The row repeats every <paramref name="period"/> units: only what a view and a little on either side can
    /// hold is built, and the camera may travel as far as it likes.
    /// </summary>
    static void Repeat(List<Parallaxer> row, float from, float period)
    {
        foreach (var p in row)
        {
            p.wrapFrom = from;
            p.wrapPeriod = period;
        }
    }

    /// <summary>
    /// The generated hills in a row along the level's whole run, each overlapping the last: wherever the camera
    /// is, their feet reach below the view and the far plain and mountains show only above them.
    /// </summary>
    static void BuildHills(Level level, LevelData d)
    {
        level.hillRandom ??= SceneryTemplates.HillRandom(d.season);
        // A hill and its parts reach this far from its centre: half the main hill and the nearest part's slide
        // (its depth times the spread), with room to spare.
        float slide = d.season == Season.Season3 ? 9f * 2f : 20f * 0.5f;
        float reach = 0.5f * SceneryTemplates.MainWidth * HillSizeMax + slide + 4f;
        float start = -HillReach - reach;
        float x = start;
        var row = new List<Parallaxer>();
        while (x < HillReach + reach)
        {
            float size = Rng.Range(HillSizeMin, HillSizeMax);
            var hill = level.CreateRandomHill(new Vector3(x, HillBase, HillZ), size);
            if (hill == null) return;
            SceneryTemplates.Finish(hill.transform, level.background!.transform);
            row.Add(hill);
            // Now overlapping, now leaving a gap where the plain and the mountains show.
            x += SceneryTemplates.MainWidth * size * Rng.Range(0.65f, 1.05f);
        }
        Repeat(row, start, x - start);
    }

    /// <summary>
    /// A far plain under the mountains, from their feet to below the view, in the season's colours seen through
    /// the sky: between hills no sky shows at any camera height. It scrolls its picture instead of moving.
    /// </summary>
    static void BuildBackdrop(Level level, LevelData d)
    {
        float height = BackdropTop - BackdropBottom;
        var go = new GameObject("HillBackdrop", level.background!.transform);
        go.transform.localPosition = new Vector3(0, BackdropTop - height * 0.5f, BackdropZ);
        go.transform.localScale = new Vector3(BackdropWidth, height, 1f);
        var picture = SceneryArt.Backdrop(d.skyColor, d.season);
        // The picture repeats sideways only: keep its rows off the wrap, or its ground would bleed into the top row.
        go.AddComponent<MeshFilter>().mesh = Quad("hill backdrop", 0.5f / picture.height, 1f - 0.5f / picture.height);
        var material = new Material { name = "hill backdrop", mainTexture = picture };
        material.mainTextureScale = new Vector2(BackdropTiles, 1f);
        go.AddComponent(new MeshRenderer()).sharedMaterial = material;
        go.AddComponent(new Parallaxer { layer = Parallaxer.Layer.HillBackground });
        // Not handed to the level as its hill background material: that one is tinted with the sky colour, which
        // here is the sky itself and would turn the plain blue-grey; the picture already takes its haze.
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

    internal static Mesh Quad(string name, float v0 = 0f, float v1 = 1f) => new(name)
    {
        vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
        uv = new[] { new Vector2(0, v0), new Vector2(1, v0), new Vector2(1, v1), new Vector2(0, v1) },
        triangles = new[] { 0, 2, 1, 0, 3, 2 },
    };

    static Mesh ToMesh(string name, GroundGeometry.Strip s) => new(name) { vertices = s.vertices, uv = s.uv, triangles = s.triangles };

    static void BuildGround(LevelShape shape, LevelData d, Vector2[] collided)
    {
        var (min, _) = shape.Extents();
        // The drawn ground runs on flat past both ends, so no view ever shows where it stops.
        var profile = new Vector2[collided.Length + 2];
        Array.Copy(collided, 0, profile, 1, collided.Length);
        profile[0] = collided[0] - new Vector2(GroundRunOn, 0f);
        profile[^1] = collided[^1] + new Vector2(GroundRunOn, 0f);
        // The fill goes in pieces of a few columns, so a view draws only the pieces it sees. Solid picture, hard top
        // under the crust: drawn opaque, it hides the hills behind it from the rasteriser, and scenery wholly below
        // its top line is not drawn at all. The pieces share one occluder for the whole line: one drawer split up.
        var fillRoot = new GameObject("GroundFill", shape.transform) { layer = GameLayers.LevelRoad };
        var fillMaterial = new Material { name = "ground fill", mainTexture = LevelArt.GroundFill(d.season), blendMode = MaterialBlendMode.Opaque };
        var occluder = new BelowLineOccluder(profile, min.Y);
        for (int from = 0, piece = 0; from < profile.Length - 1; from += FillPieceColumns, piece++)
        {
            int count = Math.Min(FillPieceColumns, profile.Length - 1 - from) + 1;
            var go = new GameObject("Piece_" + piece, fillRoot.transform) { layer = GameLayers.LevelRoad };
            go.AddComponent<MeshFilter>().mesh = ToMesh("ground fill " + piece, GroundGeometry.Fill(profile.AsSpan(from, count), min.Y, FillTile, FillZ));
            go.AddComponent(new MeshRenderer { occluder = occluder }).sharedMaterial = fillMaterial;
        }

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
            // The first and last stretch also carry the run-on.
            int count = piece.points.Length + (i == 0 ? 1 : 0) + (i == shape.pieces.Count - 1 ? 1 : 0);
            var go = new GameObject("Crust_" + i, shape.transform) { layer = GameLayers.LevelRoad };
            go.AddComponent<MeshFilter>().mesh = ToMesh("crust " + piece.surface, GroundGeometry.Slice(band, start, count));
            go.AddComponent(new MeshRenderer()).sharedMaterial = new Material { name = "crust " + piece.surface, mainTexture = LevelArt.Crust(piece.surface) };
            start += count - 1;
        }
    }
}
