namespace App;

/// <summary>
/// When the window build gives freed memory back (<see cref="Platform.MemoryCompaction"/>): once the scene's first
/// frames have uploaded the menus (still under the opaque launch cover), and in the frame after each level start,
/// when the old level is gone and the new one's pictures are uploaded (the screen is still fading in).
/// </summary>
public sealed class MemoryKeeper
{
    /// <summary>Scene frames drawn before the start-up compaction: the first frame uploads most of the menus.</summary>
    const int StartupFrames = 2;

    int frames;
    int lastState = -1;
    bool due;

    /// <summary>Call just before a scene frame (the compaction counts as part of that frame).</summary>
    public void BeforeFrame()
    {
        if (frames == StartupFrames || due)
        {
            due = false;
            Platform.MemoryCompaction.Now();
        }
    }

    public void AfterFrame()
    {
        frames++;
        int state = Game.Globals.gameState;
        if (state == Game.State.game && lastState != Game.State.game && lastState != Game.State.pause) due = true;
        lastState = state;
    }
}
