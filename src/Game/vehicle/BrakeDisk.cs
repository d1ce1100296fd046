/*
 * Late in the frame, moves the hub onto its attached wheel, then puts the sprite on the hub with
 * the player's rotation, so wheel spin never turns it.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>A wheel hub that rides on its wheel without spinning; when the wheel is lost it becomes the wheel.</summary>
public sealed class BrakeDisk : Component
{
    public Wheel? connectedWheel;
    public Transform? brakeDiskSpriteTransform;
    public Vector3 startPos;
    public Rigidbody2D? rb;

    protected override void Start()
    {
        startPos = transform.localPosition;
        rb = GetComponent<Rigidbody2D>();
    }

    protected override void LateUpdate()
    {
        // After detachment the hub is no longer moved here, but the sprite below still follows the
        // hub's own transform.
        if (connectedWheel && !connectedWheel.isDetached)
        {
            var w = connectedWheel.transform.position;
            transform.position = new Vector3(w.X, w.Y, w.Z + 0.1f);
        }
        if (!brakeDiskSpriteTransform) return;
        var p = transform.position;
        var s = brakeDiskSpriteTransform.position;
        // Takes only x and y from the hub, leaving the sprite's depth unchanged.
        brakeDiskSpriteTransform.position = new Vector3(p.X, p.Y, s.Z);
        var player = Globals.player;
        if (player) brakeDiskSpriteTransform.rotation = player.transform.rotation;
    }
}
