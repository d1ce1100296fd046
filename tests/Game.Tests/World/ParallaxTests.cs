/*
 * Checks how background scenery moves against the camera, first on hand-built objects and then on
 * a real level. ParallaxRig sets the shared Globals, builds a camera and a level, and lets a test
 * place scenery, move the camera and step frames; ParallaxTests compares the resulting positions
 * with hand-computed ones. LevelDepthTests mostly plays level three through GameHarness, where
 * Place detaches the camera from its target before moving it. A camera move shows in the scenery
 * only after a frame has run, so tests move, step and then read.
 */
using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;
using Xunit;

namespace Game.Tests.World;

/// <summary>A camera and a level whose background holds the scenery under test, run through the real loop.</summary>
sealed class ParallaxRig : IDisposable
{
    /// <summary>
    /// Tests that scroll by time multiply by this same step, so their expected distances match what
    /// the scene was actually fed.
    /// </summary>
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene exists by the time the
    /// first GameObject is made.
    /// </summary>
    public readonly Scene scene = new();
    public readonly GameObject camera;
    public readonly Level level;
    public readonly Transform background;

    /// <summary>
    /// The globals are set before any object is created, so the components start under the
    /// requested state. The level runs from -40 to 160, which makes -40 the zero point of camera
    /// travel and 60 the middle.
    /// </summary>
    public ParallaxRig(GameState state = State.game)
    {
        Globals.gameState = state;
        Globals.currentLevel = null;
        Globals.menuBGScrollSpeed = 5f;
        camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera { orthographicSize = 5f });
        var root = new GameObject("Level");
        level = root.AddComponent<Level>();
        level.bounds = new Range(-40f, 160f);
        background = new GameObject("Background", root.transform).transform;
    }

    /// <summary>An object under <paramref name="parent"/> (the background when null) at a local position.</summary>
    public GameObject Add(Vector3 localPos, Parallaxer.Layer layer, Transform? parent = null, float factor = 1f)
    {
        // The parent decides the frame of reference: localPos is relative to it, and only objects
        // without an explicit parent hang under the level's background.
        var go = new GameObject("Scenery", parent ?? background);
        go.transform.localPosition = localPos;
        go.AddComponent(new Parallaxer { layer = layer, factor = factor });
        return go;
    }

    /// <summary>
    /// Keeps height and depth, so a test changes nothing but the horizontal travel. Scenery reacts
    /// on the next Step, not here.
    /// </summary>
    public void CameraX(float x)
    {
        var p = camera.transform.position;
        camera.transform.position = new Vector3(x, p.Y, p.Z);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Frame);
    }

    /// <summary>
    /// The game state is static and outlives the rig, so it goes back to menu for whichever test
    /// runs next.
    /// </summary>
    public void Dispose()
    {
        scene.Dispose();
        Globals.gameState = State.menu;
    }
}

public sealed class ParallaxTests
{
    /// <summary>
    /// The expected rate is factor * (1 - z / 100), with the bracket held between 0 and 1, and a
    /// further 0.3 for mountains. Depth 60 with factor 2 gives 2 * 0.4 = 0.8; depth -20 counts as 0
    /// and depth 250 as 100.
    /// </summary>
    [Theory]
    // layer, depth, factor, expected lag per unit of camera travel
    [InlineData(Parallaxer.Layer.Hill, 0f, 1f, 1f)]
    [InlineData(Parallaxer.Layer.Hill, -20f, 1f, 1f)]
    [InlineData(Parallaxer.Layer.Hill, 60f, 1f, 0.4f)]
    [InlineData(Parallaxer.Layer.Hill, 60f, 2f, 0.8f)]
    [InlineData(Parallaxer.Layer.Hill, 100f, 1f, 0f)]
    [InlineData(Parallaxer.Layer.Hill, 250f, 1f, 0f)]
    [InlineData(Parallaxer.Layer.Mountain, 0f, 1f, 0.3f)]
    [InlineData(Parallaxer.Layer.Mountain, 50f, 1f, 0.15f)]
    [InlineData(Parallaxer.Layer.Mountain, 100f, 1f, 0f)]
    public void InALevelSceneryLagsTheCameraByDepthCountedFromTheLevelsLeftEdge(Parallaxer.Layer layer, float z, float factor, float rate)
    {
        using var rig = new ParallaxRig();
        rig.CameraX(10f);
        var go = rig.Add(new Vector3(3f, 1f, z), layer, factor: factor);
        rig.Step();
        // The start is the level's left edge (-40), not where the camera was on the first frame.
        Assert.Equal(3f - rate * 50f, go.transform.localPosition.X, 3);
        // From the edge at -40 the travel is now 150. At rate 0.4 the object stands at 3 - 60 =
        // -57, computed from its start and not added to the previous frame's result.
        rig.CameraX(110f);
        rig.Step();
        Assert.Equal(3f - rate * 150f, go.transform.localPosition.X, 3);
        Assert.Equal(new Vector2(1f, z), new Vector2(go.transform.localPosition.Y, go.transform.localPosition.Z));
    }

