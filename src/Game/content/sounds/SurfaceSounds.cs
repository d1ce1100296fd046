using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// Tyre loops per ground surface: the skid (the tyre spinning or sliding over it) and the roll (the tyre
/// rolling on it), plus the bare rim scraping. All are two-second loops built only from circular pieces, so
/// they repeat without a seam; the wheel varies their pitch and volume with speed.
/// </summary>
public static class SurfaceSounds
{
    const float Seconds = 2f;

    /// <summary>Surfaces of the skid table, in the order of the wheel's skid sources.</summary>
    public enum Skid { Concrete, Sand, Dirt, Ice, Puddle, Wood, Metal }

    /// <summary>Roll clip slots by the wheel's surface index; 4 (snow) and 6 (grass) are spare surfaces.</summary>
    public enum Roll { Concrete = 0, Sand = 1, Dirt = 2, Ice = 3, Snow = 4, Water = 5, Grass = 6, Wood = 7, Metal = 8 }

    static float[] Periodic(int n, int cycles, float depth, float floor = 0f)
    {
        var m = new float[n];
        for (int i = 0; i < n; i++) m[i] = Math.Max(floor, 1f - depth + depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * cycles * i / n)));
        return m;
    }

    /// <summary>
    /// The skid loops: a tyre spinning or sliding over each surface. No surface holds a steady tone: rubber on hard
    /// ground squeals in short stick-slip chirps at wandering pitches over its scrub; loose ground is thrown about
    /// (sand a bright spray of grains, dirt chunks and stones, a puddle a wet spray and bubbles).
    /// </summary>
    public static float[] RenderSkid(Skid s, uint seed = 100)
    {
        int n = Kit.N(Seconds);
        uint k = seed + 16u * (uint)s;
        switch (s)
        {
            case Skid.Concrete:
            {
                // Rubber scrubbing a hard surface, chirping as it grips and lets go.
                var scrub = Kit.Wobble(Kit.Noise(n, k, 700f, 5000f, true), 0.3f, 40, k + 1);
                var chirps = Kit.Chirps(n, k + 2, 22f, 750f, 1500f, 0.03f, 0.09f, 0.2f, true);
                var grain = Kit.Noise(n, k + 3, 2000f, 8000f, true);
                Dsp.Multiply(grain, Kit.Bursts(n, k + 4, 300f, 0.001f, 0.004f, true));
                return Kit.LoopOut(Kit.Mix(n, (scrub, 0.5f), (chirps, 0.45f), (grain, 0.25f)), 0.78f, 1.4f);
            }

            case Skid.Sand:
            {
                // No squeal: a bright, dense spray of sand grains thrown back, over a soft churning hush.
                var spray = Kit.Noise(n, k, 2500f, 9000f, true);
                Dsp.Multiply(spray, Kit.Bursts(n, k + 1, 1200f, 0.0008f, 0.003f, true));
                var hiss = Kit.Wobble(Kit.Noise(n, k + 2, 1800f, 6000f, true), 0.35f, 24, k + 3);
                var churn = Kit.Wobble(Kit.Noise(n, k + 4, 250f, 900f, true), 0.5f, 10, k + 5);
                return Kit.LoopOut(Kit.Mix(n, (spray, 0.6f), (hiss, 0.35f), (churn, 0.25f)), 0.8f, 1.6f);
            }

            case Skid.Dirt:
            {
                // Dirt and gravel thrown about: chunky clods, stones knocking, a rough rumble under it.
                var chunk = Kit.Noise(n, k, 250f, 2000f, true);
                Dsp.Multiply(chunk, Kit.Bursts(n, k + 1, 90f, 0.005f, 0.016f, true));
                var stones = Kit.Pings(n, k + 2, 70f, 500f, 1800f, 0.003f, 0.008f, true);
                var rumble = Kit.Wobble(Kit.Noise(n, k + 3, 60f, 300f, true), 0.5f, 16, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (chunk, 0.65f), (stones, 0.35f), (rumble, 0.45f)), 0.8f, 1.7f);
            }

            case Skid.Ice:
            {
                // A glassy hiss of shaved ice and the tinkle of crystals, with faint high chirps where the rubber catches.
                var hiss = Kit.Wobble(Kit.Noise(n, k, 4000f, 13000f, true), 0.3f, 20, k + 1);
                var tinkle = Kit.Pings(n, k + 2, 60f, 4000f, 10000f, 0.005f, 0.025f, true);
                var chirps = Kit.Chirps(n, k + 3, 14f, 1800f, 3400f, 0.015f, 0.05f, 0.25f, true, 0.1f);
                var swish = Kit.Wobble(Kit.Noise(n, k + 4, 900f, 3000f, true), 0.4f, 10, k + 5);
                return Kit.LoopOut(Kit.Mix(n, (hiss, 0.55f), (tinkle, 0.35f), (chirps, 0.25f), (swish, 0.2f)), 0.75f, 1.3f);
            }

            case Skid.Puddle:
            {
                // Water churned and thrown: a wet spray in sloshing gusts, bubbles popping, a low wash.
                var spray = Kit.Noise(n, k, 900f, 4500f, true, 2);
                var gusts = Kit.Bursts(n, k + 1, 12f, 0.04f, 0.12f, true, sharpness: 2.5f);
                for (int i = 0; i < n; i++) spray[i] *= 0.35f + gusts[i];
                var bubbles = Kit.Pings(n, k + 2, 160f, 500f, 2200f, 0.004f, 0.015f, true, glide: 1.8f);
                var wash = Kit.Wobble(Kit.Noise(n, k + 3, 80f, 400f, true), 0.7f, 14, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (spray, 0.6f), (bubbles, 0.5f), (wash, 0.25f)), 0.8f, 1.4f);
            }

            case Skid.Wood:
            {
                // Rubber chattering on the grain in low chirps, each catch knocking the planks, over a dry scrub.
                var chirps = Kit.Chirps(n, k, 18f, 420f, 900f, 0.025f, 0.07f, 0.25f, true, 0.45f);
                var excite = Kit.Noise(n, k + 1, 80f, 4000f, true);
                Dsp.Multiply(excite, Kit.Bursts(n, k + 2, 40f, 0.003f, 0.01f, true));
                var planks = Kit.Resonate(excite, new[] { 170f, 360f, 620f, 1040f }, new[] { 1f, 0.7f, 0.45f, 0.25f }, 9f, true);
                var scrub = Kit.Wobble(Kit.Noise(n, k + 3, 800f, 4000f, true), 0.3f, 30, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (chirps, 0.5f), (planks, 0.45f), (scrub, 0.3f)), 0.78f, 1.4f);
            }

            default:
            {
                // Rubber screeching on steel plate in hard chirps, the plate ringing, a gritty grind.
                var chirps = Kit.Chirps(n, k, 20f, 1100f, 2200f, 0.02f, 0.07f, 0.2f, true, 0.35f);
                var excite = Kit.Noise(n, k + 1, 1000f, 8000f, true);
                var hits = Kit.Bursts(n, k + 2, 60f, 0.002f, 0.008f, true);
                for (int i = 0; i < n; i++) excite[i] *= 0.25f + hits[i];
                var ring = Kit.Resonate(excite, new[] { 1130f, 1870f, 2950f, 4310f, 5870f }, new[] { 1f, 0.8f, 0.6f, 0.4f, 0.3f }, 35f, true);
                var grind = Kit.Wobble(Kit.Noise(n, k + 3, 1500f, 6000f, true), 0.5f, 120, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (chirps, 0.5f), (ring, 0.45f), (grind, 0.3f)), 0.78f, 1.3f);
            }
        }
    }

    /// <summary>
    /// The roll loops. Each surface has its own band, grain and rhythm, so a player hears what the tyres are on:
    /// concrete a smooth whirr (tread hum and an even hiss), sand a soft muffled hush, dirt a gravelly rattle of
    /// stones over uneven bumps, ice a thin glassy hiss, snow a squeaky crunch on every tread block, water a low
    /// churn of bubbles, grass a bright swish of blades, wood a hollow knock at every plank joint, metal a ringing
    /// plate with a loose rattle.
    /// </summary>
    public static float[] RenderRoll(Roll r, uint seed = 300)
    {
        int n = Kit.N(Seconds);
        uint k = seed + 16u * (uint)r;
        switch (r)
        {
            case Roll.Concrete:
            {
                // Tread blocks humming on a hard, even surface over a smooth tread hiss.
                var hum = Kit.Tone(n, 118f, 0.02f, 0.004f, new[] { 0.8f, 0.6f, 0.4f, 0.25f, 0.12f }, k, 0.12f);
                Filter.Apply(hum, FilterType.LowPass, 1000f, 0.7f, circular: true);
                var hiss = Kit.Wobble(Kit.Noise(n, k + 1, 900f, 3200f, true, 2), 0.12f, 20, k + 2);
                var road = Kit.Rumble(n, k + 3, 160f, true);
                return Kit.LoopOut(Kit.Mix(n, (hum, 0.55f), (hiss, 0.5f), (road, 0.15f)), 0.8f, 1.6f);
            }
            case Roll.Sand:
            {
                // Soft and muffled: a low hush as the tyre sinks in, the faintest sizzle of grains.
                var hush = Kit.Wobble(Kit.Noise(n, k, 220f, 900f, true, 2), 0.3f, 6, k + 1);
                var grains = Kit.Noise(n, k + 2, 3000f, 7000f, true);
                Dsp.Multiply(grains, Kit.Bursts(n, k + 3, 700f, 0.0004f, 0.0012f, true));
                return Kit.LoopOut(Kit.Mix(n, (hush, 0.8f), (grains, 0.12f)), 0.8f, 1.5f);
            }
            case Roll.Dirt:
            {
                // Gravelly: stones clicking under the tread and gritty bursts, over uneven bumps.
                var stones = Kit.Pings(n, k, 140f, 700f, 2600f, 0.0012f, 0.004f, true);
                var grit = Kit.Noise(n, k + 1, 350f, 2200f, true);
                Dsp.Multiply(grit, Kit.Bursts(n, k + 2, 260f, 0.001f, 0.005f, true));
                var bumps = Kit.Noise(n, k + 3, 70f, 400f, true);
                Dsp.Multiply(bumps, Kit.Bursts(n, k + 4, 7f, 0.03f, 0.09f, true, sharpness: 3f));
                return Kit.LoopOut(Kit.Mix(n, (stones, 0.45f), (grit, 0.6f), (bumps, 0.5f)), 0.8f, 1.8f);
            }
            case Roll.Ice:
            {
                // Smooth and glassy: a thin high hiss, a faint sheen under it, now and then a creak of the ice.
                var hiss = Kit.Wobble(Kit.Noise(n, k, 5000f, 14000f, true, 2), 0.1f, 8, k + 1);
                var sheen = Kit.Noise(n, k + 2, 2000f, 5000f, true);
                var creak = Kit.Pings(n, k + 3, 5f, 1800f, 3600f, 0.02f, 0.05f, true, glide: 0.8f);
                return Kit.LoopOut(Kit.Mix(n, (hiss, 0.7f), (sheen, 0.2f), (creak, 0.2f)), 0.78f, 1.4f);
            }
            case Roll.Snow:
            {
                // Packed snow crunching under every tread block, with the squeak of snow pressed hard.
                var crunch = Kit.Noise(n, k, 800f, 2600f, true);
                Dsp.Multiply(crunch, Kit.Beat(n, k + 1, 44, 0.2f, 0.012f, 0.028f, 0.4f, 3f));
                var squeak = Kit.Chirps(n, k + 2, 16f, 1100f, 1900f, 0.01f, 0.03f, 0.25f, true, 0.1f);
                return Kit.LoopOut(Kit.Mix(n, (crunch, 0.7f), (squeak, 0.2f)), 0.8f, 1.6f);
            }
            case Roll.Water:
            {
                // Churning water: a low wash, bubbles rising through it, a slow slosh.
                var wash = Kit.Wobble(Kit.Noise(n, k, 120f, 700f, true, 2), 0.6f, 14, k + 1);
                var bubbles = Kit.Pings(n, k + 2, 110f, 350f, 1400f, 0.004f, 0.014f, true, glide: 1.8f);
                var slosh = Kit.Wobble(Kit.Rumble(n, k + 3, 220f, true), 0.8f, 8, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (wash, 0.5f), (bubbles, 0.55f), (slosh, 0.3f)), 0.8f, 1.5f);
            }
            case Roll.Grass:
            {
                // Blades swishing past the tread, bright and airy, over soft ground.
                var swish = Kit.Noise(n, k, 2200f, 6000f, true, 2);
                Dsp.Multiply(swish, Kit.Bursts(n, k + 1, 150f, 0.006f, 0.02f, true, sharpness: 3f));
                var brush = Kit.Wobble(Kit.Noise(n, k + 2, 1500f, 3000f, true), 0.4f, 10, k + 3);
                return Kit.LoopOut(Kit.Mix(n, (swish, 0.7f), (brush, 0.2f)), 0.78f, 1.6f);
            }
            case Roll.Wood:
            {
                // Over planks: a knock at every joint ringing the hollow deck, a dull boom under it.
                var noise = Kit.Noise(n, k + 1, 60f, 3000f, true);
                var excite = (float[])noise.Clone();
                Dsp.Multiply(excite, Kit.Beat(n, k, 16, 0.08f, 0.008f, 0.014f, 0.7f, 5f));
                var deck = Kit.Resonate(excite, new[] { 150f, 330f, 590f, 980f }, new[] { 1f, 0.75f, 0.45f, 0.25f }, 10f, true);
                var hollow = Kit.Noise(n, k + 2, 100f, 400f, true);
                Filter.Apply(hollow, FilterType.BandPass, 190f, 2f, circular: true);
                Kit.Wobble(hollow, 0.3f, 12, k + 3);
                return Kit.LoopOut(Kit.Mix(n, (deck, 0.7f), (hollow, 0.35f)), 0.8f, 1.8f);
            }
            default:
            {
                // Steel plate: the plate drummed by the tread and ringing between the beats, a loose rattle.
                var drum = Kit.Noise(n, k + 2, 200f, 0f, true);
                var beats = Kit.Beat(n, k + 5, 28, 0.15f, 0.01f, 0.02f, 0.5f, 4f);
                for (int i = 0; i < n; i++) drum[i] *= 0.2f + beats[i];
                var ring = Kit.Resonate(drum, new[] { 410f, 720f, 1290f, 2030f, 2950f }, new[] { 0.8f, 1f, 0.7f, 0.45f, 0.25f }, 60f, true);
                var rattle = Kit.Pings(n, k + 4, 30f, 3000f, 6000f, 0.003f, 0.007f, true);
                return Kit.LoopOut(Kit.Mix(n, (ring, 0.8f), (rattle, 0.2f)), 0.8f, 1.6f);
            }
        }
    }

    /// <summary>A bare steel rim grinding on the ground: a ringing rim, gritty sparks, a thin screech, a rough rumble.</summary>
    public static float[] RenderRimScrape(uint seed = 500)
    {
        int n = Kit.N(Seconds);
        var stick = Loop.SmoothModulation(n, 90, seed);
        var excite = Kit.Noise(n, seed + 1, 600f, 10000f, true);
        for (int i = 0; i < n; i++) excite[i] *= 0.45f + 0.55f * MathF.Abs(stick[i]);
        var ring = Kit.Resonate(excite, new[] { 880f, 1630f, 2470f, 3390f, 4890f, 6420f },
            new[] { 1f, 0.85f, 0.7f, 0.55f, 0.4f, 0.3f }, 45f, true);
        var sparks = Kit.Noise(n, seed + 2, 2500f, 12000f, true);
        Dsp.Multiply(sparks, Kit.Bursts(n, seed + 3, 400f, 0.001f, 0.004f, true));
        var screech = Kit.Tone(n, 2650f, 0.06f, 0.01f, new[] { 0.3f }, seed + 4, 0.5f);
        var rumble = Kit.Wobble(Kit.Rumble(n, seed + 5, 200f, true), 0.5f, 20, seed + 6);
        return Kit.LoopOut(Kit.Mix(n, (ring, 0.55f), (sparks, 0.4f), (screech, 0.22f), (rumble, 0.35f)), 0.78f, 1.6f);
    }
}
