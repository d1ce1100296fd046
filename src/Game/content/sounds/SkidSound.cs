using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// Tyre skid loop: the stick-slip squeal of rubber (a wandering tone with a few harmonics and a fast
/// flutter) over the broadband scrub of the tread. The tone's pitch track and flutter are periodic
/// and fitted to whole cycles, so it loops exactly; the scrub noise is free-running and crossfaded.
/// </summary>
public static class SkidSound
{
    const int Rate = Dsp.SampleRate;

    public static float[] Render(float seconds = 2f, float squealHz = 1050f, uint seed = 5)
    {
        int n = Dsp.Samples(seconds);

        // Squeal: pitch wanders by a few percent, flutters quickly as the contact patch grips and lets go.
        var wander = Loop.SmoothModulation(n, 5, seed);
        var flutter = Loop.SmoothModulation(n, 90, seed + 1);
        var track = new float[n];
        for (int i = 0; i < n; i++) track[i] = squealHz * (1f + 0.045f * wander[i] + 0.006f * flutter[i]);
        Loop.FitWholeCycles(track);
        var squeal = new float[n];
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float p = (float)(ph * 2 * Math.PI);
            // Rubber squeal is nearly sinusoidal with weaker 2nd and 3rd harmonics.
            squeal[i] = MathF.Sin(p) + 0.28f * MathF.Sin(2f * p + 0.7f) + 0.12f * MathF.Sin(3f * p + 1.9f);
            ph += track[i] / (double)Rate;
            if (ph >= 1.0) ph -= 1.0;
        }
        var level = Loop.SmoothModulation(n, 14, seed + 2);
        var grip = Loop.SmoothModulation(n, 160, seed + 3);
        for (int i = 0; i < n; i++) squeal[i] *= 0.72f + 0.2f * level[i] + 0.08f * grip[i];

        // Scrub: tread noise, rendered longer and crossfaded into a loop.
        int fade = Dsp.Samples(0.25f);
        var scrub = NoiseGenerator.White(n + fade, seed + 4);
        Filter.Apply(scrub, FilterType.BandPass, 2400f, 0.55f);
        Filter.Apply(scrub, FilterType.HighPass, 500f);
        var rumble = NoiseGenerator.Brown(n + fade, seed + 5);
        Filter.Apply(rumble, FilterType.LowPass, 260f, 0.9f);
        Dsp.Normalize(scrub, 1f);
        Dsp.Normalize(rumble, 1f);
        var noise = new float[n + fade];
        Dsp.Add(noise, scrub, 0.5f);
        Dsp.Add(noise, rumble, 0.35f);
        var noiseLoop = Loop.Crossfade(noise, fade);

        var mix = new float[n];
        Dsp.Add(mix, Dsp.Normalize(squeal, 1f), 0.8f);
        Dsp.Add(mix, noiseLoop, 0.55f);
        Dsp.SoftClip(Dsp.Normalize(mix, 0.95f), 1.3f);
        Dsp.RemoveDc(mix, circular: true);
        return Dsp.Normalize(mix, 0.75f);
    }
}