    /// <summary>
    /// The backdrop object stays put and its material's texture offset moves instead. The offset is
    /// written to the shared material, so a second renderer must still hold that same instance and
    /// no private copy.
    /// </summary>
    [Fact]
    public void TheBackdropScrollsItsSharedPictureForEveryoneUsingIt()
    {
        using var rig = new ParallaxRig();
        var material = new Material { name = "backdrop" };
        material.mainTextureScale = new Vector2(3f, 1f);
        var go = rig.Add(new Vector3(0, 0, 50f), Parallaxer.Layer.HillBackground);
        go.transform.localScale = new Vector3(30f, 4f, 1f);
        go.AddComponent(new MeshRenderer()).sharedMaterial = material;
        var other = new GameObject("Other").AddComponent(new MeshRenderer());
        other.sharedMaterial = material;
        // Camera travel is 60 - (-40) = 100, the d of the formula below; depth 50 gives b = 0.5.
        rig.CameraX(60f);
        rig.Step();
        // factor · b · (d / own scale) · tiling = 1 · 0.5 · (100 / 30) · 3
        Assert.Equal(5f, material.mainTextureOffset.X, 3);
        Assert.Equal(0f, material.mainTextureOffset.Y);
        Assert.Equal(0f, go.transform.localPosition.X);
        Assert.Same(material, other.sharedMaterial);
    }

    /// <summary>
    /// The foreground follows the camera but loses a tenth of its distance from the level's middle
    /// at 60: x = cam - 0.1 * (cam - 60). At -40 that is -40 + 10 = -30, and at 260, beyond the
    /// right bound, it is 260 - 20 = 240, so nothing clamps at the ends.
    /// </summary>
    [Fact]
    public void AForegroundSpriteAtDepthZeroStillCrossesTheLevelOnce()
    {
        using var rig = new ParallaxRig();
        var go = rig.Add(new Vector3(0, 0, 0f), Parallaxer.Layer.Foreground, parent: rig.level.transform);
        go.transform.localScale = new Vector3(20f, 20f, 1f);
        foreach (var (cam, expected) in new[] { (-40f, -30f), (60f, 60f), (160f, 150f), (260f, 240f) })
        {
            rig.CameraX(cam);
            rig.Step();
            Assert.Equal(expected, go.transform.localPosition.X, 3);
        }
    }

