using Platform;

namespace Game;

/// <summary>Presses a level button for the player (the --level option): as soon as the menu takes input.</summary>
public sealed class LevelAutoStart : Component
{
    public int levelId;

    protected override void Update()
    {
        var menu = Globals.menu;
        if (!Initialization.isInit || !menu || menu!.escLocked) return;
        enabled = false;
        if (Globals.data?.LevelTemplate(levelId) == null) Log.Warn($"level {levelId} does not exist; staying in the menu");
        Globals.gameController?.LoadLevelID(levelId);
        Destroy(this);
    }
}
