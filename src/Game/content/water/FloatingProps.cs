using System.Globalization;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The floating props: logs and crates, loose bodies that bob in a pool through their <see cref="Floater"/>
/// (or tumble where they are put on dry land). They sit on a layer a second chance never starts on.
/// Level syntax: <c>prop log X Y [rotation] [length=3] [radius=0.28]</c>, <c>prop crate X Y [rotation] [size=0.9]</c>.
/// </summary>
public static class FloatingProps
{
    public const string LogKind = "log", CrateKind = "crate";
    /// <summary>Floaters draw behind the water surface (their wet part shows through it) and in front of the buggy.</summary>
    public const float FloaterZ = WaterBuilder.WaterZ + 0.2f;
    /// <summary>Mass of a log per unit of length and square unit of radius (kg): a thin log of 3 is about 38, a trunk far more.</summary>
    const float LogDensity = 160f;
    /// <summary>Mass per square unit of crate (kg).</summary>
    const float CrateMassPerArea = 22f;
    /// <summary>How deep each floats at rest, as a share of its height.</summary>
    const float LogDraught = 0.4f, CrateDraught = 0.55f;

    public static void Register(Dictionary<string, Action<Level, PropData>> builders)
    {
        builders[LogKind] = BuildLog;
        builders[CrateKind] = BuildCrate;
    }

    static void BuildLog(Level level, PropData p)
    {
        float length = Param(p, "length", 3f, 1f, 8f);
        float radius = Param(p, "radius", 0.28f, 0.12f, 0.6f);
        float hl = length * 0.5f, r = radius;
        var outline = new[]
        {
            new Vector2(-hl, -0.55f * r), new Vector2(-hl + 0.45f * r, -r), new Vector2(hl - 0.45f * r, -r), new Vector2(hl, -0.55f * r),
            new Vector2(hl, 0.55f * r), new Vector2(hl - 0.45f * r, r), new Vector2(-hl + 0.45f * r, r), new Vector2(-hl, 0.55f * r),
        };
        float mass = LogDensity * length * radius * radius;
        var go = Body(level, p, "Log", outline, mass, new PhysicsMaterial2D("Bark", 0.7f, 0.05f));
        // Points along the bottom and the top, in from the ends: it floats level and rolls back upright.
        float inset = MathF.Min(r, hl * 0.5f);
        AddFloater(go, new[] { new Vector2(-hl + inset, -r), new Vector2(hl - inset, -r), new Vector2(-hl + inset, r), new Vector2(hl - inset, r) },
            mass, 2f * r, LogDraught, waterDrag: 1.5f, waterAngularDrag: 2f);
        Picture(go, FloatArt.Log(length, radius, level.season), 1f);
    }

    static void BuildCrate(Level level, PropData p)
    {
        float size = Param(p, "size", 0.9f, 0.4f, 2f);
        float h = size * 0.5f;
        var outline = new[] { new Vector2(-h, -h), new Vector2(h, -h), new Vector2(h, h), new Vector2(-h, h) };
        float mass = CrateMassPerArea * size * size;
        var go = Body(level, p, "Crate", outline, mass, new PhysicsMaterial2D("Crate wood", 0.6f, 0.1f));
        AddFloater(go, outline, mass, size, CrateDraught, waterDrag: 2f, waterAngularDrag: 2.5f);
        Picture(go, FloatArt.Crate(level.season), size);
    }

    static GameObject Body(Level level, PropData p, string name, Vector2[] outline, float mass, PhysicsMaterial2D material)
    {
        var go = new GameObject(name, level.propsContainer) { layer = GameLayers.NoRestartGround };
        go.transform.localPosition = new Vector3(p.position, FloaterZ);
        go.transform.localRotation = p.rotation;
        go.AddComponent(new Rigidbody2D { mass = mass, interpolation = RigidbodyInterpolation2D.Interpolate });
        go.AddComponent(new PolygonCollider2D { points = outline, sharedMaterial = material });
        return go;
    }

    /// <summary>
    /// Corner points sized so the body rests <paramref name="draught"/> of its <paramref name="height"/> deep: at
    /// rest only the lower half of the points is under, each as deep as the draught.
    /// </summary>
    static void AddFloater(GameObject go, Vector2[] corners, float mass, float height, float draught, float waterDrag, float waterAngularDrag)
    {
        var points = new GameObject(Water.WaterPointsName, go.transform);
        for (int i = 0; i < corners.Length; i++)
            new GameObject(Water.WaterPointPrefix + i, points.transform).transform.localPosition = new Vector3(corners[i], 0f);
        float under = corners.Length * 0.5f;
        go.AddComponent(new Floater
        {
            rb = go.GetComponent<Rigidbody2D>(),
            pointsContainer = points,
            factor = mass * -Physics2D.gravity.Y / (under * draught * height),
            waterDrag = waterDrag,
            waterAngularDrag = waterAngularDrag,
        });
    }

    static void Picture(GameObject go, Sprite sprite, float scale)
    {
        var art = new GameObject("Picture", go.transform);
        art.transform.localScale = new Vector3(scale, scale, 1f);
        art.AddComponent(new SpriteRenderer { sprite = sprite });
    }

    /// <summary>A number parameter within its range; a bad one is logged and the default used (the level still plays).</summary>
    static float Param(PropData p, string key, float fallback, float min, float max)
    {
        if (!p.parameters.TryGetValue(key, out var text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= min && v <= max) return v;
        Log.Warn($"prop {p.kind} on line {p.line}: {key}={text} is not a number in {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
