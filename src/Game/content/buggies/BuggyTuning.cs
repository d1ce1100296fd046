using System.Numerics;
using Platform;

namespace Game;

/// <summary>Everything that makes one season's buggy its own: handling values, geometry and colours.</summary>
public sealed class BuggyTuning
{
    public string name = "";
    public int season;

    // Handling.
    public float bodyMass, wheelMass, hubMass = 6f;
    /// <summary>Turning inertia of a wheel (kg·m²): how much spin it stores against the ground's grip.</summary>
    public float wheelInertia = 3f;
    public float tyreFriction;
    public Vector2 centerOfMass;
    /// <summary>Turn damping of the body (per second): jumps land nearly as level as they took off.</summary>
    public float bodyAngularDrag = 0.3f;
    /// <summary>Air drag on the body (per second). Light enough that a fall out of the world still passes 80 units/s.</summary>
    public float bodyDrag = 0.1f;
    /// <summary>Turning inertia of the body (kg·m²); a heavy feel that shrugs off small kicks. 0: from the colliders.</summary>
    public float bodyInertia;
    public float suspensionFrequency, suspensionDamping;
    /// <summary>How far a wheel may hang below its rest position.</summary>
    public float droop = 0.18f;
    public float wheelJointBreakForce;
    public Curve torqueCurve = Curve.Constant(0f, 1f, 0.1f);
    public Curve gravityCurve = Curve.Constant(-1f, 1f, 0.1f);

    // Geometry (body frame, units).
    public float axleX = 1.02f, axleY = -0.55f;
    /// <summary>Outline of the body's collider, counter-clockwise.</summary>
    public Vector2[] hull = Array.Empty<Vector2>();
    /// <summary>The roll cage's collider (protects the driver's head on the roof).</summary>
    public Vector2[] cage = Array.Empty<Vector2>();
    public Vector2 seat = new(-0.15f, 0.05f);
    public Vector2 exhaust = new(-1.3f, 0.15f);

    // Look.
    public Color paint, paintDark, trim, frame, tyre, rim, helmet, visor, suit;
    /// <summary>Which body shape the painter draws.</summary>
    public int silhouette;

    /// <summary>Desert: light and nimble, an open dune buggy with a big rear engine.</summary>
    public static readonly BuggyTuning Season1 = new()
    {
        name = "s1_Buggy",
        season = 0,
        bodyMass = 170f,
        wheelMass = 14f,
        tyreFriction = 1.0f,
        centerOfMass = new Vector2(0.05f, -0.32f),
        wheelInertia = 3f,
        bodyAngularDrag = 2f,
        bodyDrag = 0.1f,
        bodyInertia = 250f,
        suspensionFrequency = 3.2f,
        suspensionDamping = 0.7f,
        wheelJointBreakForce = 80000f,
        torqueCurve = new Curve(new Keyframe(0f, 0.25f, 0f, 0.14f), new Keyframe(1.5f, 0.45f, 0.12f, 0f)),
        gravityCurve = new Curve(new Keyframe(-1f, 0.03f), new Keyframe(0f, 0.12f, 0.12f, 0.12f), new Keyframe(1f, 0.22f)),
        hull = new[] { new Vector2(-1.38f, -0.2f), new Vector2(1.42f, -0.2f), new Vector2(1.5f, 0.08f), new Vector2(0.9f, 0.3f), new Vector2(-1.3f, 0.32f), new Vector2(-1.45f, 0.1f) },
        cage = new[] { new Vector2(-0.72f, 0.3f), new Vector2(0.5f, 0.3f), new Vector2(0.15f, 1.05f), new Vector2(-0.6f, 1.05f) },
        paint = Color.FromHex("#f26b3a"), paintDark = Color.FromHex("#b8411f"), trim = Color.FromHex("#ffd166"),
        frame = Color.FromHex("#3a3f4b"), tyre = Color.FromHex("#2b2a30"), rim = Color.FromHex("#e9e4d8"),
        helmet = Color.FromHex("#ffffff"), visor = Color.FromHex("#3fa7d6"), suit = Color.FromHex("#2f6db5"),
        silhouette = 0,
    };

