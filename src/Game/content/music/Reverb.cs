using System.Runtime.CompilerServices;
namespace Game.Content.Music;

/// <summary>
/// A small room: parallel damped comb filters into series all-passes (the classic recipe), mono,
/// with a short pre-delay so the dry attack stays clear.
/// </summary>
public sealed class Reverb
{
    public float roomSize = 0.78f, damping = 0.35f, preDelay = 0.012f;

    // Tunings in samples at 44.1 kHz, scaled to our rate.
    static readonly int[] Combs = { 1116, 1188, 1277, 1356, 1422, 1491 };
    static readonly int[] AllPasses = { 556, 441, 341 };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] send, float[] master, float wet)
    {
        float scale = Song.Rate / 44100f;
        int n = send.Length;
        // Pre-delay, then the combs one at a time over the whole buffer (each is independent), then the all-passes.
        int pd = Math.Max(1, (int)(preDelay * Song.Rate));
        var input = new float[n];
        Array.Copy(send, 0, input, pd, Math.Max(0, n - pd));
        var sum = new float[n];
        float fb = roomSize, d1 = damping, d2 = 1f - damping;
        foreach (var length in Combs)
        {
            var line = new float[(int)(length * scale)];
            int p = 0;
            float lp = 0f;
            for (int i = 0; i < n; i++)
            {
                float y = line[p];
                lp = y * d2 + lp * d1;
                line[p] = input[i] + lp * fb;
                if (++p == line.Length) p = 0;
                sum[i] += y;
            }
        }
        foreach (var length in AllPasses)
        {
            var line = new float[(int)(length * scale)];
            int p = 0;
            for (int i = 0; i < n; i++)
            {
                float b = line[p];
                float o = sum[i];
                line[p] = o + b * 0.5f;
                sum[i] = b - o;
                if (++p == line.Length) p = 0;
            }
        }
        float g = wet * 0.6f / Combs.Length;
        for (int i = 0; i < n; i++) master[i] += g * sum[i];
    }
}
