using Platform;

namespace Game;

/// <summary>Keeps a decoration shown exactly while the element it belongs to is shown (sits on an object that stays active).</summary>
public sealed class ShowWith : Component
{
    public GameObject? target, follower;

    protected override void LateUpdate()
    {
        if (!target || !follower) return;
        bool on = target.activeSelf;
        if (follower.activeSelf != on) follower.SetActive(on);
    }
}
