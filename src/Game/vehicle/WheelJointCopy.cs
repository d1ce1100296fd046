using System.Numerics;
using Platform;

namespace Game;

/// <summary>The settings of a wheel joint, kept so a replacement joint can be made like the original.</summary>
public sealed class WheelJointCopy
{
    public JointSuspension2D suspension;
    public JointMotor2D motor;
    public bool enableCollision;
    public bool autoConfigureConnectedAnchor;
    public Rigidbody2D? connectedBody;
    /// <summary>In the body's frame.</summary>
    public Vector2 anchor;
    public Vector2 connectedAnchor;
    public bool useMotor;
    public float breakForce;
    public float breakTorque;
}
