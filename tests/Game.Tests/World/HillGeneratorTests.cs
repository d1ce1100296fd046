/*
 * Checks the scenery hills in two stages: the generators and HillDressing on their own, then the
 * Level methods that place hills and sprites in a level. Random choices come from the shared Rng
 * stream, so tests that depend on them seed it first. Generated hills are compared through a text
 * signature of their whole tree, or measured child by child, which ties the tests to the order in
 * which the generators add children. Culling is tried on plain box meshes whose cover can be
 * worked out by hand.
 */
using System.Numerics;
using Game;
using Platform;
using Xunit;

namespace Game.Tests.World;

public sealed class HillGeneratorTests
{
    /// <summary>
    /// Seeds the stream before instantiating, so whatever is drawn from there on depends on the
    /// seed alone. The generator component differs by season and is fetched by its own type;
    /// Season3 takes the default branch.
    /// </summary>
    static GameObject Generate(Season season, int seed, float size = 1f)
    {
        Rng.InitState(seed);
        var go = SceneryTemplates.HillRandom(season).Instantiate(Vector3.Zero, 0f);
        switch (season)
        {
            case Season.Season1: go.GetComponent<HillGenerator_S1>()!.Randomize(size); break;
            case Season.Season2: go.GetComponent<HillGenerator_S2>()!.Randomize(size); break;
            default: go.GetComponent<HillGenerator_S3>()!.Randomize(size); break;
        }
        return go;
    }

    /// <summary>Everything built, in tree order: names, placements and activity.</summary>
    static List<string> Signature(Transform t)
    {
        var list = new List<string>();
        void Walk(Transform x, string path)
        {
            var p = x.localPosition;
            var s = x.localScale;
            // The path is built from child indices, so a changed order or parent alters the
            // signature even when names repeat. Rotation, z scale and mesh shape are not recorded,
            // and a difference there would go unnoticed.
            list.Add($"{path}/{x.gameObject.name} {p.X:0.####},{p.Y:0.####},{p.Z:0.####} {s.X:0.####},{s.Y:0.####} {x.gameObject.activeSelf}");
            for (int i = 0; i < x.childCount; i++) Walk(x.GetChild(i), path + "/" + i);
        }
        Walk(t, "");
        return list;
    }

    [Theory]
    [InlineData(Season.Season1)]
    [InlineData(Season.Season2)]
    [InlineData(Season.Season3)]
    public void TheSameSeedBuildsTheSameHillAndAnotherSeedAnotherOne(Season season)
    {
        using var scene = new Scene();
        var a = Signature(Generate(season, 42).transform);
        var b = Signature(Generate(season, 42).transform);
        var c = Signature(Generate(season, 43).transform);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Randomize again on the same object replaces the whole hill.
        var go = Generate(season, 42);
        // Only Randomize runs after this seeding, whereas Generate also instantiates in between.
        // The signatures can match only if instantiating takes no draws that shift the hill, and
        // if no child of the first hill is left over.
        Rng.InitState(42);
        switch (season)
        {
            case Season.Season1: go.GetComponent<HillGenerator_S1>()!.Randomize(1f); break;
            case Season.Season2: go.GetComponent<HillGenerator_S2>()!.Randomize(1f); break;
            default: go.GetComponent<HillGenerator_S3>()!.Randomize(1f); break;
        }
        Assert.Equal(a, Signature(go.transform));
    }

