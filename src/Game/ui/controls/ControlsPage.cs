using Platform;

namespace Game;

/// <summary>
/// The controls screen at work: a slot pressed waits for the next key (or gamepad button, in the gamepad
/// column) and binds it at once (taking it from any other action, whose slot then empties); Escape gives up
/// waiting, Backspace or Delete empties the slot, and waiting ends by itself after a while. Every change is saved
/// by <see cref="ControlBindings"/> as it is made. Escape, when not waiting, leaves for the settings.
/// </summary>
public sealed class ControlsPage : Component
{
    public static readonly Color CellColour = Color.white;
    public static readonly Color WaitingColour = Color.FromHex("#ffb13b");
    public static readonly Color EmptyText = new(0.45f, 0.36f, 0.3f, 0.6f);
    /// <summary>Real seconds a slot waits for a key before it gives up.</summary>
    public const float CaptureTimeout = 6f;

    public BindingCell[] cells = Array.Empty<BindingCell>();
    public Text? hint;
    public Menu? menu;
    public GameObject? backTo;

    public BindingCell? waiting { get; private set; }
    int waitingSince;
    float waitingUntil;
    /// <summary>The frame in which waiting ended: the keys of that frame belong to the capture, not to the menus.</summary>
    int endedFrame = -1;

    protected override void OnEnable()
    {
        EndCapture();
        RefreshAll();
    }

    protected override void OnDisable() => EndCapture();

    public void RefreshAll()
    {
        foreach (var c in cells) if (c) c.Refresh();
        ShowHint(null);
    }

    public void BeginCapture(BindingCell cell)
    {
        if (menu && menu.escLocked) return;
        if (waiting && waiting != cell) waiting.Refresh();
        waiting = cell;
        // Keys from the frame that pressed the slot (Enter, the pad's A) are not the answer.
        waitingSince = Time.frameCount;
        waitingUntil = Time.unscaledTime + CaptureTimeout;
        KeyCapture.active = true;
        var name = KeyNames.Of(cell.action).Current.ToLowerInvariant();
        ShowHint((cell.isPad ? LocalisedTexts.WaitingForButton : LocalisedTexts.WaitingForKey).With(name).Current);
    }

    void EndCapture()
    {
        if (waiting) waiting.Refresh();
        waiting = null;
        if (KeyCapture.active) endedFrame = Time.frameCount;
    }

    protected override void Update()
    {
        // Let go of the keys one frame after waiting ended, so the key that ended it does nothing else.
        if (!waiting && KeyCapture.active && Time.frameCount > endedFrame) KeyCapture.active = false;
        if (waiting) Capture();
        else if (Input.GetKeyDown(Key.Escape) && !KeyCapture.active && menu && !menu.escLocked) Leave();
    }

    void Capture()
    {
        var cell = waiting!;
        cell.ShowWaiting(Time.unscaledTime);
        if (Time.frameCount <= waitingSince) return;
        if (Time.unscaledTime > waitingUntil || Input.GetMouseButtonDown(0) && !Input.GetKeyDown(Key.Enter))
        {
            EndCapture();
            ShowHint(null);
            return;
        }
        var key = Input.FirstKeyDown();
        if (key == Key.Escape)
        {
            EndCapture();
            ShowHint(null);
            return;
        }
        if (cell.isPad)
        {
            var button = Input.FirstPadButtonDown();
            if (key == Key.Backspace || key == Key.Delete) Bind(cell, () => ControlBindings.BindPad(cell.action, PadButton.None));
            else if (button != PadButton.None) Bind(cell, () => ControlBindings.BindPad(cell.action, button));
            return;
        }
        if (key == Key.None) return;
        if (key == Key.Backspace || key == Key.Delete) Bind(cell, () => ControlBindings.BindKey(cell.action, cell.slot, Key.None));
        else if (ControlBindings.Reserved(key)) ShowHint(LocalisedTexts.KeyKept.With(KeyNames.Of(key)).Current);
        else Bind(cell, () => ControlBindings.BindKey(cell.action, cell.slot, key));
    }

    void Bind(BindingCell cell, Func<bool> bind)
    {
        bind();
        EndCapture();
        RefreshAll();
        MenuSounds.Click();
    }

    public void ResetToDefaults()
    {
        if (menu && menu.escLocked) return;
        EndCapture();
        ControlBindings.ResetToDefaults();
        RefreshAll();
    }

    /// <summary>Back to the settings it was opened from.</summary>
    public void Leave()
    {
        if (menu && menu.escLocked) return;
        EndCapture();
        menu?.HideScreen(gameObject);
        if (backTo) menu?.ShowScreen(backTo);
    }

    void ShowHint(string? text)
    {
        if (!hint) return;
        hint.text = text ?? LocalisedTexts.ControlsHelp.Current;
    }
}
