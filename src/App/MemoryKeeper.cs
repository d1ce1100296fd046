namespace App;

/// <summary>
/// When the window build gives freed memory back (<see cref="Platform.MemoryCompaction"/>): in the frame after the
/// menu first takes input (start-up's reading and the menus' uploads are done; the launch cover's fade is not
/// held up), and in the frame after each level start, when the old level is gone and the new one's pictures are
/// uploaded (the screen is still fading in), and in the frame after each way back to the menu, when the level is
/// gone and the menu landscape's pages were read back and uploaded (the screen is still fading in).
/// </summary>
public sealed class MemoryKeeper
{
    Game.GameState? lastState;
    bool started, due;

    /// <summary>Call just before a scene frame (the compaction counts as part of that frame).</summary>
    public void BeforeFrame()
    {
        if (!due) return;
        due = false;
        Platform.MemoryCompaction.Now();
    }

    public void AfterFrame()
    {
        var menu = Game.Globals.menu;
        if (!started && Game.Initialization.isInit && menu && !menu!.escLocked)
        {
            started = true;
            due = true;
        }
        var state = Game.Globals.gameState;
        if (state == Game.State.game && lastState != Game.State.game && lastState != Game.State.pause) due = true;
        if (state == Game.State.menu && lastState != null && lastState != Game.State.menu) due = true;
        lastState = state;
    }
}
