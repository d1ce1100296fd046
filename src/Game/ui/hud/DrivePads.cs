using Platform;

namespace Game;

/// <summary>
/// Shows the on-screen drive pads while a pointer drives (touch or mouse) and hides them once the keyboard
/// drives (anything that drives with no pointer down); the setting "always" keeps them on the screen. Hidden pads still take touches, so a tap on one
/// drives and brings them back.
/// </summary>
public sealed class DrivePads : Component
{
    public const string SettingKey = "Settings_DrivePads";
    public const int Auto = 0, Always = 1;
    /// <summary>Fade time constant of showing and hiding, seconds of real time.</summary>
    const float FadeRate = 8f;

    /// <summary>The player's choice, <see cref="Auto"/> or <see cref="Always"/>.</summary>
    public static int setting = Auto;
    /// <summary>The keyboard drove last (kept from run to run).</summary>
    public static bool keyboardDrives;

    /// <summary>The fader over every layout's overlay.</summary>
    public CanvasGroup? group;

    public static void LoadSetting()
    {
        int v = Prefs.GetInt(SettingKey, Auto);
        setting = v == Always ? Always : Auto;
    }

    public static void SaveSetting() => Prefs.SetInt(SettingKey, setting);

    /// <summary>Whether the pads are meant to be seen now.</summary>
    public static bool Wanted => setting == Always || !keyboardDrives;

    protected override void OnEnable()
    {
        if (group != null) group.alpha = Wanted ? 1f : 0f;
    }

    protected override void Update()
    {
        bool pointerDown = Input.touchCount > 0 || Input.GetMouseButton(0);
        if (pointerDown) keyboardDrives = false;
        else if (Driving(Globals.player)) keyboardDrives = true;
        if (group == null) return;
        float target = Wanted ? 1f : 0f;
        group.alpha += (target - group.alpha) * System.Math.Clamp(Time.unscaledDeltaTime * FadeRate, 0f, 1f);
    }

    /// <summary>The buggy is driven or braked (the brake that holds it before the start does not count).</summary>
    static bool Driving(Player? player) =>
        player && (player.moveRightFlag || player.moveLeftFlag || (player.brakeFlag && player.isStarted));
}
