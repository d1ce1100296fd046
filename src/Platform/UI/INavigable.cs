namespace Platform;

/// <summary>
/// A control the keyboard and the gamepad can reach: <see cref="UiNavigator"/> finds these on the canvas, moves
/// its focus between them by their places on the screen and submits the focused one.
/// </summary>
public interface INavigable
{
    /// <summary>The control takes input now (active, enabled, interactable).</summary>
    bool navigable { get; }
    /// <summary>Its area on the screen.</summary>
    RectTransform navigationRect { get; }
    /// <summary>Pressed by Enter or the gamepad's A: does what a click does.</summary>
    void Submit();
}
