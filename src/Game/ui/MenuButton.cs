using Platform;

namespace Game;

/// <summary>The menus' own button; a multi-state button shows one object per state (on/off icons and so on).</summary>
public sealed class MenuButton : Component
{
    public enum ButtonType { Regular = 0, RegularMulti = 1, UpDown = 2 }

    public static readonly List<MenuButton> collection = new();

    public ButtonType buttonType = ButtonType.Regular;
    public bool interactable = true;
    public GameObject?[] multiStateObjects = Array.Empty<GameObject?>();
    public Action?[] OnClickMultiState = Array.Empty<Action?>();
    public int stateCounter;

    protected override void Awake()
    {
        collection.Add(this);
    }

    protected override void OnDestroy()
    {
        collection.Remove(this);
    }

    public int GetState() => stateCounter;

    /// <summary>Shows the given state without running its event (start-up and the settings screen use it).</summary>
    public void SetState(int state)
    {
        stateCounter = Math.Clamp(state, 0, Math.Max(multiStateObjects.Length, OnClickMultiState.Length));
        for (int j = 0; j < multiStateObjects.Length; j++)
            if (multiStateObjects[j]) multiStateObjects[j]!.SetActive(j == stateCounter);
    }
}
