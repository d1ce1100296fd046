using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform;

/// <summary>
/// A joint with an anchor on each body. <see cref="anchor"/> is in the own body's local space,
/// <see cref="connectedAnchor"/> in the connected body's (world space when there is none). With
/// <see cref="autoConfigureConnectedAnchor"/> on, the connected anchor is placed under the anchor when the joint is built.
/// </summary>
public abstract class AnchoredJoint2D : Joint2D
{
    Vector2 _anchor;
    Vector2 _connectedAnchor;
    bool _auto = true;

    public Vector2 anchor { get => _anchor; set { if (_anchor == value) return; _anchor = value; Rebuild(); } }
    public Vector2 connectedAnchor { get => _connectedAnchor; set { if (_connectedAnchor == value) return; _connectedAnchor = value; Rebuild(); } }
    public bool autoConfigureConnectedAnchor { get => _auto; set { if (_auto == value) return; _auto = value; Rebuild(); } }

    /// <summary>World anchors for the two bodies (B gets the auto-configured anchor written back when asked).</summary>
    internal void WorldAnchors(Body a, Body b, Rigidbody2D own, Rigidbody2D? connected, out AVec worldA, out AVec worldB)
    {
        var sa = own.transform.lossyScale;
        worldA = a.GetWorldPoint(new AVec(_anchor.X * sa.X, _anchor.Y * sa.Y));
        if (_auto)
        {
            worldB = worldA;
            _connectedAnchor = ToConnectedLocal(b, connected, worldA);
        }
        else if (connected != null)
        {
            var sb = connected.transform.lossyScale;
            worldB = b.GetWorldPoint(new AVec(_connectedAnchor.X * sb.X, _connectedAnchor.Y * sb.Y));
        }
        else worldB = _connectedAnchor.ToA();
    }

    static Vector2 ToConnectedLocal(Body b, Rigidbody2D? connected, AVec world)
    {
        if (connected == null) return world.ToN();
        var l = b.GetLocalPoint(world);
        var s = connected.transform.lossyScale;
        return new Vector2(s.X != 0f ? l.X / s.X : 0f, s.Y != 0f ? l.Y / s.Y : 0f);
    }

    internal override void OnConnectedBodyLost(Rigidbody2D lost)
    {
        // Hold on to the point where the lost body's anchor last was.
        if (lost.body != null)
        {
            var s = lost.transform.lossyScale;
            _connectedAnchor = lost.body.GetWorldPoint(new AVec(_connectedAnchor.X * s.X, _connectedAnchor.Y * s.Y)).ToN();
        }
        _auto = false;
        base.OnConnectedBodyLost(lost);
    }
}
