/*
 * Parses short level texts and checks what the parser reads, what it refuses and what the builder
 * makes of them. Level puts the lines under test after one valid header and basin, so a refusal
 * comes from those lines. Where a value only shows on built objects, the text goes on through
 * LevelBuilder.ToTemplate and Instantiate inside a Scene.
 */
using Game;
using Platform;

namespace Game.Tests.Water;

/// <summary>The level format's pools, weather and floating props: read as written, refused with the field named.</summary>
public sealed class WaterLevelFileTests
{
    /// <summary>Ground with a basin from x 20 to 40, 3 deep, between banks at height 0.</summary>
    static string Level(string lines) => """
        id 40
        season 2
        par 20 30
        bounds -20 120
        sky #80c0ff
        start 0 1
        finish 90
        ground dirt
          -10 5  0 0  20 0  22 -3  38 -3  40 0  100 0

        """ + lines;

    [Fact]
    public void PoolsWeatherAndFloatersAreReadAsWritten()
    {
        // The floor lies at -0.1 - 2.95 = -3.05, just below the basin's floor at -3, so the pool
        // is not refused for hanging above it.
        var d = LevelFile.Parse("level_040.lvl", Level("""
            water iced 20 40 -0.1 2.95
            weather rain -20
            prop log 30 0 length=2.5
            """));
        var pool = Assert.Single(d.pools);
        Assert.Equal(Game.Water.WaterType.Iced, pool.type);
        Assert.Equal((20f, 40f, -0.1f, 2.95f), (pool.fromX, pool.toX, pool.surfaceY, pool.depth));
        Assert.Equal(WeatherKind.Rain, d.weather);
        Assert.Equal(-20f, d.wind);
        Assert.Equal("log", d.props[0].kind);
        Assert.Equal(WeatherKind.Snow, LevelFile.Parse("level_040.lvl", Level("weather snow")).weather);
        Assert.Equal(WeatherKind.Clear, LevelFile.Parse("level_040.lvl", Level("")).weather);
    }

    /// <summary>
    /// The message column is only a fragment of the text expected. In the spill row, 0.5 - 3.5
    /// still reaches the basin's floor at -3, which leaves the surface height as the sole fault.
    /// </summary>
    [Theory]
    [InlineData("water lava 20 40 0 3", "water", "unknown type")]
    [InlineData("water normal 20 40 0", "water", "needs a type")]
    [InlineData("water normal 40 20 0 3", "water", "greater")]
    [InlineData("water normal 20 40 0 0", "water", "positive")]
    [InlineData("water normal 20 40 0.5 3.5", "water", "spill")]          // surface above the banks
    [InlineData("water normal 22 40 0 3", "water", "spill")]              // starts on the basin's wall
    [InlineData("water normal 20 40 0 2", "water", "deeper")]             // floor hangs above the basin floor
    [InlineData("water normal 20 40 0 3\nwater snowy 20 40 0 3", "water", "overlaps")]
    [InlineData("weather hail", "weather", "unknown weather")]
    [InlineData("weather snow 10", "weather", "only rain")]
    [InlineData("weather rain 60", "weather", "-45..45")]
    [InlineData("weather rain\nweather snow", "weather", "twice")]
    public void BadPoolsAndWeatherAreRefusedNamingTheField(string lines, string field, string message)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("level_040.lvl", Level(lines)));
        Assert.Equal(field, e.field);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ABadFloaterParameterIsLoggedAndTheLevelStillBuilds()
    {
        var lines = new List<string>();
        // The sink still receives lines while muted is set, and the assertions below depend on
        // that. Both are static, so the finally block resets them even after a failed assertion;
        // otherwise later tests would run muted and write into this list.
        Log.sink = (_, line) => lines.Add(line);
        Log.muted = true;
        try
        {
            var template = LevelBuilder.ToTemplate(LevelFile.Parse("level_040.lvl", Level("prop log 30 0 length=huge\nprop crate 32 0 size=0.1")));
            using var scene = new Scene();
            var root = template.Instantiate(System.Numerics.Vector3.Zero, 0f);
            // Two floaters prove that a bad parameter costs neither prop its place in the level.
            Assert.Equal(2, root.GetComponentsInChildren<Floater>().Length);
            Assert.Contains(lines, l => l.Contains("length=huge"));
            Assert.Contains(lines, l => l.Contains("size=0.1"));
        }
        finally
        {
            Log.sink = null;
            Log.muted = false;
        }
    }

    [Fact]
    public void AnIcedPoolTellsTheScriptedDriverToKeepUpSpeedOverIt()
    {
        // The second pool is a control: as it is not iced it must add no cue, which is why a
        // single cue is expected.
        var template = LevelBuilder.ToTemplate(LevelFile.Parse("level_040.lvl", Level("water iced 20 40 -0.1 2.95\nwater normal 60 70 0 1")));
        using var scene = new Scene();
        var level = template.Instantiate(System.Numerics.Vector3.Zero, 0f).GetComponent<Level>()!;
        var cue = Assert.Single(level.botCues);
        Assert.Equal((20f, 40f), (cue.fromX, cue.toX));
        Assert.Equal(WaterBuilder.IceCueSpeed, cue.minSpeed);
    }
}
