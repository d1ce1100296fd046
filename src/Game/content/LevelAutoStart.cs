using Platform;

namespace Game;

/// <summary>Presses a level button for the player (the --level option): as soon as the menu takes input.</summary>
public sealed class LevelAutoStart : Component
{
    public int levelId;

    protected override void Update()
    {
        var menu = Globals.menu;
        if (!Initialization.isInit || !menu || menu.escLocked) return;
        enabled = false;
        if (Globals.data?.LevelTemplate(levelId) == null)
        {
            Log.Warn($"level {levelId} does not exist; staying in the menu");
        }
        else
        {
            // As the level button does: the level comes and its screen goes. The hide is started after the load
            // has stopped the menu's routines, or it would be cut off half way.
            if (Globals.gameController) Globals.gameController.LoadLevelID(levelId);
            if (menu.scr_Menu && menu.scr_Menu.activeSelf) menu.HideScreen(menu.scr_Menu);
        }
        Destroy(this);
    }
}
