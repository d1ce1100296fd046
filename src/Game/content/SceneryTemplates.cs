using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The templates the seasons' hill generators build from: hill parts (a fill whose vertices are its outline, with
/// a smooth edge strip), decorations (quads over painted pieces) and, per season, the generated-hill template with
/// its generator and parallax. Everything draws from one scenery atlas page with two materials, the fills opaque
/// and the rest blended, so a whole background goes out in few batches.
/// </summary>
public static class SceneryTemplates
{
    /// <summary>A main hill in its own units (background units at size 1): wide, tall enough to rise over the ground.</summary>
    public const float MainWidth = 14f, MainHeight = 7f, SmallWidth = 6f, SmallHeight = 2.4f;

    static readonly Material?[] materials = new Material?[3], fillMaterials = new Material?[3];
    static readonly Template?[] hillRandom = new Template?[3];
    static readonly object gate = new();

    /// <summary>The material of a season's edges and decorations: its atlas page, plain blending.</summary>
    public static Material Material(int season)
    {
        lock (gate) return materials[season] ??= new Material { name = $"scenery s{season + 1}", mainTexture = SceneryArt.Season((Season)season).texture };
    }

    /// <summary>
    /// The material of a season's hill fills: the same page, drawn opaque (their ramps are solid, and their hard top
    /// lies under the edge's solid middle), so nothing they cover is ever shaded.
    /// </summary>
    public static Material FillMaterial(int season)
    {
        lock (gate)
            return fillMaterials[season] ??= new Material
            {
                name = $"scenery s{season + 1} fill",
                mainTexture = SceneryArt.Season((Season)season).texture,
                blendMode = MaterialBlendMode.Opaque,
            };
    }

    /// <summary>The generated-hill template of a season: its generator, a <see cref="Parallaxer"/> and a <see cref="ParallaxerLocalMain"/>.</summary>
    public static Template HillRandom(Season season)
    {
        int s = Math.Clamp((int)season, 0, 2);
        lock (gate) return hillRandom[s] ??= Build(s);
    }

    static Template Build(int season)
    {
        var look = SceneryArt.Season((Season)season);
        var material = Material(season);
        var fill = FillMaterial(season);
        var shapes = HillShapes.Season(season);
        var mains = Hills($"s{season + 1}_hill", shapes.main, MainWidth, MainHeight, look.mainRamp, look.mainInk, look, fill, material);
        var lows = Hills($"s{season + 1}_hill_low", shapes.low, MainWidth, MainHeight, look.lowRamp, look.lowInk, look, fill, material);
        var smalls = Hills($"s{season + 1}_small_hill", shapes.small, SmallWidth, SmallHeight, look.smallRamp, look.smallInk, look, fill, material);
        Template[] D(string kind) => Decorations(look.sprites[kind], material);
        return new Template($"HillRandom_S{season + 1}", () =>
        {
            var go = new GameObject("HillRandom");
            switch (season)
            {
                case 0:
                    go.AddComponent(new HillGenerator_S1
                    {
                        hills = mains, hills_Low = lows, smallHills = smalls,
                        cactuses = D("cactus"), drySnags = D("snag"), bigRocks = D("bigRock"),
                        smallStones = D("stone"), grassBundles = D("grass"), smallBushes = D("bush"),
                    });
                    break;
                case 1:
                    go.AddComponent(new HillGenerator_S2
                    {
                        hills = mains, hills_Low = lows, smallHills = smalls,
                        trees = D("tree"), smallBushes = D("bush"), longBushes = D("longBush"),
                        smallRocks = D("smallRock"), bigRocks = D("bigRock"),
                    });
                    break;
                default:
                    go.AddComponent(new HillGenerator_S3
                    {
                        hills = mains, hills_Low = lows, smallHills = smalls,
                        bundleTrees = D("bundleTree"), singleTrees = D("singleTree"), smallBushes = D("bush"),
                        longBushes = D("longBush"), smallStones = D("stone"), bigRocks = D("bigRock"),
                    });
                    break;
            }
            go.AddComponent(new Parallaxer { layer = Parallaxer.Layer.Hill });
            go.AddComponent<ParallaxerLocalMain>();
            return go;
        });
    }