    /// <summary>
    /// The drop applies to layers that do not scroll too: an object already at -24.5 goes in the
    /// first frame whatever its layer, while one at -23.9 goes only if its layer carries it over
    /// the edge.
    /// </summary>
    [Theory]
    [InlineData(Parallaxer.Layer.Mountain)]
    [InlineData(Parallaxer.Layer.HillBackground)]
    [InlineData(Parallaxer.Layer.Hill)]
    [InlineData(Parallaxer.Layer.Foreground)]
    public void OnTheMenuSceneryIsDroppedOnceItPassesTheLeftEdge(Parallaxer.Layer layer)
    {
        using var rig = new ParallaxRig(State.menu);
        var menuRoot = new GameObject("MenuBackground").transform;
        var near = rig.Add(new Vector3(-23.9f, 0, 0), layer, parent: menuRoot);
        var gone = rig.Add(new Vector3(-24.5f, 0, 0), layer, parent: menuRoot);
        var deep = rig.Add(new Vector3(-23.9f, 0, 150f), layer, parent: menuRoot);
        rig.Step();
        // A GameObject converts to false once it is destroyed, so these asserts test whether it
        // still exists.
        Assert.False(gone);
        Assert.True(deep);
        rig.Step(3);
        // Moving layers scroll left at 5 units a second and are gone within a frame or two; at depth 150 they stay.
        Assert.Equal(layer is Parallaxer.Layer.Mountain or Parallaxer.Layer.Hill, !near);
        Assert.True(deep);
        Assert.Equal(-23.9f, deep.transform.position.X, 4);
    }

    /// <summary>
    /// On the menu the clock takes the place of camera travel. Depth 50 halves the scroll speed of
    /// 5, so one second of frames moves the hill 2.5 units, from 5 to 2.5.
    /// </summary>
    [Fact]
    public void MenuSceneryScrollsByItselfWithoutACameraMove()
    {
        using var rig = new ParallaxRig(State.menu);
        var root = new GameObject("MenuBackground").transform;
        var hill = rig.Add(new Vector3(5f, 0, 50f), Parallaxer.Layer.Hill, parent: root);
        rig.Step(60);
        Assert.Equal(5f - 0.5f * 5f * 60 * ParallaxRig.Frame, hill.transform.position.X, 3);
    }

    /// <summary>
    /// Each part slides by side * |z| * scaleParallax around its centre, with side falling from 1
    /// to -1 as the camera goes from -30 to 30 hill units. The part at x -4, z -6 stands at -4 + 3
    /// = -1 for u = -30 and at -4 - 1.5 = -5.5 for u = 15.
    /// </summary>
    [Fact]
    public void HillPartsSlideByTheirDepthAndStopThirtyHillUnitsOut()
    {
        using var rig = new ParallaxRig();
        var hill = new GameObject("Hill", rig.background);
        hill.transform.localScale = new Vector3(2f, 2f, 1f);
        var parts = new[] { (x: 0f, z: 0f), (x: 3f, z: -2f), (x: -4f, z: -6f) };
        foreach (var (x, z) in parts) new GameObject("Part", hill.transform).transform.localPosition = new Vector3(x, 0.5f, z);
        var local = hill.AddComponent(new ParallaxerLocalMain { scaleParallax = 0.5f });
        // Takes the centres while the parts still stand where they were placed; the expected
        // values below are measured from those positions.
        local.SetCenters();
        // Camera offsets in hill units (world offset / the hill's world scale of 2); the background does not follow here.
        foreach (var (u, side) in new[] { (-30f, 1f), (-75f, 1f), (0f, 0f), (15f, -0.5f), (30f, -1f), (500f, -1f) })
        {
            rig.CameraX(u * 2f);
            rig.Step();
            for (int i = 0; i < parts.Length; i++)
            {
                // Children are read back by index, which relies on their having been created in
                // the order of the parts array.
                var p = hill.transform.GetChild(i).localPosition;
                Assert.Equal(parts[i].x + side * MathF.Abs(parts[i].z) * 0.5f, p.X, 3);
                Assert.Equal(new Vector2(0.5f, parts[i].z), new Vector2(p.Y, p.Z));
            }
        }
    }

