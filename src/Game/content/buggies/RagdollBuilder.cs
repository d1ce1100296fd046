using System.Numerics;
using Platform;

namespace Game;

/// <summary>The hidden driver ragdoll, built in the seated pose: torso (the root) with head, arm and leg on hinges.</summary>
public static class RagdollBuilder
{
    public static Ragdoll Build(Transform body, BuggyTuning tuning, BuggyArt.Set art, float z)
    {
        // The torso is the root: its rigid body is what the camera follows.
        var torso = Limb(body, "Ragdoll", art.torso, DriverPose.Hip, DriverPose.TorsoAngle, z, 25f);
        torso.gameObject.AddComponent(new BoxCollider2D { size = new Vector2(BuggyArt.TorsoWidth * 0.9f, BuggyArt.TorsoLength * 0.9f), offset = new Vector2(0f, BuggyArt.TorsoLength * 0.5f) });
        var torsoRb = torso.GetComponent<Rigidbody2D>()!;

        var head = Limb(torso, "Head", art.head, Local(torso, DriverPose.Neck), 0f, -0.01f, 6f);
        head.gameObject.AddComponent(new CircleCollider2D { radius = BuggyArt.HeadRadius * 0.95f, offset = new Vector2(0f, BuggyArt.HeadRadius * 1.05f) });
        Hinge(head, torsoRb, -40f, 40f);

        var upper = Limb(torso, "Shoulder", art.upperArm, Local(torso, DriverPose.Shoulder), DriverPose.UpperArmAngle - DriverPose.TorsoAngle, -0.02f, 3.5f);
        Box(upper, BuggyArt.UpperArmLength, 0.1f);
        Hinge(upper, torsoRb, -170f, 90f);

        var fore = Limb(torso, "Forearm", art.forearm, Local(torso, DriverPose.Elbow), DriverPose.ForearmAngle - DriverPose.TorsoAngle, -0.025f, 3f);
        Box(fore, BuggyArt.ForearmLength, 0.09f);
        Hinge(fore, upper.GetComponent<Rigidbody2D>()!, 0f, 150f);

        var thigh = Limb(torso, "Thigh", art.thigh, Local(torso, DriverPose.Hip), DriverPose.ThighAngle - DriverPose.TorsoAngle, 0.02f, 9f);
        Box(thigh, BuggyArt.ThighLength, 0.13f);
        Hinge(thigh, torsoRb, -100f, 60f);

        var shin = Limb(torso, "Shin", art.shin, Local(torso, DriverPose.Knee), DriverPose.ShinAngle - DriverPose.TorsoAngle, 0.015f, 7f);
        Box(shin, BuggyArt.ShinLength, 0.11f);
        Hinge(shin, thigh.GetComponent<Rigidbody2D>()!, -150f, 0f);

        var scream = torso.gameObject.AddComponent(new AudioSource { playOnAwake = false });
        var impact = torso.gameObject.AddComponent(new AudioSource { playOnAwake = false });
        var ragdoll = torso.gameObject.AddComponent(new Ragdoll
        {
            head = head.GetComponent<Rigidbody2D>(),
            body = torsoRb,
            shoulder = upper.GetComponent<Rigidbody2D>(),
            forearm = fore.GetComponent<Rigidbody2D>(),
            thigh = thigh.GetComponent<Rigidbody2D>(),
            shin = shin.GetComponent<Rigidbody2D>(),
            aSrc_Scream = scream,
            aSrc_Impact = impact,
        });
        ragdoll.parts = new[] { ragdoll.body!, ragdoll.head!, ragdoll.shoulder!, ragdoll.forearm!, ragdoll.thigh!, ragdoll.shin! };
        DriverVoice.Assign(ragdoll);
        torso.gameObject.SetActive(false);
        return ragdoll;
    }

    /// <summary>A body-frame point in the torso's own frame (the torso sits at the hip, turned by its angle).</summary>
    static Vector2 Local(Transform torso, Vector2 bodyPoint) => DriverPose.Rotate(bodyPoint - DriverPose.Hip, -DriverPose.TorsoAngle);

    static Transform Limb(Transform parent, string name, Sprite sprite, Vector2 local, float rotation, float z, float mass)
    {
        var go = new GameObject(name, parent) { layer = GameLayers.Ragdoll };
        go.transform.localPosition = new Vector3(local, z);
        go.transform.localRotation = rotation;
        go.AddComponent(new Rigidbody2D { mass = mass, angularDrag = 0.4f, interpolation = RigidbodyInterpolation2D.Interpolate, sleepMode = RigidbodySleepMode2D.NeverSleep });
        var art = new GameObject("Sprite", go.transform) { layer = GameLayers.Ragdoll };
        art.AddComponent(new SpriteRenderer { sprite = sprite });
        return go.transform;
    }

    static void Box(Transform limb, float length, float thickness) =>
        limb.gameObject.AddComponent(new BoxCollider2D { size = new Vector2(length, thickness), offset = new Vector2(length * 0.5f, 0f), sharedMaterial = new PhysicsMaterial2D("Flesh", 0.6f, 0.1f) });

    /// <summary>A hinge at the limb's own pivot to its parent limb, limited to a range of the limb's angle relative to the parent.</summary>
    static void Hinge(Transform limb, Rigidbody2D parent, float relativeMin, float relativeMax)
    {
        // The joint measures the parent against the limb from the built pose: relative angle r gives r0 - r.
        float r0 = limb.localRotation;
        if (limb.parent != parent.transform) r0 = limb.rotation - parent.transform.rotation;
        limb.gameObject.AddComponent(new HingeJoint2D
        {
            connectedBody = parent,
            anchor = Vector2.Zero,
            autoConfigureConnectedAnchor = true,
            useLimits = true,
            limits = new JointAngleLimits2D(r0 - relativeMax, r0 - relativeMin),
        });
    }
}
