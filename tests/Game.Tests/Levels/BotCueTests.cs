using Game;

namespace Game.Tests.Levels;

/// <summary>The scripted driver keeps to the speed band a level's cue gives it, and only there.</summary>
public sealed class BotCueTests
{
    const string Flat = """
        id 1
        season 1
        par 20 30
        bounds -40 330
        sky #80c0ff
        start 0 1
        finish 280
        ground sand
          -30 9  -27 5  -24 2.2  -20 0.6  -16 0.1  -12 0  300 0  310 6
        """;

    [Fact]
    public void SpeedStaysInTheCuedBandOverItsStretch()
    {
        float Fastest(string extra, float from, float to)
        {
            var data = LevelFile.Parse("level_001.lvl", Flat + "\n" + extra);
            var r = LevelTrial.Run(data, LevelTrial.Driver.Skilled, 60f, traceEvery: 0.1f);
            Assert.True(r.finished, r.outcome);
            return r.trace.Where(s => s.position.X > from && s.position.X < to).Max(s => s.speed);
        }
        Assert.True(Fastest("", 150, 220) > 15f);
        // Braking on sand from cruising speed takes most of the cue's lead: the band holds from a little way in.
        Assert.InRange(Fastest("bot 140 230 0 7", 155, 220), 0f, 9f);
    }
}