    [Fact]
    public void PartsAddedAfterTheCentresWereTakenAreLeftAlone()
    {
        using var rig = new ParallaxRig();
        var hill = new GameObject("Hill", rig.background);
        new GameObject("Main", hill.transform).transform.localPosition = new Vector3(1f, 0, -4f);
        var local = hill.AddComponent(new ParallaxerLocalMain());
        // Its first frame takes the centres of the parts present then.
        rig.Step();
        var late = new GameObject("Late", hill.transform).transform;
        late.localPosition = new Vector3(2f, 0, -4f);
        // A hundred units to the left is past the thirty where sliding stops, so the main part
        // gets its full shift of 4 * 0.5 = 2.
        rig.CameraX(-100f);
        rig.Step();
        Assert.Equal(1f + 2f, hill.transform.GetChild(0).localPosition.X, 3);
        Assert.Equal(2f, late.localPosition.X);
        // Taking the centres again adopts the positions of that moment: the main part's shifted 3
        // becomes its new centre, and the late part joins the list. Calling this in mid-slide
        // therefore moves the resting place.
        local.SetCenters();
        Assert.Equal(2, local.list_Childs!.Count);
        Assert.Equal(new[] { 3f, 2f }, local.list_Centers!);
        Assert.Equal(0.5f, local.testRange);
    }
}

