/*
 * Checks the scenery built with a level: hill detail, clouds and camera objects by quality, the
 * ground mask's pixels and world placement, seeded backgrounds, and the labels and season sheets a
 * load resets. Tests that need the running game create a GameHarness and either play a level
 * through it or instantiate a slot from the level folder. The two GroundMask tests with hand-made
 * outlines need no harness: Measure yields a layout, which Rasterise then turns into pixels.
 * Preferences, Rng and Globals are shared static state, so each test sets what it depends on
 * before the load that reads it.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Core;

public sealed class LevelSceneryTests
{
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, true)]
    [InlineData(2, true, true, true)]
    public void QualitySwitchesHillDetailCloudsAndCameras(int quality, bool highHills, bool clouds, bool shadows)
    {
        using var h = new GameHarness(beforeLaunch: s =>
        {
            s.SetInt("SystemCounter", 1);
            s.SetInt("Settings_Quality", quality);
        });
        var cam = Globals.cameraController!;
        // Both cameras get fresh objects before Play, since the level load is what switches them
        // and the asserts below read the result.
        cam.shadowSpaceCamera = new GameObject("ShadowCamera");
        cam.reflectionCamera = new GameObject("ReflectionCamera");
        var level = h.Play(1);
        var hills = level.hillsContainer!;
        // Without this an empty container would pass the loop with nothing checked.
        Assert.True(hills.childCount > 0);
        for (int i = 0; i < hills.childCount; i++)
        {
            var hill = hills.GetChild(i);
            // Child 0 is the plain hill and the children after it are the detail, so exactly one
            // of the two sets is active at a time.
            Assert.Equal(!highHills, hill.GetChild(0).gameObject.activeSelf);
            for (int c = 1; c < hill.childCount; c++) Assert.Equal(highHills, hill.GetChild(c).gameObject.activeSelf);
        }
        Assert.Equal(clouds, level.cloudsContainer!.gameObject.activeSelf);
        Assert.Equal(shadows, cam.shadowSpaceCamera.activeSelf);
        // Reflections need quality 2, while shadows already come on at 1.
        Assert.Equal(quality > 1, cam.reflectionCamera.activeSelf);
    }

    [Fact]
    public void LoadingALevelPutsItsSeasonsSheetsBackOnTheFirst()
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        var s2 = h.game.menu.screenSwitcher_S2!;
        s2.Init();
        s2.SetActiveSheetImmediately(1);
        Assert.Equal(1, s2.activeSheet);
        // The content slides left by one sheet width per sheet, so sheet 1 lies at minus one
        // width.
        Assert.Equal(-s2.sheetWidth, s2.content!.anchoredPosition.X);
        // Level 45 lies in season 2 (31 to 60), so this season's switcher is the one to go back.
        h.game.gameController.LoadLevelID(45);
        h.Seconds(1.5f);
        Assert.Equal(0, s2.activeSheet);
        Assert.Equal(0f, s2.content.anchoredPosition.X);
        // Every sheet is one screen wide: the aspect ratio times the 1080-unit reference height.
        Assert.Equal(1080f * 1280f / 720f, s2.sheetWidth, 2);
    }

    [Fact]
    public void GroundMaskIsSkyAboveGroundBelowWithTenRowsOfSkyOnTop()
    {
        var outline = new[] { new Vector2(0, 0), new Vector2(10, 4), new Vector2(20, 0), new Vector2(20, -6), new Vector2(0, -6) };
        var layout = GroundMask.Measure(outline);
        // The outline is 20 units wide and 10 high (-6 to 4), which at 4 pixels a unit gives 80 by
        // 40.
        Assert.Equal((80, 40), (layout.width, layout.height));
        var mask = GroundMask.Rasterise(outline, layout);
        Assert.Equal((80, 50), (mask.width, mask.height));
        for (int y = 40; y < 50; y++)
            for (int x = 0; x < 80; x++) Assert.Equal(1f, mask.GetPixel(x, y).a);
        // Pixel (40, 5) lies at x 40 / 4 = 10 and y -6 + 5 / 4 = -4.75. Alpha 0 means ground and 1
        // means sky.
        Assert.Equal(0f, mask.GetPixel(40, 5).a);      // inside the ground body
        Assert.Equal(0f, mask.GetPixel(40, 38).a);     // just under the peak
        // This is x 1.25, y 1.5, where the slope has only risen to 0.5. The next pixel has the
        // same x but y -3.5, which is in the ground.
        Assert.Equal(1f, mask.GetPixel(5, 30).a);      // sky left of the slope
        Assert.Equal(0f, mask.GetPixel(5, 10).a);
        // Where the mask lies in the world: from the outline's corner, the sky rows added to its height.
        Assert.Equal(new Vector4(100, 50, 20, 12.5f), layout.WorldRect(new Vector2(100, 56)));
    }

    [Fact]
    public void HugeGroundIsScaledDownToFitWithItsProportions()
    {
        var outline = new[] { new Vector2(0, 0), new Vector2(3000, 0), new Vector2(3000, -30), new Vector2(0, -30) };
        var layout = GroundMask.Measure(outline);
        // At 4 pixels a unit this would be 12000 wide, so the width is held at 4096. The scale
        // becomes 4096 / 3000 = 1.365 and the height 30 * 1.365 = 40.96, cut to 40.
        Assert.Equal(4096, layout.width);
        Assert.Equal(40, layout.height);
        // Truncating the height to whole pixels widens the view a little, evenly on both sides.
        Assert.Equal(3072f, layout.sizeX, 2);
        // The 40 rows cover 30 units, so 4096 columns cover 3072. The extra 72 units are split
        // into 36 on each side.
        Assert.Equal(-36f, layout.left, 2);
    }

    [Fact]
    public void ShippedLevelMaskHasItsTopRowsOpaque()
    {
        using var h = new GameHarness();
        var slots = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder);
        var level = slots[1]!.Instantiate(Vector3.Zero, 0f).GetComponent<Level>()!;
        level.RenderBlurredGround();
        var mask = level.groundMask!;
        for (int y = mask.height - GroundMask.SkyRows; y < mask.height; y++)
            for (int x = 0; x < mask.width; x++) Assert.Equal(1f, mask.GetPixel(x, y).a);
        // The bottom row at mid-width must be ground, or a mask that is opaque all over would
        // pass.
        Assert.Equal(0f, mask.GetPixel(mask.width / 2, 0).a);
    }

    [Fact]
    public void LoadingALevelWritesItsPlaceTimesAndBestTime()
    {
        using var h = new GameHarness();
        var m = h.game.menu;
        h.Play(8);
        Assert.Equal("- 0:20", m.txt_1stPlace_Time!.text);
        Assert.Equal("- 0:30", m.txt_2stPlace_Time!.text);
        // No best time is stored for level 8 yet, so both parts of the label stay hidden.
        Assert.False(m.txt_BestTime!.gameObject.activeSelf);
        Assert.False(m.txt_BestTime_Milliseconds!.gameObject.activeSelf);

        Prefs.SetFloat(Initialization.BestTimeKey(8), 42.5f);
        // The badge is switched on by hand so that the restart can be seen to clear it.
        m.img_NewRecord!.gameObject.SetActive(true);
        h.game.gameController.RestartLevel();
        h.Seconds(1.5f);
        Assert.True(m.txt_BestTime.gameObject.activeSelf);
        Assert.False(m.img_NewRecord.gameObject.activeSelf);
        var lang = m.txt_BestTime.GetComponent<Lang>()!;
        // 42.5 seconds is split over two labels: "0:42." after the translated caption, and "50"
        // for the hundredths.
        Assert.Equal(lang.mainString + "0:42.", m.txt_BestTime.text);
        Assert.Equal("50", m.txt_BestTime_Milliseconds.text);
        Assert.Equal(lang.mainString == lang.eng ? 122f : 170f, m.txt_BestTime.rectTransform.anchoredPosition.X);
        Assert.Equal(100f, m.txt_BestTime.rectTransform.anchoredPosition.Y);
    }
}

public sealed class GeneratedBackgroundTests
{
    /// <summary>
    /// Flattens the background tree, parent before children, into one line per object with its
    /// name, local position to three decimals and active flag. Two backgrounds are then equal only
    /// if their objects match in order as well as in value.
    /// </summary>
    static List<string> Background(Level level)
    {
        var list = new List<string>();
        void Walk(Transform t)
        {
            var p = t.localPosition;
            list.Add($"{t.gameObject.name} {p.X:0.###} {p.Y:0.###} {p.Z:0.###} {t.gameObject.activeSelf}");
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(level.background!.transform);
        return list;
    }

    [Fact]
    public void ALevelsBackgroundComesFromItsSeedAndLeavesTheGamesRandomSequenceAlone()
    {
        using var h = new GameHarness();
        var slots = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder);
        Rng.InitState(5);
        var before = Rng.state;
        var a = slots[3]!.Instantiate(Vector3.Zero, 0f).GetComponent<Level>()!;
        Assert.Equal(before, Rng.state);
        // A different seed from the 5 above, so a and b can't match merely because the shared
        // generator stood at the same point.
        Rng.InitState(99);
        var b = slots[3]!.Instantiate(Vector3.Zero, 0f).GetComponent<Level>()!;
        var other = slots[4]!.Instantiate(Vector3.Zero, 0f).GetComponent<Level>()!;
        Assert.Equal(Background(a), Background(b));
        Assert.NotEqual(Background(a), Background(other));

        // Every generated hill stands with its feet below the view (10 units tall about the background's centre),
        // and is a composite of the season's generator: a hidden plain hill, then its detailed parts.
        var hills = a.hillsContainer!;
        Assert.True(hills.childCount >= 3);
        for (int i = 0; i < hills.childCount; i++)
        {
            var hill = hills.GetChild(i);
            Assert.True(hill.localPosition.Y < -5f);
            Assert.NotNull(hill.GetComponent<HillGenerator_S1>());
            Assert.False(hill.GetChild(0).gameObject.activeSelf);
            Assert.True(hill.childCount >= 9);
        }
    }

    [Fact]
    public void TheDrawnGroundRunsOnPastBothEnds()
    {
        using var h = new GameHarness();
        var slots = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder);
        var level = slots[3]!.Instantiate(Vector3.Zero, 0f).GetComponent<Level>()!;
        var shape = level.spriteShape_LevelShape!;
        var pieces = shape.transform.Find("GroundFill")!.gameObject.GetComponentsInChildren<MeshFilter>();
        Assert.True(pieces.Length > 1);
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        foreach (var piece in pieces)
        {
            // Bounds are worked out again from the vertices before they are read. The fill is
            // split over several meshes, so its ends are the extremes over all of them.
            piece.mesh!.RecalculateBounds();
            left = MathF.Min(left, piece.mesh.bounds.min.X);
            right = MathF.Max(right, piece.mesh.bounds.max.X);
        }
        var profile = shape.profile;
        Assert.Equal(profile[0].X - LevelScenery.GroundRunOn, left, 2);
        Assert.Equal(profile[^1].X + LevelScenery.GroundRunOn, right, 2);
    }
}
