using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Where the seated driver's joints are in the body frame, shared by the figure and the ragdoll, and the lean
/// the figure takes from the animator's "BlendX" (fore and aft) and "BlendY" (up and down).
/// </summary>
public static class DriverPose
{
    public static readonly Vector2 Hip = new(-0.22f, 0.14f);
    public const float TorsoAngle = 10f;
    public static Vector2 Neck => Hip + Rotate(new Vector2(0f, BuggyArt.TorsoLength), TorsoAngle);
    public static Vector2 Shoulder => Hip + Rotate(new Vector2(0.02f, 0.48f), TorsoAngle);
    public const float UpperArmAngle = -36.87f, ForearmAngle = 15.5f, ThighAngle = 11.3f, ShinAngle = -70.7f;
    public static Vector2 Elbow => Shoulder + Dir(UpperArmAngle) * BuggyArt.UpperArmLength;
    public static Vector2 Knee => Hip + Dir(ThighAngle) * BuggyArt.ThighLength;

    public static Vector2 Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    /// <summary>The seated figure's moving parts.</summary>
    public sealed class Rig
    {
        public Transform torso = null!, head = null!, upperArm = null!, forearm = null!;

        public void Apply(Animator anim)
        {
            float bx = Math.Clamp(anim.GetFloat("BlendX"), -1.5f, 1.5f);
            float by = Math.Clamp(anim.GetFloat("BlendY"), -1.5f, 1.5f);
            // Pressed back when speeding up (BlendX below zero), thrown forward when braking; squashed on landings.
            float lean = -bx * 14f;
            torso.localRotation = TorsoAngle + lean;
            torso.localPosition = new Vector3(Hip.X, Hip.Y + by * 0.05f, 0f);
            head.localRotation = -bx * 9f + by * 4f;
            // The arms give so the hands stay near the wheel.
            upperArm.localRotation = UpperArmAngle - TorsoAngle - lean * 0.8f;
            forearm.localRotation = ForearmAngle - UpperArmAngle + lean * 0.3f;
        }
    }
}

/// <summary>The seated driver: torso, helmeted head and one arm to the wheel, leaning by the animator.</summary>
public static class DriverFigure
{
    public static Animator Build(Transform body, BuggyTuning tuning, BuggyArt.Set art, float z)
    {
        var root = new GameObject("Driver", body);
        root.transform.localPosition = new Vector3(0f, 0f, z);
        var rig = new DriverPose.Rig();

        // Legs first (farthest), mostly hidden by the shell.
        var thigh = Part(root.transform, "Thigh", art.thigh, DriverPose.Hip, DriverPose.ThighAngle, 0.02f);
        Part(thigh, "Shin", art.shin, new Vector2(BuggyArt.ThighLength, 0f), DriverPose.ShinAngle - DriverPose.ThighAngle, 0f);

        rig.torso = Part(root.transform, "Torso", art.torso, DriverPose.Hip, DriverPose.TorsoAngle, 0f);
        rig.head = Part(rig.torso, "Head", art.head, new Vector2(0f, BuggyArt.TorsoLength), 0f, -0.01f);
        rig.upperArm = Part(rig.torso, "UpperArm", art.upperArm, new Vector2(0.02f, 0.48f), DriverPose.UpperArmAngle - DriverPose.TorsoAngle, -0.02f);
        rig.forearm = Part(rig.upperArm, "Forearm", art.forearm, new Vector2(BuggyArt.UpperArmLength, 0f), DriverPose.ForearmAngle - DriverPose.UpperArmAngle, -0.005f);

        var anim = root.AddComponent<Animator>();
        anim.poseApplier = rig.Apply;
        return anim;
    }

    static Transform Part(Transform parent, string name, Sprite sprite, Vector2 local, float rotation, float dz)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(local, dz);
        go.transform.localRotation = rotation;
        go.AddComponent(new SpriteRenderer { sprite = sprite });
        return go.transform;
    }
}
