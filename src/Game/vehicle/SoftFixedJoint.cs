using System.Numerics;
using Platform;

namespace Game;

/// <summary>A spring-damper holding this body at a fixed offset (and angle) from another; breaks for good above its break force.</summary>
public sealed class SoftFixedJoint : Component
{
    public Rigidbody2D? connectedBody;
    public float stiffness = 1000f;
    public float damping = 0.1f;
    public float breakForce = float.PositiveInfinity;
    public Vector2 initialOffset;
    public Rigidbody2D? rb;
    public bool broken;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        if (!connectedBody)
        {
            Log.Warn($"SoftFixedJoint on '{gameObject.name}': no body is connected to the joint");
            return;
        }
        if (rb) initialOffset = connectedBody.position - rb.position;
    }

    protected override void Update()
    {
        if (broken || !connectedBody || !rb) return;
        // The damping works against the relative velocity (taken with the other sign it would feed the swing).
        var f = stiffness * (connectedBody.position - initialOffset - rb.position) + damping * (connectedBody.velocity - rb.velocity);
        if (f.Length() > breakForce)
        {
            Log.Info($"SoftFixedJoint on '{gameObject.name}' broke: its break force {breakForce} was exceeded");
            broken = true;
            enabled = false;
            return;
        }
        rb.AddForce(f);
        connectedBody.AddForce(-f);
        float t = (connectedBody.rotation - rb.rotation) * stiffness * 0.1f;
        rb.AddTorque(t);
        connectedBody.AddTorque(-t);
    }
}