    static Template[] Hills(string name, Func<float, float>[] shapes, float width, float height, Sprite ramp, Color ink, SceneryArt.SeasonArt art, Material fillMaterial, Material material)
    {
        var result = new Template[shapes.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            var top = HillGeometry.Top(shapes[i], width, height, HillGeometry.FillTolerance);
            var fill = HillGeometry.Fill(name + "_" + i, top, height, ramp.uvRect);
            string partName = name + "_" + i;
            // The fill is solid from its top down to its feet: what lies wholly behind it is not drawn.
            var occluder = new BelowLineOccluder(top, 0f);
            result[i] = new Template(partName, () => HillPart(partName, top, fill, occluder, height, ink, art.edge.uvRect, fillMaterial, material));
        }
        return result;
    }

    static GameObject HillPart(string name, Vector2[] top, Mesh fill, IOccluder occluder, float height, Color ink, RectF edgeUv, Material fillMaterial, Material material)
    {
        var go = new GameObject(name) { layer = GameLayers.BackgroundSprites };
        go.AddComponent<MeshFilter>().mesh = fill;
        go.AddComponent(new MeshRenderer { occluder = occluder }).sharedMaterial = fillMaterial;
        // The edge stands above the top so it sorts behind the decorations; its strip is moved back down.
        float rise = height + 1f;
        var edge = new GameObject("Edge", go.transform) { layer = GameLayers.BackgroundSprites };
        edge.transform.localPosition = new Vector3(0f, rise, 0f);
        // Built for scale 1 at once: the generators measure its drawn box (an empty one would sit at the origin and
        // be culled as hidden); the finished hill fits it to its real size.
        edge.AddComponent<MeshFilter>().mesh = HillGeometry.Edge(top, edgeUv, HillGeometry.BackgroundPixel, rise);
        edge.AddComponent(new MeshRenderer { color = ink, sortingOrder = 1 }).sharedMaterial = material;
        edge.AddComponent(new HillEdge { top = top, rise = rise, edgeUv = edgeUv });
        return go;
    }

    static Template[] Decorations(Sprite[] sprites, Material material)
    {
        var result = new Template[sprites.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            var sprite = sprites[i];
            var quad = HillGeometry.Quad(sprite);
            result[i] = new Template(sprite.name, () =>
            {
                var go = new GameObject(sprite.name) { layer = GameLayers.BackgroundSprites };
                go.AddComponent<MeshFilter>().mesh = quad;
                go.AddComponent(new MeshRenderer()).sharedMaterial = material;
                return go;
            });
        }
        return result;
    }

    /// <summary>
    /// After generation: fits every part's edge to the size it is drawn at (relative to <paramref name="background"/>)
    /// and tones the parts, nearer ones a little deeper in colour, with their decorations.
    /// </summary>
    public static void Finish(Transform hill, Transform background)
    {
        float unit = MathF.Max(MathF.Abs(background.lossyScale.X), 1e-4f);
        float depthOfHill = hill.position.Z;
        for (int i = 0; i < hill.childCount; i++)
        {
            var part = hill.GetChild(i);
            // Aerial depth: the farthest parts keep their pale painted tones, the nearest take a little more colour.
            float near = Math.Clamp((depthOfHill - part.position.Z) / 20f, 0f, 1f);
            float k = 1f - 0.12f * near;
            var tone = new Color(k, k, k, 1f);
            foreach (var edge in part.gameObject.GetComponentsInChildren<HillEdge>(true)) edge.Fit(edge.transform.lossyScale.X / unit);
            foreach (var r in part.gameObject.GetComponentsInChildren<MeshRenderer>(true))
                if (r.GetComponent<HillEdge>() == null) r.color = tone;
        }
    }
}