    [Theory]
    [InlineData(Season.Season1, 20f)]
    [InlineData(Season.Season2, 20f)]
    [InlineData(Season.Season3, 9f)]
    public void PartsStandInOrderLowHiddenFirstSmallHillsSteppedToTheViewer(Season season, float nearest)
    {
        using var scene = new Scene();
        for (int seed = 0; seed < 4; seed++)
        {
            var g = Generate(season, seed, 1.1f).transform;
            var low = g.GetChild(0);
            var main = g.GetChild(1);
            // Child 0 is the low version, which starts inactive; child 1 is the main hill, and the
            // size given to Randomize ends up as its x and y scale.
            Assert.False(low.gameObject.activeSelf);
            Assert.Equal(new Vector3(1.1f, 1.1f, 1f), main.localScale);
            Assert.Equal(Vector3.Zero, main.localPosition);
            // The low and main parts come off the total, and in Season2 also the ridge that stands
            // last. Nine children in Season2 therefore mean 9 - 2 - 1 = 6 small hills.
            int count = g.childCount - 2 - (season == Season.Season2 ? 1 : 0);
            Assert.InRange(count, season == Season.Season1 ? 7 : 5, 10);
            float mainHeight = main.gameObject.HeightRange(ExtensionMethod.SpaceRelative).GetSize();
            float previousHeight = float.MaxValue;
            for (int k = 1; k <= count; k++)
            {
                var s = g.GetChild(1 + k).gameObject;
                // The small hills divide the depth evenly: with nearest 20 and eight of them, the
                // first stands at -2.5 and the eighth at -20.
                Assert.Equal(-nearest * k / count, s.transform.localPosition.Z, 3);
                float height = s.HeightRange(ExtensionMethod.SpaceRelative).GetSize();
                // Heights must fall strictly from one small hill to the next. The first has no
                // predecessor, so only the main hill limits it, with a sliver of tolerance for
                // rounding.
                Assert.True(height < previousHeight && height <= mainHeight * 1.0001f);
                previousHeight = height;
            }
            if (season == Season.Season1)
            {
                var s1 = g.GetComponent<HillGenerator_S1>()!;
                Assert.Same(low.gameObject, s1.partsLow[0]);
                // The high parts are the main hill followed by the small ones in child order, so
                // entry i is child 1 + i.
                Assert.Equal(count + 1, s1.partsHigh.Length);
                for (int i = 0; i <= count; i++) Assert.Same(g.GetChild(1 + i).gameObject, s1.partsHigh[i]);
                // The nearest is 0.3 of the main hill's height, the deepest 0.85.
                Assert.Equal(0.3f * mainHeight, g.GetChild(1 + count).gameObject.HeightRange(ExtensionMethod.SpaceRelative).GetSize(), 2);
                Assert.Equal(0.85f * mainHeight, g.GetChild(2).gameObject.HeightRange(ExtensionMethod.SpaceRelative).GetSize(), 2);
            }
            if (season == Season.Season2)
            {
                var ridge = g.GetChild(g.childCount - 1);
                Assert.Equal(new Vector3(0f, 0f, 2f), ridge.localPosition);
                Assert.True(ridge.childCount >= 2);   // its edge, and trees
            }
        }
    }

