using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>Saved state of <see cref="Rng"/>; restoring it replays the same sequence.</summary>
public struct RngState : IEquatable<RngState>
{
    public uint s0, s1, s2, s3;

    public readonly bool Equals(RngState o) => s0 == o.s0 && s1 == o.s1 && s2 == o.s2 && s3 == o.s3;
    public override readonly bool Equals(object? obj) => obj is RngState o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);
    public static bool operator ==(RngState a, RngState b) => a.Equals(b);
    public static bool operator !=(RngState a, RngState b) => !a.Equals(b);
}

/// <summary>
/// A random generator (xoshiro128**): seedable, deterministic for a seed, no allocation. Float ranges include
/// both ends; integer ranges exclude the upper end. <see cref="Rng"/> is the shared one; a part that must not
/// shift the shared sequence (the music's shuffle, whose moments depend on the audio clock) keeps its own.
/// </summary>
public sealed class RandomStream
{
    RngState s;

    public RandomStream(int seed) => s = Seeded(seed);

    public RngState state { get => s; set => s = IsZero(value) ? Seeded(0) : value; }

    public void InitState(int seed) => s = Seeded(seed);

    /// <summary>Next raw 32-bit output.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s.s1 * 5, 7) * 9;
        uint t = s.s1 << 9;
        s.s2 ^= s.s0;
        s.s3 ^= s.s1;
        s.s1 ^= s.s2;
        s.s0 ^= s.s3;
        s.s2 ^= t;
        s.s3 = BitOperations.RotateLeft(s.s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1], both ends reachable (24-bit resolution).</summary>
    public float value => ToUnit(NextUInt());

    /// <summary>Top 24 bits over 2^24 - 1: exact in a float, and both 0 and 1 come out.</summary>
    internal static float ToUnit(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>Uniform in [min, max] with both ends included (either order).</summary>
    public float Range(float min, float max)
    {
        float t = value;
        float r = min + (max - min) * t;
        // Keep rounding from stepping outside the closed interval.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return r < lo ? lo : r > hi ? hi : r;
    }

    /// <summary>Uniform integer with min &lt;= n &lt; max; min itself when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    static bool IsZero(RngState v) => (v.s0 | v.s1 | v.s2 | v.s3) == 0;

    // splitmix64 spreads the seed over the four words; it never yields an all-zero state.
    static RngState Seeded(int seed)
    {
        ulong x = (ulong)(uint)seed;
        RngState r;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        r.s0 = (uint)a; r.s1 = (uint)(a >> 32); r.s2 = (uint)b; r.s3 = (uint)(b >> 32);
        if (IsZero(r)) r.s0 = 1;
        return r;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>The one shared random generator (see <see cref="RandomStream"/>).</summary>
public static class Rng
{
    static readonly RandomStream shared = new(0);

    /// <summary>
    /// A second stream for what only looks or sounds (particles, rain, snow, picked sounds and their pitch, the
    /// music's shuffle): such things come and go frame by frame, and how many frames a stretch of play has must
    /// not change the shared sequence the simulation draws from. Seeded with the shared one.
    /// </summary>
    public static readonly RandomStream ambient = new(AmbientSeed(0));

    static int AmbientSeed(int seed) => seed ^ 0x5bd1e995;

    public static RngState state { get => shared.state; set => shared.state = value; }

    public static void InitState(int seed)
    {
        shared.InitState(seed);
        ambient.InitState(AmbientSeed(seed));
    }

    /// <summary>Next raw 32-bit output.</summary>
    public static uint NextUInt() => shared.NextUInt();

    /// <summary>Uniform in [0, 1], both ends reachable (24-bit resolution).</summary>
    public static float value => shared.value;

    internal static float ToUnit(uint bits) => RandomStream.ToUnit(bits);

    /// <summary>Uniform in [min, max] with both ends included (either order).</summary>
    public static float Range(float min, float max) => shared.Range(min, max);

    /// <summary>Uniform integer with min &lt;= n &lt; max; min itself when max &lt;= min.</summary>
    public static int Range(int min, int max) => shared.Range(min, max);

    /// <summary>A point uniformly distributed in the disc of radius 1.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float a = value * (2f * MathF.PI);
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    /// <summary>A point uniformly distributed on the circle of radius 1.</summary>
    public static Vector2 onUnitCircle
    {
        get
        {
            float a = value * (2f * MathF.PI);
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>Uniform angle in degrees, [0, 360].</summary>
    public static float angle => value * 360f;
}
