using Platform;

namespace Game;

/// <summary>
/// A wooden bridge of hinged planks. It breaks once, at one hinge, when the buggy lingers on a plank or the
/// planks are shaken apart; each plank (<see cref="BridgeSegment"/>) watches for that itself.
/// </summary>
public sealed class Bridge : Component
{
    /// <summary>Speed of a plank against its neighbour (units per second) that breaks the bridge.</summary>
    public float breakForce = 6f;
    /// <summary>Seconds the buggy may stay on one plank before the bridge breaks.</summary>
    public float breakTime = 0.5f;
    public bool isBroken;

    // Layout, kept for whoever inspects the bridge; the planks do not read them.
    public Transform? segments_Container;
    public Transform? borderL, borderR;
    public readonly List<HingeJoint2D> hinges = new();
}