    /// <summary>Countryside: a rounded, slightly heavier runabout with more suspension travel.</summary>
    public static readonly BuggyTuning Season2 = new()
    {
        name = "s2_Buggy",
        season = 1,
        bodyMass = 185f,
        wheelMass = 15f,
        tyreFriction = 1.05f,
        centerOfMass = new Vector2(0.06f, -0.3f),
        wheelInertia = 3.2f,
        bodyAngularDrag = 2.2f,
        bodyDrag = 0.1f,
        bodyInertia = 280f,
        suspensionFrequency = 3.0f,
        suspensionDamping = 0.72f,
        droop = 0.22f,
        wheelJointBreakForce = 85000f,
        torqueCurve = new Curve(new Keyframe(0f, 0.24f, 0f, 0.13f), new Keyframe(1.6f, 0.44f, 0.11f, 0f)),
        gravityCurve = new Curve(new Keyframe(-1f, 0.03f), new Keyframe(0f, 0.12f, 0.12f, 0.12f), new Keyframe(1f, 0.22f)),
        hull = new[] { new Vector2(-1.4f, -0.22f), new Vector2(1.4f, -0.22f), new Vector2(1.5f, 0.12f), new Vector2(1.0f, 0.36f), new Vector2(-1.25f, 0.4f), new Vector2(-1.48f, 0.16f) },
        cage = new[] { new Vector2(-0.75f, 0.38f), new Vector2(0.55f, 0.36f), new Vector2(0.2f, 1.08f), new Vector2(-0.62f, 1.08f) },
        paint = Color.FromHex("#4caf50"), paintDark = Color.FromHex("#2e7d32"), trim = Color.FromHex("#f4e04d"),
        frame = Color.FromHex("#3b3430"), tyre = Color.FromHex("#2a2826"), rim = Color.FromHex("#d9dde0"),
        helmet = Color.FromHex("#ffcf3a"), visor = Color.FromHex("#253a5e"), suit = Color.FromHex("#c0392b"),
        silhouette = 1,
    };

    /// <summary>Winter: heavy and grippy, planted on the snow, stiffer springs and a lower centre of mass.</summary>
    public static readonly BuggyTuning Season3 = new()
    {
        name = "s3_Buggy",
        season = 2,
        bodyMass = 215f,
        wheelMass = 17f,
        tyreFriction = 1.25f,
        centerOfMass = new Vector2(0.05f, -0.38f),
        wheelInertia = 3.6f,
        bodyAngularDrag = 2.4f,
        bodyDrag = 0.1f,
        bodyInertia = 330f,
        suspensionFrequency = 3.5f,
        suspensionDamping = 0.72f,
        droop = 0.18f,
        wheelJointBreakForce = 90000f,
        torqueCurve = new Curve(new Keyframe(0f, 0.24f, 0f, 0.12f), new Keyframe(1.8f, 0.44f, 0.1f, 0f)),
        gravityCurve = new Curve(new Keyframe(-1f, 0.035f), new Keyframe(0f, 0.13f, 0.13f, 0.13f), new Keyframe(1f, 0.24f)),
        hull = new[] { new Vector2(-1.42f, -0.22f), new Vector2(1.44f, -0.22f), new Vector2(1.52f, 0.14f), new Vector2(0.95f, 0.42f), new Vector2(-1.3f, 0.42f), new Vector2(-1.5f, 0.18f) },
        cage = new[] { new Vector2(-0.78f, 0.4f), new Vector2(0.6f, 0.4f), new Vector2(0.25f, 1.1f), new Vector2(-0.65f, 1.1f) },
        paint = Color.FromHex("#3d7fd9"), paintDark = Color.FromHex("#1f4f99"), trim = Color.FromHex("#f5f7fa"),
        frame = Color.FromHex("#2c3038"), tyre = Color.FromHex("#24262b"), rim = Color.FromHex("#f0a030"),
        helmet = Color.FromHex("#e63946"), visor = Color.FromHex("#a8dadc"), suit = Color.FromHex("#1d3557"),
        silhouette = 2,
    };

    public static BuggyTuning For(int season) => season switch { 2 => Season3, 1 => Season2, _ => Season1 };
}
