using Platform;

namespace Game;

/// <summary>
/// Keeps the menus' keyboard and gamepad focus out of the way while a run is driven (the arrows and the
/// gamepad's A then drive the buggy) and while the controls screen waits for a key to bind.
/// </summary>
public sealed class MenuKeys : Component
{
    protected override void Update()
    {
        var nav = UiNavigator.current;
        if (nav == null || !nav) return;
        bool quiet = Globals.gameState == State.game;
        if (nav.enabled == quiet) nav.enabled = !quiet;
        nav.holdStill = KeyCapture.active;
    }
}
