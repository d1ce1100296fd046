using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// A body hitting water, in stereo: the low whump of the entry, a slap of spray, the wash of falling
/// water darkening as it settles, and a field of droplets and bubbles (short rising chirps) that thins
/// out, scattered differently in each ear for width.
/// </summary>
public static class SplashSound
{
    const int Rate = Dsp.SampleRate;

    public static (float[] left, float[] right) Render(float seconds = 1.6f, uint seed = 17)
    {
        int n = Dsp.Samples(seconds);
        var rng = new NoiseGenerator(seed);

        var body = new float[n];
        Dsp.AddDampedSine(body, 0, 150f, 0.07f, 1f, hzEnd: 58f, glide: 0.1f, attack: 0.004f);

        var slap = NoiseGenerator.White(n, seed + 1);
        Filter.Apply(slap, FilterType.LowPass, 5500f);
        Dsp.Multiply(slap, Envelope.Exponential(n, 0.03f, attack: 0.002f));
        Dsp.Add(body, Dsp.Normalize(slap, 1f), 0.55f);

        var wash = new float[2][];
        var drops = new float[2][];
        for (int ch = 0; ch < 2; ch++)
        {
            var w = NoiseGenerator.Pink(n, seed + 10 + (uint)ch);
            Filter.Apply(w, FilterType.BandPass, new Sweep(3400f, 800f), 0.8f);
            Dsp.Multiply(w, Envelope.Line(n, (0f, 0f), (0.03f, 1f), (0.25f, 0.55f), (0.7f, 0.18f), (seconds, 0f)));
            wash[ch] = Dsp.Normalize(w, 1f);

            var d = new float[n];
            int count = 110;
            for (int k = 0; k < count; k++)
            {
                // Most droplets land early; a few keep dripping.
                float t = 0.02f + MathF.Min(seconds - 0.08f, -0.32f * MathF.Log(1e-4f + rng.Value()));
                float hz = 650f + 2600f * rng.Value() * rng.Value();
                float amp = (0.25f + 0.75f * rng.Value()) * MathF.Exp(-t / 0.6f);
                Dsp.AddDampedSine(d, (int)(t * Rate), hz, 0.006f + 0.016f * rng.Value(), amp,
                    hzEnd: hz * (1.15f + 0.5f * rng.Value()), glide: 0.02f + 0.03f * rng.Value(), attack: 0.001f);
            }
            drops[ch] = Dsp.Normalize(d, 1f);
        }

        var left = new float[n];
        var right = new float[n];
        Dsp.Normalize(body, 1f);
        Dsp.Add(left, body, 0.85f);
        Dsp.Add(right, body, 0.85f);
        Dsp.Add(left, wash[0], 0.5f);
        Dsp.Add(right, wash[1], 0.5f);
        Dsp.Add(left, drops[0], 0.32f);
        Dsp.Add(right, drops[1], 0.32f);
        foreach (var x in new[] { left, right })
        {
            Dsp.RemoveDc(x);
            Dsp.Fade(x, 0f, 0.2f);
        }
        // One gain for both sides keeps the image centred.
        float peak = MathF.Max(Dsp.Peak(left), Dsp.Peak(right));
        float g = 1f / peak;
        Dsp.SoftClip(Dsp.Scale(left, g), 1.2f);
        Dsp.SoftClip(Dsp.Scale(right, g), 1.2f);
        peak = MathF.Max(Dsp.Peak(left), Dsp.Peak(right));
        Dsp.Scale(left, 0.85f / peak);
        Dsp.Scale(right, 0.85f / peak);
        return (left, right);
    }
}
