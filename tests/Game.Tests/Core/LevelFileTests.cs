using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Core;

public sealed class LevelFileTests : IDisposable
{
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

    readonly string dir = Path.Combine(Path.GetTempPath(), "bt-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFileTests()
    {
        Directory.CreateDirectory(dir);
        Log.muted = true;
    }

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
        Assert.Equal(new[] { new Vector2(-10, 5), new(0, 0), new(40, 0), new(60, 2), new(100, 0) }, d.Profile());
        Assert.Single(d.clouds);
        Assert.Equal(1.5f, d.hills[0].scale);
    }

    [Fact]
    public void BotCuesAreRead()
    {
        var d = LevelFile.Parse("level_003.lvl", Valid + "\nbot 20 40 14 18 coast\nbot 50 60 0 8\n");
        Assert.Equal(new[] { new BotCue(20, 40, 14, 18, true), new BotCue(50, 60, 0, 8) }, d.botCues);
    }

    [Theory]
    [InlineData("par 20 30", "", "par", "is missing")]
    [InlineData("par 20 30", "par 20 x", "par", "'x' is not a whole number")]
    [InlineData("par 20 30", "par 30 20", "par", "first place < second place")]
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
    [InlineData("hill 30 -2 1.5", "bot 40 20 5 10", "bot", "greater than from")]
    [InlineData("hill 30 -2 1.5", "bot 20 40 12 10", "bot", "lowest <= highest")]
    [InlineData("hill 30 -2 1.5", "bot 20 40 5 10 brake", "bot", "optional 'coast'")]
    public void MalformedFileNamesFileAndField(string find, string replace, string field, string problem)
    {
        Assert.Contains(find, Valid);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("level_003.lvl", Valid.Replace(find, replace)));
        Assert.Equal(field, e.field);
        Assert.StartsWith("level_003.lvl", e.Message);
        Assert.Contains($"field '{field}'", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void FileNameAndIdMustAgree()
    {
        var path = Path.Combine(dir, "level_004.lvl");
        File.WriteAllText(path, Valid);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(path));
        Assert.Equal("id", e.field);
        Assert.Contains("level_004.lvl", e.Message);
    }

    [Fact]
    public void UnknownPropKindRefusesTheWholeLevel()
    {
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
        File.WriteAllText(Path.Combine(dir, "level_005.lvl"), Valid.Replace("id 3", "id 5").Replace("finish 90", "finish 9000"));
        File.WriteAllText(Path.Combine(dir, "level_006.lvl"), Valid.Replace("id 3", "id 6").Replace("par 20 30", "par twenty"));
        var errors = new List<string>();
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

        using var scene = new Scene();
        GameLayers.Register();
        foreach (var id in new[] { 0, 1, 2 })
        {
            var go = slots[id]!.Instantiate(Vector3.Zero, 0f);
            var level = go.GetComponent<Level>()!;
            Assert.Equal(id, level.level_ID);
            Assert.Equal(Season.Season1, level.season);
            Assert.True(level.time1stPlace < level.time2ndPlace);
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
                Assert.Equal(shape.pieces[i].points, piece.GetComponent<EdgeCollider2D>()!.points);
                Assert.NotNull(shape.transform.Find("Crust_" + i));
            }
            Assert.Null(shape.transform.Find("Ground_" + shape.pieces.Count));
            // The start marker stands on or above the ground; the finish line sits on it.
            var start = level.playerStartMarker!.position;
            Assert.True(start.Y >= shape.HeightAt(start.X));
            Assert.Equal(shape.HeightAt(level.finishLine!.position.X), level.finishLine.position.Y, 3);
            EngineObject.DestroyImmediate(go);
        }
    }
}
