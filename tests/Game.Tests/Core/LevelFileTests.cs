/*
 * Checks the level text format from parsing through to the built object tree. Most tests edit one
 * small valid text by string replacement and either compare the parsed result or expect a
 * LevelFileException naming the field at fault. Others write files into a temporary folder to test
 * loading by path and by folder, where a bad file costs only its own slot. The last test loads the
 * levels in the default folder and instantiates three of them in a scene.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Core;

public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// The tests below search this text for exact fragments, so changing a line here means changing
    /// the rows that replace it. The ground runs from -10 to 100, the finish stands at 90 and the
    /// bounds reach 120; edits meant to stay valid must keep within those limits.
    /// </summary>
    const string Valid = """
        # a small valid level
        id 3
        season 1
        par 20 30
        bounds -20 120
        sky #80c0ff
        start 0 1
        finish 90
        ground dirt
          -10 5  0 0  40 0
        ground sand
          60 2  100 0
        cloud 10 8 1
        hill 30 -2 1.5
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bt-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFileTests()
    {
        Directory.CreateDirectory(dir);
        Log.muted = true;
    }

    /// <summary>
    /// Log.muted is static and would stay set for other tests if it were not put back here.
    /// </summary>
    public void Dispose()
    {
        Log.muted = false;
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ValidFileGivesEveryField()
    {
        var d = LevelFile.Parse("level_003.lvl", Valid);
        Assert.Equal(3, d.id);
        Assert.Equal(Season.Season1, d.season);
        Assert.Equal((20, 30), (d.time1stPlace, d.time2ndPlace));
        Assert.Equal((-20f, 120f), (d.boundsMin, d.boundsMax));
        Assert.Equal(Color.FromHex("#80c0ff"), d.skyColor);
        Assert.Equal(new Vector2(0, 1), d.start);
        Assert.Equal(90f, d.finishX);
        Assert.Equal(new[] { "groundDirt", "groundSand" }, d.ground.Select(g => g.surface));
        // The second piece starts where the first ended, so the profile has no gap.
        Assert.Equal(new Vector2(40, 0), d.ground[1].points[0]);
        // The joint at (40, 0) belongs to both pieces but appears once in the profile.
        Assert.Equal(new[] { new Vector2(-10, 5), new(0, 0), new(40, 0), new(60, 2), new(100, 0) }, d.Profile());
        Assert.Single(d.clouds);
        Assert.Equal(1.5f, d.hills[0].scale);
    }

    /// <summary>
    /// Swaps the second ground piece for the given lines and returns the whole profile. The first
    /// piece keeps its three points, so callers look at the result from index 3 on. Lines without a
    /// ground header of their own extend the dirt piece.
    /// </summary>
    static Vector2[] GroundOf(string pieces)
    {
        var text = Valid.Replace("ground sand\n  60 2  100 0", pieces);
        // Replace changes nothing when the fragment is absent; without this check a test could run
        // on the unedited text.
        Assert.NotEqual(Valid, text);
        return LevelFile.Parse("level_003.lvl", text).Profile();
    }

    [Fact]
    public void PiecesContinueTheGroundFromItsLastPoint()
    {
        // The first piece ends at (40, 0); a table and a gap follow on from there.
        var p = GroundOf("""
            piece table 4 1 6
            piece gap 5 0.5
            piece flat 40
            """);
        // The table climbs 4 to height 1, runs 6 along the top and falls 4 back to 0, ending at x
        // 54. The gap drops straight to -6, runs 5 and rises straight to 0.5. The last flat takes
        // the ground past the finish at 90.
        Assert.Equal(new Vector2[] { new(44, 1), new(50, 1), new(54, 0), new(54, -6), new(59, -6), new(59, 0.5f), new(99, 0.5f) }, p[3..]);
        // Curves are sampled, end exactly where they say and never step backwards.
        p = GroundOf("piece hill 12 2\npiece whoops 3 0.4 4\npiece kicker 6 1.5\npiece flat 40");
        // The hill runs from 40 to 52 and returns to height 0, with its top at 2.
        var hillEnd = p[Array.FindIndex(p, q => q.X == 52)];
        Assert.Equal(0f, hillEnd.Y, 4);
        Assert.Equal(2f, p[3..].Max(q => q.Y), 3);
        Assert.All(p.Zip(p.Skip(1)), pair => Assert.True(pair.Second.X >= pair.First.X));
        // The three whoops of 4 units end at 64 and the kicker adds 6, which puts its lip at 70.
        // The first match is the lip; the next point has the same x at height 0, a sheer drop.
        int lip = Array.FindIndex(p, q => MathF.Abs(q.X - 70f) < 1e-3f);
        Assert.Equal(1.5f, p[lip].Y, 3);
        Assert.Equal((p[lip].X, 0f), (p[lip + 1].X, MathF.Round(p[lip + 1].Y, 3)));
    }

    [Fact]
    public void PitsHaveASheerEntryAndAFaceToClimbOut()
    {
        // A given face run is taken as it stands; without one the face is as steep as a standing buggy climbs.
        var p = GroundOf("piece pit 4 3 1 6\npiece flat 60");
        // Depth 4, floor length 3, exit height 1 and face run 6: the ground falls at x 40, stays
        // at -4 until 43 and climbs to (49, 1).
        Assert.Equal(new Vector2[] { new(40, -4), new(43, -4), new(49, 1), new(109, 1) }, p[3..]);
        p = GroundOf("piece pit 4 3\npiece flat 60");
        Assert.Equal(0f, p[5].Y, 4);
        // Points 4 and 5 are the foot and top of the face; with no run given, its slope must equal
        // the angle in LevelPieces.
        Assert.Equal(LevelPieces.PitFaceDegrees, MathF.Atan2(p[5].Y - p[4].Y, p[5].X - p[4].X) * 180f / MathF.PI, 3);
    }

    [Fact]
    public void BlocksRepeatAndMirror()
    {
        var text = """
            define ramp
              piece line 4 1
              piece flat 2
            end
            ground sand
              use ramp x2
              use ramp mirror
              piece flat 40
            """;
        var p = GroundOf(text);
        // Two plain uses climb from 0 to 1 and then to 2. The mirrored one runs the block
        // backwards, so its flat comes first (54, 2) and its line then descends to (58, 1).
        Assert.Equal(new Vector2[] { new(44, 1), new(46, 1), new(50, 2), new(52, 2), new(54, 2), new(58, 1), new(98, 1) }, p[3..]);
    }

    /// <summary>
    /// In 'pit 3 4 -3' the exit would lie level with the floor, so equal heights are refused too.
    /// The define without an end takes in the lines after it until one turns up that a block may
    /// not hold.
    /// </summary>
    [Theory]
    [InlineData("piece wobble 3", "unknown piece 'wobble'")]
    [InlineData("piece hill 12", "'hill' needs length height, got 1")]
    [InlineData("piece flat -3", "length must be positive")]
    [InlineData("piece gap 4 7", "above the pit's floor")]
    [InlineData("piece pit 3 4 -3", "above the pit's floor")]
    [InlineData("piece pit 3 0", "floor must be positive")]
    [InlineData("use nothing", "no block 'nothing'")]
    [InlineData("define a\n  piece flat 2\n  50 1\nend", "points cannot stand in block 'a'")]
    [InlineData("define a\n  use a\nend\nuse a", "too deeply")]
    [InlineData("define a\n  piece flat 2", "may stand in block 'a'")]
    [InlineData("end", "has no 'define'")]
    public void BadPiecesNameTheirLine(string pieces, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => GroundOf("ground sand\n" + pieces + "\npiece flat 60"));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ScenerySeedIsReadAndDefaultsFromTheId()
    {
        // The property gives the seed from the file, or one derived from the id; the nullable
        // field of nearly the same name tells whether the file had one.
        Assert.Equal(77, LevelFile.Parse("level_003.lvl", Valid + "\nscenery 77\n").ScenerySeed);
        var a = LevelFile.Parse("level_003.lvl", Valid);
        var b = LevelFile.Parse("level_004.lvl", Valid.Replace("id 3", "id 4"));
        Assert.Null(a.scenerySeed);
        Assert.NotEqual(a.ScenerySeed, b.ScenerySeed);
    }

    [Fact]
    public void BotCuesAreRead()
    {
        var d = LevelFile.Parse("level_003.lvl", Valid + "\nbot 20 40 14 18 coast\nbot 50 60 0 8\n");
        // The numbers are the stretch from and to, then the lowest and highest value. Coast is
        // optional and off when not written.
        Assert.Equal(new[] { new BotCue(20, 40, 14, 18, true), new BotCue(50, 60, 0, 8) }, d.botCues);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement, the field the error must name and part of
    /// the message. A misspelt field is reported under the name as written. Limits are tried at
    /// their edges: equal par times fail, as do ids 91 and -1.
    /// </summary>
    [Theory]
    [InlineData("par 20 30", "", "par", "is missing")]
    [InlineData("par 20 30", "par 20 x", "par", "'x' is not a whole number")]
    [InlineData("par 20 30", "par 30 20", "par", "first place < second place")]
    [InlineData("par 20 30", "par 20 20", "par", "first place < second place")]
    [InlineData("par 20 30", "par 0 30", "par", "0 < first place")]
    [InlineData("id 3", "id 91", "id", "must be 0..90")]
    [InlineData("id 3", "id -1", "id", "must be 0..90")]
    [InlineData("sky #80c0ff", "sky #80c0ff\nsky #ffffff", "sky", "given twice")]
    [InlineData("sky #80c0ff", "sky blue", "sky", "")]
    [InlineData("cloud 10 8 1", "clowd 10 8 1", "clowd", "not a level field")]
    [InlineData("ground sand", "ground lava", "ground", "unknown surface 'lava'")]
    [InlineData("60 2  100 0", "30 2  100 0", "ground", "x goes backwards")]
    [InlineData("60 2  100 0", "60 2  100", "ground", "an x and a y")]
    [InlineData("start 0 1", "start -50 1", "start", "off the ground")]
    [InlineData("start 0 1", "start 0 -3", "start", "below the ground")]
    [InlineData("finish 90", "finish -5", "finish", "after the start")]
    [InlineData("season 1", "season 2", "season", "belongs to season 1")]
    [InlineData("season 1", "season 4", "season", "must be 1, 2 or 3")]
    [InlineData("bounds -20 120", "bounds 0 120", "bounds", "must cover the ground")]
    [InlineData("hill 30 -2 1.5", "hill 30 -2 0", "hill", "scale must be positive")]
    [InlineData("id 3", "id 3\nid 4", "id", "given twice")]
    [InlineData("finish 90", "finish 90\nscenery -1", "scenery", "whole number 0 or more")]
    [InlineData("finish 90", "finish 90\nscenery 4\nscenery 5", "scenery", "given twice")]
    [InlineData("hill 30 -2 1.5", "bot 40 20 5 10", "bot", "greater than from")]
    [InlineData("hill 30 -2 1.5", "bot 20 40 12 10", "bot", "lowest <= highest")]
    [InlineData("hill 30 -2 1.5", "bot 20 40 5 10 brake", "bot", "optional 'coast'")]
    public void MalformedFileNamesFileAndField(string find, string replace, string field, string problem)
    {
        // Guards against a row gone stale: if the fragment were no longer in the text, nothing
        // would be broken and the failure would be misleading.
        Assert.Contains(find, Valid);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("level_003.lvl", Valid.Replace(find, replace)));
        Assert.Equal(field, e.field);
        Assert.StartsWith("level_003.lvl", e.Message);
        Assert.Contains($"field '{field}'", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The accepted side of those limits: the highest id with its season, id 0 with a season other
    /// than 1, and the smallest whole par times in rising order.
    /// </summary>
    [Theory]
    [InlineData("id 3", "id 90", "season 1", "season 3")]
    [InlineData("id 3", "id 0", "season 1", "season 2")]   // the fallback level belongs to no season
    [InlineData("par 20 30", "par 1 2", "", "")]
    public void BoundaryValuesAreAccepted(string find, string replace, string find2, string replace2)
    {
        var text = Valid.Replace(find, replace);
        // Replace throws on an empty search text, so rows without a second edit skip it.
        if (find2.Length > 0) text = text.Replace(find2, replace2);
        var d = LevelFile.Parse("level.lvl", text);
        Assert.InRange(d.id, 0, 90);
    }

    [Fact]
    public async Task OddFilesAreRefusedWithoutBeingRead()
    {
        // The device files and mkfifo used below are taken from Linux, so elsewhere the test ends
        // here and passes.
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(Path.Combine(dir, "level_003.lvl"), Valid);
        // Reading this device never reaches an end, so the loader must turn the file away by its
        // type.
        File.CreateSymbolicLink(Path.Combine(dir, "level_004.lvl"), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(dir, "level_005.lvl"), "/dev/urandom");
        // Opening a pipe for reading blocks until something opens it for writing, which nothing
        // here does.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir, "level_006.lvl"))!.WaitForExit();
        // The padding alone is as long as the limit, so the valid text in front of it pushes the
        // file over.
        File.WriteAllText(Path.Combine(dir, "level_007.lvl"), Valid.Replace("id 3", "id 7") + new string('#', LevelFile.MaxFileBytes));
        var errors = new List<string>();
        var load = Task.Run(() => LevelLibrary.LoadFolder(dir, errors));
        // Loading runs on another thread against a 20 s limit, so a loader stuck on one of these
        // files fails the test instead of hanging it.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.NotNull((await load)[3]);
        Assert.Equal(4, errors.Count);
        foreach (var (id, problem) in new[] { (4, "not a regular file"), (5, "not a regular file"), (6, "not a regular file"), (7, "larger") })
            Assert.Contains(errors, m => m.Contains($"level_00{id}.lvl") && m.Contains("field 'file'") && m.Contains(problem));
    }

    [Fact]
    public void FileNameAndIdMustAgree()
    {
        // The text inside says id 3 while the name says 4. The check is tried through Load, which
        // takes the number from a real path.
        var path = Path.Combine(dir, "level_004.lvl");
        File.WriteAllText(path, Valid);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(path));
        Assert.Equal("id", e.field);
        Assert.Contains("level_004.lvl", e.Message);
    }

    [Fact]
    public void UnknownPropKindRefusesTheWholeLevel()
    {
        // Parsing accepts an unknown kind and keeps its position, rotation and key=value pairs;
        // the kind is judged only when the template is built.
        var d = LevelFile.Parse("level_003.lvl", Valid + "\nprop spaceship 20 1 15 colour=red");
        Assert.Equal(15f, d.props[0].rotation);
        Assert.Equal("red", d.props[0].parameters["colour"]);
        var e = Assert.Throws<LevelFileException>(() => LevelBuilder.ToTemplate(d));
        Assert.Equal("prop", e.field);
        Assert.Contains("spaceship", e.Message);
    }

    [Fact]
    public void FolderLoadLeavesBadFilesSlotEmptyAndKeepsTheRest()
    {
        File.WriteAllText(Path.Combine(dir, "level_003.lvl"), Valid);
        // The ground ends at 100, so a finish at 9000 is refused.
        File.WriteAllText(Path.Combine(dir, "level_005.lvl"), Valid.Replace("id 3", "id 5").Replace("finish 90", "finish 9000"));
        File.WriteAllText(Path.Combine(dir, "level_006.lvl"), Valid.Replace("id 3", "id 6").Replace("par 20 30", "par twenty"));
        var errors = new List<string>();
        // Slots are indexed by level id. A bad file leaves null in its slot and adds one error,
        // and loading goes on.
        var slots = LevelLibrary.LoadFolder(dir, errors);
        Assert.Equal(Data.LevelSlots, slots.Length);
        Assert.NotNull(slots[3]);
        Assert.Null(slots[5]);
        Assert.Null(slots[6]);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.Contains("level_005.lvl") && m.Contains("field 'finish'"));
        Assert.Contains(errors, m => m.Contains("level_006.lvl") && m.Contains("field 'par'"));
    }

    [Fact]
    public void ShippedLevelsLoadAndBuildTheirTree()
    {
        var errors = new List<string>();
        var slots = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder, errors);
        Assert.Empty(errors);
        Assert.NotNull(slots[0]);
        Assert.NotNull(slots[1]);
        Assert.NotNull(slots[2]);

        // The templates were loaded without a scene, but the instances made from them need one to
        // live in.
        using var scene = new Scene();
        GameLayers.Register();
        foreach (var id in new[] { 0, 1, 2 })
        {
            var go = slots[id]!.Instantiate(Vector3.Zero, 0f);
            var level = go.GetComponent<Level>()!;
            Assert.Equal(id, level.level_ID);
            Assert.Equal(Season.Season1, level.season);
            Assert.True(level.time1stPlace < level.time2ndPlace);
            // Engine objects convert to true while they exist, so this checks that the parts of
            // the tree are present.
            Assert.True(level.playerStartMarker && level.helpersContainer && level.cloudsContainer && level.hillsContainer && level.particlesContainer && level.finishLine);
            Assert.True(level.background);
            var shape = level.spriteShape_LevelShape!;
            Assert.Equal(GameLayers.LevelRoad, shape.gameObject.layer);
            Assert.Equal("LevelRoad", Layers.LayerToName(shape.gameObject.layer));
            // Each ground piece is its own collider object, tagged with its surface, on the road layer.
            for (int i = 0; i < shape.pieces.Count; i++)
            {
                var piece = shape.transform.Find("Ground_" + i)!.gameObject;
                Assert.Equal(shape.pieces[i].surface, piece.tag);
                Assert.Equal(GameLayers.LevelRoad, piece.layer);
                // The collider must follow the very points of its piece, or the buggy would drive
                // on ground other than the one described.
                Assert.Equal(shape.pieces[i].points, piece.GetComponent<EdgeCollider2D>()!.points);
                Assert.NotNull(shape.transform.Find("Crust_" + i));
            }
            // No ground object beyond the last piece.
            Assert.Null(shape.transform.Find("Ground_" + shape.pieces.Count));
            // The start marker stands on or above the ground; the finish line sits on it.
            var start = level.playerStartMarker!.position;
            Assert.True(start.Y >= shape.HeightAt(start.X));
            Assert.Equal(shape.HeightAt(level.finishLine!.position.X), level.finishLine.position.Y, 3);
            // Removes this level at once, so the next one is built into a scene without it.
            EngineObject.DestroyImmediate(go);
        }
    }
}
