namespace Game;

// Temporary: replaced by the engine's shared generator (Platform.Rng) when it lands; delete this file then.
internal static class Rng
{
    static readonly System.Random random = new();

    /// <summary>Uniform float in [a, b], both ends included, either order.</summary>
    public static float Range(float a, float b) => a + (b - a) * (random.Next(0, 16777217) / 16777216f);

    /// <summary>Uniform int in [a, b), b excluded; a when the range is empty.</summary>
    public static int Range(int a, int b) => b <= a ? a : random.Next(a, b);
}
