using Platform;

namespace Game;

/// <summary>One slot on the controls screen: a key slot (0..2) or the gamepad slot of an action. A press asks the page to capture its new key.</summary>
public sealed class BindingCell : Component
{
    public const int PadSlot = ControlBinding.KeySlots;

    public ControlAction action;
    public int slot;
    public Text? label;
    public Image? well;
    public ControlsPage? page;

    public bool isPad => slot == PadSlot;

    /// <summary>Writes what the slot holds now.</summary>
    public void Refresh()
    {
        if (!label) return;
        var b = ControlBindings.Of(action);
        bool empty = isPad ? b.pad == PadButton.None : b.keys[slot] == Key.None;
        label.text = isPad ? KeyNames.Of(b.pad) : KeyNames.Of(b.keys[slot]);
        label.color = empty ? ControlsPage.EmptyText : UiKit.TextDark;
        if (well) well.color = ControlsPage.CellColour;
    }

    /// <summary>Waiting for a key: the slot says so and glows.</summary>
    public void ShowWaiting(float realTime)
    {
        if (!label) return;
        label.text = (isPad ? LocalisedTexts.PressAButton : LocalisedTexts.PressAKey).Current;
        label.color = UiKit.TextDark;
        float pulse = 0.5f + 0.5f * MathF.Sin(realTime * MathF.PI * 2f * 1.5f);
        if (well) well.color = Color.Lerp(ControlsPage.CellColour, ControlsPage.WaitingColour, 0.7f + 0.3f * pulse);
    }

    public void Pressed() => page?.BeginCapture(this);
}
