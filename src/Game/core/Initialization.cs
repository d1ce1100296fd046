using System.Collections;
using Platform;

namespace Game;

/// <summary>
/// Starts the game once the registry, the catalog and the menu exist: frame rate, saved settings and progress
/// (or the first-launch defaults), then a short pre-warm of the menu screens behind the launch cover.
/// </summary>
public sealed partial class Initialization : Component
{
    /// <summary>True once the pre-warm is done; the launch cover stays opaque until then.</summary>
    public static bool isInit;

    public Menu? menu;

    protected override void Awake()
    {
        isInit = false;
        Time.targetFrameRate = 60;
        Screen.neverSleep = true;
        if (!menu) menu = Globals.menu;
        LoadSettingsAndProgress();
        ControlBindings.Load();
        StartCoroutine(PreWarm());
    }

    GameObject?[] PreWarmedScreens()
    {
        var m = menu!;
        return new[] { m.scr_Exit, m.scr_Finish, m.scr_Game, m.scr_GameOver, m.scr_Levels_S1, m.scr_Levels_S2, m.scr_Levels_S3, m.scr_Paused, m.scr_Seasons, m.scr_Settings };
    }

    /// <summary>Switches the menu screens on for the first frames so their own set-up runs under the cover.</summary>
    IEnumerator PreWarm()
    {
        var screens = menu ? PreWarmedScreens() : Array.Empty<GameObject?>();
        foreach (var s in screens) if (s) s.SetActive(true);
        while (Time.frameCount < 3) yield return null;
        foreach (var s in screens) if (s) s.SetActive(false);
        isInit = true;
    }
}
