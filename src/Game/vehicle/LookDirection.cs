using System.Numerics;

namespace Game;

/// <summary>Which local axis of a strut or sprite points at its target.</summary>
public enum Direction { Right = 0, Left = 1, Up = 2, Down = 3 }

public static class LookAt
{
    public static Vector2 Axis(Direction d) => d switch
    {
        Direction.Left => new Vector2(-1f, 0f),
        Direction.Up => new Vector2(0f, 1f),
        Direction.Down => new Vector2(0f, -1f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>Angle in degrees between two vectors, 0..180; 0 when either is (nearly) zero.</summary>
    public static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        float lengths = from.Length() * to.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>; 0 when either is (nearly) zero.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = UnsignedAngle(from, to);
        float cross = from.X * to.Y - from.Y * to.X;
        return cross < 0f ? -angle : angle;
    }
}
