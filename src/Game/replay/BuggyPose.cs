/*
 * Copies the positions and rotations of a player's rigid bodies into a plain value that can be
 * blended, checked and compared without touching the physics objects.
 */
using System.Numerics;

namespace Game;

/// <summary>Where the buggy's body and wheels were at the end of a physics step (angles in degrees).</summary>
public struct BuggyPose : IEquatable<BuggyPose>
{
    public Vector2 body, wheelL, wheelR;
    /// <summary>
    /// Lerp blends these linearly without wrapping at 360: halfway from 350 to 370 is 360, but from
    /// 350 to 10 it is 180.
    /// </summary>
    public float bodyAngle, wheelLAngle, wheelRAngle;

    public static BuggyPose Of(Player p)
    {
        var pose = new BuggyPose();
        if (p.rb) { pose.body = p.rb.position; pose.bodyAngle = p.rb.rotation; }
        // The body must be read first, because its position is the fallback for a missing wheel;
        // without a body that is the origin.
        Wheel(p.wheel_L, ref pose.wheelL, ref pose.wheelLAngle, pose.body);
        Wheel(p.wheel_R, ref pose.wheelR, ref pose.wheelRAngle, pose.body);
        return pose;
    }

    /// <summary>
    /// A missing wheel leaves the angle untouched, which is zero in a new pose.
    /// </summary>
    static void Wheel(Wheel? w, ref Vector2 at, ref float angle, Vector2 body)
    {
        if (w && w.rb) { at = w.rb.position; angle = w.rb.rotation; }
        else at = body;
    }

    /// <summary>Part way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static BuggyPose Lerp(in BuggyPose a, in BuggyPose b, float t) => new()
    {
        body = Vector2.Lerp(a.body, b.body, t),
        wheelL = Vector2.Lerp(a.wheelL, b.wheelL, t),
        wheelR = Vector2.Lerp(a.wheelR, b.wheelR, t),
        bodyAngle = a.bodyAngle + (b.bodyAngle - a.bodyAngle) * t,
        wheelLAngle = a.wheelLAngle + (b.wheelLAngle - a.wheelLAngle) * t,
        wheelRAngle = a.wheelRAngle + (b.wheelRAngle - a.wheelRAngle) * t,
    };

    public readonly bool IsFinite() =>
        float.IsFinite(body.X) && float.IsFinite(body.Y) && float.IsFinite(wheelL.X) && float.IsFinite(wheelL.Y)
        && float.IsFinite(wheelR.X) && float.IsFinite(wheelR.Y)
        && float.IsFinite(bodyAngle) && float.IsFinite(wheelLAngle) && float.IsFinite(wheelRAngle);

    /// <summary>
    /// Exact comparison with no tolerance; a pose holding NaN does not even equal itself.
    /// </summary>
    public readonly bool Equals(BuggyPose o) => body == o.body && wheelL == o.wheelL && wheelR == o.wheelR
        && bodyAngle == o.bodyAngle && wheelLAngle == o.wheelLAngle && wheelRAngle == o.wheelRAngle;
    public override readonly bool Equals(object? obj) => obj is BuggyPose o && Equals(o);
    /// <summary>
    /// Leaves out the wheel angles: poses differing only there share a hash, and Equals tells them
    /// apart.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(body, wheelL, wheelR, bodyAngle);
    public static bool operator ==(BuggyPose a, BuggyPose b) => a.Equals(b);
    public static bool operator !=(BuggyPose a, BuggyPose b) => !a.Equals(b);
}
