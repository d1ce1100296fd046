/*
 * Checks how the command line is turned into an options object by Options.Parse, which returns the
 * object and hands back an error text. The tests rely on three outcomes: an object with a null
 * error, null with a message for bad arguments, and null with an empty message for help. The cases
 * are plain calls with no shared state, so they may run in any order.
 */
using App;

namespace App.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void EveryOptionLandsInItsField()
    {
        // The seed of -7 shows that a value may begin with a dash when the option allows
        // negatives. The option --demo is left out, so its flag must stay false.
        var o = Options.Parse(new[] { "--headless", "--frames", "120", "--seed", "-7", "--config-dir", "/tmp/x", "--level", "12",
            "--bot", "--screenshot", "/tmp/a@b.png@30", "--screenshot", "b.png@0", "--uncapped", "--frame-report" }, out var error)!;
        Assert.Null(error);
        Assert.True(o.headless && o.bot && !o.demo && o.uncapped && o.frameReport);
        Assert.Equal((120, -7, "/tmp/x", 12), (o.frames, o.seed, o.configDir, o.level));
        // The frame follows the last '@', so a path may hold one.
        Assert.Equal(new[] { ("/tmp/a@b.png", 30), ("b.png", 0) }, o.screenshots);

        var plain = Options.Parse(Array.Empty<string>(), out error)!;
        Assert.Null(error);
        // With no arguments, frames is -1, a value --frames itself refuses, so it cannot be
        // mistaken for a count that was given. Seed and level are null instead, because 0 is a
        // value they can hold.
        Assert.Equal((false, -1, (int?)null, (int?)null), (plain.headless, plain.frames, plain.seed, plain.level));
        Assert.False(plain.uncapped || plain.frameReport);
    }

    /// <summary>
    /// A case about a combination must be valid in all else, or another message comes first: "--bot
    /// --levels 5-3" carries --bot so that the range is what fails, while "--levels 1-3" leaves it
    /// out to reach the --bot rule.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a count")]
    [InlineData("--frames -1", "--frames needs a count")]
    [InlineData("--frames ten", "--frames needs a count")]
    [InlineData("--seed 1.5", "--seed needs an integer")]
    [InlineData("--level 91", "--level needs a level number 0..90")]
    [InlineData("--level -1", "--level needs a level number 0..90")]
    [InlineData("--config-dir", "--config-dir needs a folder")]
    [InlineData("--screenshot shot.png", "--screenshot needs PATH@FRAME")]
    [InlineData("--screenshot @5", "--screenshot needs PATH@FRAME")]
    [InlineData("--screenshot a.png@-2", "--screenshot needs PATH@FRAME")]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("--bot --levels 5-3", "--levels needs level numbers 0..90")]
    [InlineData("--levels 1-3", "--levels needs --bot")]
    [InlineData("--bot --levels 1-3 --loops 0", "--loops needs a count >= 1")]
    [InlineData("--bot --loops 2", "--loops needs --levels")]
    [InlineData("--bot --level 2 --levels 1-3", "--level and --levels do not go together")]
    public void BadArgumentsSayWhatIsWrong(string line, string problem)
    {
        // Splitting at spaces makes "--frames" a single argument with no value after it. Only the
        // start of the message is compared, so Parse may add detail behind it.
        Assert.Null(Options.Parse(line.Split(' '), out var error));
        Assert.StartsWith(problem, error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsNotAnError(string flag)
    {
        // The empty, non-null error is what lets a caller tell a request for help from a mistake.
        Assert.Null(Options.Parse(new[] { flag }, out var error));
        Assert.Equal("", error);
    }
}
