using System.Diagnostics;

namespace App;

/// <summary>
/// With --marks, the window loop prints a line at each start-up milestone, for benches that time the program from
/// outside: "mark first_frame" once the first frame is shown (the launch cover), "mark scene_frame" once the scene's
/// own first frame is, "mark interactive" once the menu takes input, and for
/// the first level start after launch "mark level_start_ms N" (the frame that builds the level and draws it first)
/// and "mark level_settle_ms N" (the longest of the second after it).
/// </summary>
public sealed class StartupMarks
{
    const int SettleFrames = 60;

    readonly Stopwatch frame = new();
    bool shown, sceneShown, interactive, levelSeen;
    int settleLeft = -1;
    double settleMax;

    /// <summary>The launch cover was shown before the scene's first frame.</summary>
    public void CoverShown()
    {
        shown = true;
        Print("mark first_frame");
    }

    public void BeforeFrame() => frame.Restart();

    public void AfterFrame()
    {
        double ms = frame.Elapsed.TotalMilliseconds;
        if (!sceneShown)
        {
            sceneShown = true;
            if (!shown) Print("mark first_frame");
            shown = true;
            Print("mark scene_frame");
        }
        var menu = Game.Globals.menu;
        if (!interactive && Game.Initialization.isInit && menu && !menu!.escLocked)
        {
            interactive = true;
            Print("mark interactive");
        }
        if (!levelSeen && Game.Globals.gameState == Game.State.game)
        {
            levelSeen = true;
            settleLeft = SettleFrames;
            Print(FormattableString.Invariant($"mark level_start_ms {ms:0.0}"));
            return;
        }
        if (settleLeft > 0)
        {
            settleMax = Math.Max(settleMax, ms);
            if (--settleLeft == 0) Print(FormattableString.Invariant($"mark level_settle_ms {settleMax:0.0}"));
        }
    }

    static void Print(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
