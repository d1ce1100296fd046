/*
 * Feeds prop lines through PropLevel.Make into a small level and checks two outcomes: a bad line
 * is refused with its field, line number and reason, and good lines leave speed advice in the
 * level's botCues.
 */
using Game;
using Platform;

namespace Game.Tests.World;

/// <summary>Prop lines of the level format: bad parameters refuse the level with the line and the reason.</summary>
public sealed class PropLineTests
{
    [Theory]
    [InlineData("prop bridge 20 0", "needs w=SPAN")]
    [InlineData("prop bridge 20 0 w=1", "w must be at least 2")]
    [InlineData("prop bridge 20 0 w=10 planks=two", "not a whole number")]
    [InlineData("prop bridge 20 0 w=10 lenght=3", "has no parameter 'lenght'")]
    [InlineData("prop rock 5 0 surface=lava", "must be a surface")]
    [InlineData("prop wall 5 0 w=2 left=1.5 right=1", "leave a top")]
    [InlineData("prop barrels 5 0", "need n=COUNT")]
    [InlineData("prop barrels 5 0 n=3 cue=maybe", "cue must be one of fast, slow")]
    [InlineData("prop puddle 5 0", "needs w=WIDTH")]
    [InlineData("prop crane 5 0 w=6 mass=-1", "mass must be at least 50")]
    [InlineData("prop barrel 5 0 n=2", "has no parameter 'n'")]
    public void ABadPropLineRefusesTheLevel(string line, string reason)
    {
        // Parsing happens outside the Throws, so the text itself must parse; the refusal has to
        // come from turning it into a template.
        var data = PropLevel.Make(line);
        var e = Assert.Throws<LevelFileException>(() => LevelBuilder.ToTemplate(data));
        Assert.Equal("prop", e.field);
        Assert.Equal(11, e.line);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void PropsAddTheirAdviceForTheDriver()
    {
        Log.muted = true;
        using var trial = new LevelTrial(PropLevel.Make("prop bridge 20 0 w=12\nprop barrels 60 0 n=2 cue=fast\nprop barrels 90 0 n=2 cue=slow\nprop barrels 120 0 n=2"));
        var cues = Globals.currentLevel!.botCues;
        // Four props give three cues, because barrels without a cue parameter add none.
        Assert.Equal(3, cues.Count);
        Assert.Contains(cues, c => c.fromX < 20f && c.toX > 32f && c.minSpeed >= BridgeBuilder.SafeSpeed(1f, 0.5f) - 1f);
        // The cue for the barrels at 60 already covers 58, so the advice applies before the driver
        // reaches them.
        Assert.Contains(cues, c => c.Covers(58f) && c.minSpeed == BarrelBuilder.SmashSpeed);
        Assert.Contains(cues, c => c.Covers(88f) && c.maxSpeed == BarrelBuilder.CreepSpeed);
    }
}
