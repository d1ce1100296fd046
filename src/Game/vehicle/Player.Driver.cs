using System.Numerics;
using Platform;

namespace Game;

// The driver leaving the buggy, and the pull that keeps a wheel from climbing walls.
public sealed partial class Player
{
    const float HeadPop = 25000f;

    /// <summary>Throws the driver out along <paramref name="dir"/>; the ragdoll ends the run once it settles.</summary>
    public void EjectDriver(Vector2 dir, float force)
    {
        if (isDriverEjected) return;
        var gc = GameController.main;
        if (gc && rb) gc.crashPos = rb.position;
        if (carDriver) carDriver.SetActive(false);
        isDriverEjected = true;
        if (!ragdoll) return;
        ReleaseRagdoll();
        ragdoll.SetVelocity(dir * force);
        if (ragdoll.head) ragdoll.head.AddForce(transform.up * HeadPop);
        SetCameraTarget(ragdoll.GetComponent<Rigidbody2D>());
    }

    /// <summary>Lets the driver fall out without a throw.</summary>
    public void DetachDriver()
    {
        if (isDriverEjected) return;
        if (carDriver) carDriver.SetActive(false);
        isDriverEjected = true;
        if (!ragdoll) return;
        ReleaseRagdoll();
        ragdoll.SetVelocity(rb ? rb.velocity * 0.5f : Vector2.Zero);
        SetCameraTarget(ragdoll.GetComponent<Rigidbody2D>());
    }

    void ReleaseRagdoll()
    {
        var go = ragdoll!.gameObject;
        go.transform.SetParent(null, true);
        go.SetActive(true);
    }

    /// <summary>Each physics step, at the push's tuned strength (a push per frame at 60 frames per second).</summary>
    void WallPushStep()
    {
        if (!Attached(wheel_L) || !Attached(wheel_R) || wheel_L!.isExploded || wheel_R!.isExploded) return;
        if (!rb || !wheel_L.rb || !wheel_R.rb) return;
        var up = transform.up;
        float vl = Vector2.Dot(wheel_L.rb.velocity, up);
        float vr = Vector2.Dot(wheel_R.rb.velocity, up);
        if (MathF.Abs(vl - vr) <= 2f) return;
        WallPush(wheel_L, vl, up);
        WallPush(wheel_R, vr, up);
    }

    static void WallPush(Wheel w, float v, Vector2 up)
    {
        if (!w.isWallContact) return;
        float k = Ease.InCubic(Mathf.Clamp01(v / 10f));
        w.rb!.AddForce(-500f * TunedFrameRate * Time.fixedDeltaTime * k * MathF.Max(v, 0f) * up);
    }
}
