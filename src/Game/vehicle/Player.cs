using Platform;

namespace Game;

/// <summary>
/// The buggy's controller on its body. Game flow reaches it through these commands; the drive model lives with
/// the vehicle code.
/// </summary>
public partial class Player : Component
{
    public bool moveRightFlag, moveLeftFlag, brakeFlag;
    /// <summary>The body's own rigid body; the camera follows it.</summary>
    public Rigidbody2D? rb;
    /// <summary>The wheel objects; their local positions are the axles spawning sets on the ground.</summary>
    public Transform? wheel_L, wheel_R;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody2D>();
    }

    public void MoveRight(bool state) => moveRightFlag = state;
    public void MoveLeft(bool state) => moveLeftFlag = state;
    public void Brake(bool state) => brakeFlag = state;

    /// <summary>Removes the whole buggy: the container that holds the body, at the end of the frame.</summary>
    public void Destroy()
    {
        var container = transform.parent;
        Destroy(container != null ? container.gameObject : gameObject);
    }
}
