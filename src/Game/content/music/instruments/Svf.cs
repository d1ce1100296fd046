namespace Game.Content.Music;

/// <summary>
/// Trapezoidal state-variable filter: low, band and high outputs at once, stable while the cut-off moves
/// every few samples (filter sweeps on plucks and basses).
/// </summary>
public struct Svf
{
    float a1, a2, a3, k, ic1, ic2;
    public float low, band, high;

    public Svf(float cutoff, float q) : this() => Set(cutoff, q);

    public void Set(float cutoff, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Song.Rate * 0.45f) / Song.Rate);
        k = 1f / Math.Max(0.3f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
        return v2;
    }
}
