/*
 * Drives each level file from start to finish with a scripted driver, once per driving style, to
 * prove that the levels can be completed. Levels supplies the id and style pairs; the test then
 * builds a whole game world, attaches the bot, waits for start-up, loads the level and steps the
 * simulation until the finish or a time limit.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

public sealed class BotTests
{
    /// <summary>
    /// Climbs from the build output folder until a parent holds the source tree's level folder, and
    /// falls back to the library's default folder if none does.
    /// </summary>
    static string LevelFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Game", "content", "levels");
            if (Directory.Exists(p)) return p;
        }
        return LevelLibrary.DefaultFolder;
    }

    public static IEnumerable<object[]> Levels()
    {
        foreach (var file in Directory.GetFiles(LevelFolder(), "*" + LevelFile.Extension))
        {
            // The file is loaded here only for its id; the test loads the folder again for itself.
            var data = LevelFile.Load(file);
            foreach (var style in new[] { BotDriver.Style.Skilled, BotDriver.Style.Cautious })
                yield return new object[] { data.id, style };
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheScriptedDriverReachesTheFinishOfEveryLevel(int id, BotDriver.Style style)
    {
        var levels = LevelLibrary.LoadFolder(LevelFolder());
        using var w = new VehicleWorld();
        // Set before LoadLevelID, so that the id is looked up among the levels from this folder.
        w.game.data.levels = levels;
        var bot = BotInput.Attach(w.scene, style);
        // Steps until initialisation is done and the menu no longer locks escape, with 600 steps
        // as a limit so that a stuck start cannot hang the test.
        for (int i = 0; i < 600 && (!Initialization.isInit || w.game.menu.escLocked); i++) w.Step();
        w.flow.LoadLevelID(id);
        w.Seconds(1.2f);
        var level = Globals.currentLevel!;
        float finishX = level.finishLine!.position.X;
        // Driven until the run is won, or until the buggy passes the line while the run goes on.
        float t = w.Until(() => Globals.gameState == State.finish
            || (Globals.gameState == State.game && Globals.player && Globals.player!.rb!.position.X > finishX), 90f);
        // A t of zero or less is read as the 90-second limit passing without a finish; the message
        // then tells where the buggy stopped.
        Assert.True(t > 0f, $"level {id} ({style}): stopped at x {Globals.player?.rb?.position.X} of {finishX}, state {Globals.gameState}");
        Assert.False(Globals.player!.isDriverEjected);
    }
}