    /// <summary>A flat-topped box hill of the given top, as a measured outline mesh.</summary>
    static GameObject BoxHill(string name, float x, float width, float top, float z, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, 0f, z);
        float w = width / 2f;
        // The outline is centred on x and stands on y 0, so top is also the height, and a hill at
        // x 0 with width 12 covers -6 to 6.
        go.AddComponent<MeshFilter>().mesh = new Mesh(name)
        {
            vertices = new[] { new Vector3(-w, 0, 0), new Vector3(-w, top, 0), new Vector3(w, top, 0), new Vector3(w, 0, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        return go;
    }

    /// <summary>
    /// Position is relative to the hill, and the depth of -0.1 puts the decoration in front of the
    /// hill's face, since smaller z is nearer.
    /// </summary>
    static GameObject Decoration(string name, float x, float width, float top, GameObject hill)
    {
        var go = new GameObject(name, hill.transform);
        go.transform.localPosition = new Vector3(x, 0f, -0.1f);
        go.AddComponent<MeshFilter>().mesh = new Mesh(name)
        {
            vertices = new[] { new Vector3(-width / 2, 0, 0), new Vector3(-width / 2, top, 0), new Vector3(width / 2, top, 0), new Vector3(width / 2, 0, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        go.AddComponent<MeshRenderer>();
        return go;
    }

    [Fact]
    public void CullingRemovesOnlyWhatANearerHillHidesAtEveryParallaxOffset()
    {
        using var scene = new Scene();
        var g = new GameObject("generator").transform;
        var far = BoxHill("far", 0f, 20f, 3f, -2f, g);
        // Nearer by 6: its allowance is |−8|/2 − |−2|/2 = 3 units either way.
        var near = BoxHill("near", 0f, 12f, 2f, -8f, g);
        var hidden = Decoration("hidden", 0f, 1f, 1f, far);           // covered from x −3.5 to 3.5 and at ±3
        var peeking = Decoration("peeking", 0f, 1f, 2f, far);         // rises above the nearer hill
        // Raised by 0.5, its top reaches 2.5, above the nearer hill's 2.
        peeking.transform.localPosition = new Vector3(0f, 0.5f, -0.1f);
        // It spans 2.5 to 3.5. With the nearer hill slid 3 to the left, that hill covers only -9
        // to 3, so the last half unit comes into view.
        var edge = Decoration("edge", 3f, 1f, 1f, far);               // shown once the nearer hill slides 3 to the left
        // It spans -2.5 to -1.5 and stays covered even when the nearer hill slides right to -3..9.
        var behind = Decoration("behind", -2f, 1f, 1f, far);
        behind.transform.localPosition = new Vector3(-2f, 0f, 0.05f);  // behind the hill's face: keeps its depth

        var hills = new List<GameObject> { far, near };
        HillDressing.SortAndCull(hills, 0, g);

        // A destroyed object converts to false, which is how a culled decoration is told from a
        // kept one.
        Assert.False(hidden);
        Assert.True(peeking);
        Assert.True(edge);
        Assert.False(behind);   // hidden too, whatever its depth
        // The survivors lose the -0.1 they were given and are restacked in steps of 0.02 from
        // their hill's z of -2, the top at 2.5 before the top at 1.
        Assert.Equal(-2.02f, peeking.transform.position.Z, 4);    // the highest first, a step in front of its hill
        Assert.Equal(-2.04f, edge.transform.position.Z, 4);

        // The nearest hill's decorations are never culled.
        var front = Decoration("front", 0f, 0.5f, 0.2f, near);
        // The index picks the hill whose decorations are handled. Hill 1 is the last in the list,
        // with none nearer to hide anything on it.
        HillDressing.SortAndCull(hills, 1, g);
        Assert.True(front);
    }

    [Fact]
    public void ShuffleMovesEveryEntryAndKeepsTheCount()
    {
        // A fixed seed keeps the 200 draws below the same on every run, so the check that each of
        // the ten positions comes up cannot fail by chance. Asking for 12 filled slots out of 1
        // fills just that one.
        Rng.InitState(3);
        var slots = HillDressing.Slots(10, 4);
        Assert.Equal(4, slots.Count(x => x));
        Assert.Single(HillDressing.Slots(1, 12));
        Assert.True(HillDressing.Slots(1, 12)[0]);
        var seen = new bool[10];
        for (int run = 0; run < 200; run++)
        {
            var a = HillDressing.Slots(10, 1);
            seen[Array.IndexOf(a, true)] = true;
        }
        Assert.All(seen, Assert.True);
    }
}


/// <summary>
/// Covers how Level hangs generated hills and single sprites: which parent they get, whether a
/// coordinate counts as world or local, and which parallax layer they land on.
/// </summary>
public sealed class LevelAuthoringTests
{
    /// <summary>
    /// The hills container is a child of the background, so moving the background carries the hills
    /// with it.
    /// </summary>
    static Level NewLevel(Season season)
    {
        var root = new GameObject("Level");
        var level = root.AddComponent<Level>();
        level.season = season;
        level.background = new GameObject("Background", root.transform);
        level.hillsContainer = new GameObject("Hills", level.background.transform).transform;
        return level;
    }

    [Fact]
    public void ARandomHillIsBuiltAtTheOriginThenHungUnderTheHillsWithItsSeasonsSpread()
    {
        using var scene = new Scene();
        var level = NewLevel(Season.Season3);
        // An offset background separates local from world placement: the hill must keep the
        // requested position as its local one.
        level.background!.transform.position = new Vector3(40f, 3f, 0f);
        level.hillRandom = SceneryTemplates.HillRandom(Season.Season3);
        Rng.InitState(8);
        var hill = level.CreateRandomHill(new Vector3(2f, -5f, 70f), 1.1f)!;
        Assert.Same(level.hillsContainer, hill.transform.parent);
        Assert.Equal(new Vector3(2f, -5f, 70f), hill.transform.localPosition);
        // The size of 1.1 is not applied to the root, which keeps scale one.
        Assert.Equal(Vector3.One, hill.transform.localScale);
        Assert.Equal(Parallaxer.Layer.Hill, hill.layer);
        var local = hill.GetComponent<ParallaxerLocalMain>()!;
        Assert.Equal(2f, local.scaleParallax);
        // Every direct child of the hill has to be listed for local parallax, the inactive low
        // part included.
        Assert.Equal(hill.transform.childCount, local.list_Childs!.Count);
        // Measured at the origin: the main hill's parts stand relative to the hill, wherever it was hung.
        Assert.Equal(Vector3.Zero, hill.transform.GetChild(1).localPosition);

        // A template whose generator is not the level's season's builds nothing and leaves nothing behind.
        var other = NewLevel(Season.Season2);
        // The Season2 level looks for its own season's generator, which this Season1 template
        // lacks.
        other.hillRandom = SceneryTemplates.HillRandom(Season.Season1);
        Assert.Null(other.CreateRandomHill(Vector3.Zero, 1f));
        // The first hill is still in the scene, so finding nothing also relies on a finished hill
        // no longer bearing the template's name.
        Assert.Null(GameObject.Find("HillRandom"));
        Assert.Equal(0, other.hillsContainer!.childCount);
    }

    [Fact]
    public void BackgroundAndForegroundSpritesTakeTheirPlacesAndLayers()
    {
        using var scene = new Scene();
        var level = NewLevel(Season.Season1);
        level.spriteTint = new Color(0.9f, 0.95f, 1f, 1f);
        var sprite = SceneryArt.Season(Season.Season1).mountains[0];
        // The shift shows that the two axes are treated differently: x 3 is a world position,
        // hence local -7 under a background at 10, while y -2 is local, hence 0 in the world.
        level.background!.transform.position = new Vector3(10f, 2f, 0f);
        var far = level.CreateSprite(sprite, new Vector3(3f, -2f, 92f));
        Assert.Same(level.background.transform, far.transform.parent);
        Assert.Equal(3f, far.transform.position.X, 4);          // world x is the x asked for
        Assert.Equal(-2f, far.transform.localPosition.Y, 4);
        Assert.Equal(new Vector3(15f, 15f, 1f), far.transform.localScale);
        Assert.Equal(Parallaxer.Layer.Mountain, far.layer);
        // Two separate layers are set: the one on the returned component drives parallax, the one
        // on its game object is the engine's.
        Assert.Equal(GameLayers.BackgroundSprites, far.gameObject.layer);
        Assert.Equal(level.spriteTint, far.GetComponent<SpriteRenderer>()!.color);

        var near = level.CreateForegroundSprite(sprite, new Vector3(3f, -2f, -3f));
        // Foreground sprites hang under the level itself, so the background's offset does not move
        // them.
        Assert.Same(level.transform, near.transform.parent);
        Assert.Equal(Parallaxer.Layer.Foreground, near.layer);
    }
}