public sealed class LevelDepthTests
{
    /// <summary>
    /// Supplies only level three, read from the level library's folder, so these tests depend on
    /// the content of that file.
    /// </summary>
    static GameHarness LevelThree() => new(levelTexts: new Dictionary<int, string>
    {
        [3] = File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, "level_003.lvl")),
    });

    /// <summary>Takes the camera off the buggy and puts it where the case needs it, for one real frame.</summary>
    static Camera Place(GameHarness h, float x, float y, float size)
    {
        var cc = Globals.cameraController!;
        // With a target set, the controller could pull the camera away from the requested spot
        // during the frame.
        cc.target = null;
        cc.transform.position = new Vector3(x, y, cc.transform.position.Z);
        cc.orthographicSize = size;
        h.Step();
        return cc.cam!;
    }

    [Fact]
    public void GeneratedHillsStayInViewAlongTheWholeRunAndLagBehindTheGround()
    {
        using var h = LevelThree();
        var level = h.Play(3);
        var hills = level.hillsContainer!;
        Assert.True(hills.childCount >= 3);
        for (int i = 0; i < hills.childCount; i++)
        {
            var hill = hills.GetChild(i);
            Assert.Equal(Parallaxer.Layer.Hill, hill.GetComponent<Parallaxer>()!.layer);
            Assert.Equal(0.5f, hill.GetComponent<ParallaxerLocalMain>()!.scaleParallax);
            Assert.Equal(LevelScenery.HillZ, hill.localPosition.Z);
        }

        // The view is under 9 background units either side of centre; a main hill reaches half its width.
        const float reach = 9f + 0.5f * SceneryTemplates.MainWidth * LevelScenery.HillSizeMax;
        // Sampling every 7 units covers the run from edge to edge. Hill positions are local to the
        // background, so the distance from its centre is compared with reach directly.
        for (float x = level.bounds.min; x <= level.bounds.max; x += 7f)
        {
            Place(h, x, 3f, 6f);
            bool seen = false;
            for (int i = 0; i < hills.childCount && !seen; i++) seen = MathF.Abs(hills.GetChild(i).localPosition.X) < reach;
            Assert.True(seen, $"no hill in view at camera x {x}");
        }

        // Drawn on screen, a hill drifts left more slowly than the ground does.
        Place(h, 100f, 3f, 6f);
        // Picks the hill nearest the centre and keeps hold of it, so that both readings are of the
        // same hill.
        Transform middle = hills.GetChild(0);
        for (int i = 1; i < hills.childCount; i++)
            if (MathF.Abs(hills.GetChild(i).localPosition.X) < MathF.Abs(middle.localPosition.X)) middle = hills.GetChild(i);
        float before = middle.localPosition.X;
        Place(h, 110f, 3f, 6f);
        // The factor 0.2 * 6 turns background units into world units at view size 6, to compare
        // with the camera's 10 units of travel. The hill must drift left, but by less than the
        // ground.
        float drift = (before - middle.localPosition.X) * 0.2f * 6f;
        Assert.InRange(drift, 0.1f * 10f, 0.9f * 10f);
    }

    [Fact]
    public void ALevelsSceneryMovesThroughOneComponentPerLayer()
    {
        using var h = LevelThree();
        var level = h.Play(3);
        var runners = level.GetComponents<ParallaxLayer>();
        // Both sides are sorted because the order in which the runners were added does not matter;
        // a missing, extra or doubled layer still fails.
        Assert.Equal(new[] { Parallaxer.Layer.Mountain, Parallaxer.Layer.HillBackground, Parallaxer.Layer.Hill }.OrderBy(l => l),
            runners.Select(r => r.layer).OrderBy(l => l));
        Assert.True(level.GetComponentsInChildren<Parallaxer>(true).Length > 20);

        // Scenery made during the run joins its layer and follows the rule from its first frame.
        var mountain = level.CreateSprite(SceneryArt.Get().clouds[0], new Vector3(0f, 1f, 0f));
        // The position is read back from the camera after the frame, so the expected lag uses
        // where it really stood.
        float camera = Place(h, 150f, 3f, 6f).transform.position.X;
        Assert.Equal(mountain.startPos.X - 0.3f * (camera - level.bounds.min), mountain.transform.localPosition.X, 3);
        Place(h, 170f, 3f, 6f);
        Assert.Equal(mountain.startPos.X - 0.3f * (170f - level.bounds.min), mountain.transform.localPosition.X, 3);
        // The new sprite joined the existing mountain runner, so the count stays at three.
        Assert.Equal(3, level.GetComponents<ParallaxLayer>().Length);
    }

    [Fact]
    public void ARowOfSceneryComesRoundAgainAPeriodOn()
    {
        using var rig = new ParallaxRig();
        var go = new GameObject("Hill", rig.background);
        go.transform.localPosition = new Vector3(0f, 0f, 50f);
        // Wrapping keeps the object within one period starting at wrapFrom, here from -30 to 30.
        var p = go.AddComponent(new Parallaxer { layer = Parallaxer.Layer.Hill, wrapFrom = -30f, wrapPeriod = 60f });
        // With the camera on the level's left edge the travel is zero, so the hill must stand at
        // its starting position.
        rig.CameraX(rig.level.bounds.min);
        rig.Step();
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        // b = 0.5 at depth 50: a camera 80 units on would put it at −40, which comes round to +20.
        rig.CameraX(rig.level.bounds.min + 80f);
        rig.Step();
        Assert.Equal(20f, go.transform.localPosition.X, 3);
        Assert.Equal(-30f, p.wrapFrom);
    }

    /// <summary>
    /// Raises or lowers the camera from height 3 and varies the zoom, since the backdrop has to
    /// cover the bottom and both sides of the view in each case.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(0f, 8.5f)]
    [InlineData(40f, 4f)]
    [InlineData(40f, 8.5f)]
    [InlineData(-30f, 8.5f)]
    public void NoSkyShowsBelowTheHillsAtAnyHeightOrZoom(float lift, float size)
    {
        using var h = LevelThree();
        var level = h.Play(3);
        var cam = Place(h, 120f, 3f + lift, size);
        var view = cam.worldViewRect;
        var backdrop = level.background!.transform.Find("HillBackdrop")!.GetComponent<MeshRenderer>()!;
        var b = backdrop.bounds;
        Assert.True(b.min.Y < view.y && b.min.X < view.x && b.max.X > view.xMax, $"backdrop {b.min}..{b.max}, view {view.x},{view.y} {view.width}x{view.height}");
        // In front of the sky, behind every hill, and its top above the feet of the hills.
        var horizon = level.ren_horizon!.transform.position.Z;
        // A smaller z is nearer the camera, so each of these comparisons reads as "in front of".
        Assert.True(backdrop.transform.position.Z < horizon);
        var hills = level.hillsContainer!;
        for (int i = 0; i < hills.childCount; i++)
        {
            // Relies on the second child of a generated hill carrying a mesh renderer; reordering
            // a hill's children breaks this lookup.
            var high = hills.GetChild(i).GetChild(1).GetComponent<MeshRenderer>()!;
            Assert.True(high.transform.position.Z < backdrop.transform.position.Z);
            Assert.True(b.max.Y > high.bounds.min.Y);
        }
    }
}
