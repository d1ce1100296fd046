using System.Numerics;
using Platform;

namespace Game;

/// <summary>Stateless helpers shared by the whole game. Angles are in degrees.</summary>
public static partial class Sys
{
    public static float MathDist(float a, float b) => MathF.Abs(b - a);

    public static int BoolToInt(bool b) => b ? 1 : 0;

    public static bool IntToBool(int v) => v > 0;

    /// <summary>-1 or +1 with equal chance.</summary>
    public static int RandomSign() => Rng.Range(0f, 1f) < 0.5f ? -1 : 1;

    /// <summary>A fair coin: half of the million outcomes are above 499999.</summary>
    public static bool RandomBool() => Rng.Range(0, 1000000) > 499999;

    /// <summary>Maps <paramref name="val"/> from [inMin, inMax] onto [outMin, outMax]; extrapolates unless clamped.</summary>
    public static float Map(float val, float inMin, float inMax, float outMin, float outMax, bool clamp)
    {
        float d = inMax - inMin;
        // A zero-width input range would divide by zero; treat it as a step at its point.
        float t = d == 0f ? (val < inMin ? 0f : 1f) : (val - inMin) / d;
        if (clamp) t = Math.Clamp(t, 0f, 1f);
        return outMin + (outMax - outMin) * t;
    }

    /// <summary>Quadratic curve from a (t = 0) through b (t = 0.5) to c (t = 1).</summary>
    public static float WaveLerp(float a, float b, float c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Control value chosen so the Bezier passes through b at its middle.
        float ctrl = 2f * b - (a + c) * 0.5f;
        float p = a + (ctrl - a) * t;
        float q = ctrl + (c - ctrl) * t;
        return p + (q - p) * t;
    }

    /// <summary>A hump from a (t = 0) up to b (t = 0.5) and back to a (t = 1).</summary>
    public static float WavePingPongLerp(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return a + 4f * (b - a) * t * (1f - t);
    }

    /// <summary>Length of the polyline through <paramref name="points"/>.</summary>
    public static float GetArrayDistance(Vector2[]? points)
    {
        if (points == null || points.Length < 2) return 0f;
        float sum = 0f;
        for (int i = 1; i < points.Length; i++) sum += Vector2.Distance(points[i - 1], points[i]);
        return sum;
    }

    /// <summary>Rotates counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Vector2Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 AngleToVector2(float angle)
    {
        float a = angle * MathF.PI / 180f;
        var v = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return v.Length() > 0.00001f ? v : Vector2.Zero;
    }

    /// <summary>Wraps an index into [0, count): -1 is count - 1, count is 0.</summary>
    public static int Repeat(int index, int count)
    {
        if (count <= 0) return 0;
        int r = index % count;
        return r < 0 ? r + count : r;
    }

    /// <summary>Volume factor of a sound at the object: full up to 20 units from the main camera, silent from 30.</summary>
    public static float GetCameraFadeVolume(Transform transform) => GetCameraFadeVolume(transform, 20f);

    /// <summary>Full volume up to <paramref name="fadeStart"/> units from the main camera (x and y only), silent 10 units further.</summary>
    public static float GetCameraFadeVolume(Transform transform, float fadeStart)
    {
        var cam = Camera.main;
        // With no camera there is no listener to be far from.
        if (!cam || !transform) return 1f;
        var p = transform.position;
        var c = cam.transform.position;
        return GetCameraFadeVolume(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y), fadeStart);
    }

    public static float GetCameraFadeVolume(Vector2 position, Vector2 cameraPosition, float fadeStart = 20f)
        => FadeByDistance(Vector2.Distance(position, cameraPosition), fadeStart);

    public static float FadeByDistance(float distance, float fadeStart)
    {
        float a = (distance - fadeStart) * 0.1f;
        return a < 0f ? 1f : 1f - MathF.Min(a, 1f);
    }
}
