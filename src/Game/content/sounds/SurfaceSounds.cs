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

    public static float[] RenderSkid(Skid s, uint seed = 100)
    {
        int n = Kit.N(Seconds);
        uint k = seed + 16u * (uint)s;
        switch (s)
        {
            case Skid.Concrete:
                // Rubber squealing on a hard surface.
                return SkidSound.Render(Seconds, 1050f, k);

            case Skid.Sand:
            {
                // No squeal: a hissing spray of sand grains over a soft, churning whoosh.
                var hiss = Kit.Wobble(Kit.Noise(n, k, 900f, 7000f, true), 0.35f, 24, k + 1);
                var grains = Kit.Noise(n, k + 2, 2000f, 9000f, true);
                Dsp.Multiply(grains, Kit.Bursts(n, k + 3, 900f, 0.0008f, 0.003f, true));
                var whoosh = Kit.Wobble(Kit.Noise(n, k + 4, 200f, 1200f, true), 0.5f, 8, k + 5);
                var churn = Kit.Wobble(Kit.Rumble(n, k + 6, 180f, true), 0.4f, 12, k + 7);
                return Kit.LoopOut(Kit.Mix(n, (hiss, 0.45f), (grains, 0.55f), (whoosh, 0.5f), (churn, 0.35f)), 0.8f, 1.6f);
            }

            case Skid.Dirt:
            {
                // Crunchy gravel thrown about: chunky and fine grit, the odd stone, a growl of rubber under it.
                var chunk = Kit.Noise(n, k, 300f, 2500f, true);
                Dsp.Multiply(chunk, Kit.Bursts(n, k + 1, 120f, 0.004f, 0.014f, true));
                var fine = Kit.Noise(n, k + 2, 1500f, 7000f, true);
                Dsp.Multiply(fine, Kit.Bursts(n, k + 3, 500f, 0.001f, 0.004f, true));
                var stones = Kit.Pings(n, k + 4, 60f, 500f, 1800f, 0.003f, 0.008f, true);
                var rumble = Kit.Wobble(Kit.Rumble(n, k + 5, 220f, true), 0.45f, 16, k + 6);
                var growl = Kit.Tone(n, 140f, 0.08f, 0.02f, new[] { 0.6f, 0.35f, 0.2f, 0.1f }, k + 7, 0.4f);
                Filter.Apply(growl, FilterType.LowPass, 900f, 0.7f, circular: true);
                return Kit.LoopOut(Kit.Mix(n, (chunk, 0.6f), (fine, 0.4f), (stones, 0.35f), (rumble, 0.5f), (growl, 0.18f)), 0.8f, 1.7f);
            }

            case Skid.Ice:
            {
                // A thin, glassy screech with icy hiss and the tinkle of shaved crystals; hardly any low end.
                var squeal = Kit.Tone(n, 2300f, 0.05f, 0.008f, new[] { 0.2f, 0.05f }, k, 0.35f);
                var hiss = Kit.Wobble(Kit.Noise(n, k + 1, 3500f, 12000f, true), 0.3f, 20, k + 2);
                var tinkle = Kit.Pings(n, k + 3, 45f, 3000f, 9000f, 0.006f, 0.03f, true);
                var swish = Kit.Wobble(Kit.Noise(n, k + 4, 600f, 2500f, true), 0.4f, 10, k + 5);
                return Kit.LoopOut(Kit.Mix(n, (squeal, 0.5f), (hiss, 0.45f), (tinkle, 0.35f), (swish, 0.22f)), 0.75f, 1.2f);
            }

            case Skid.Puddle:
            {
                // Spray and slosh: turbulent wet noise, a bed of bubbles, a low churning wash.
                var spray = Kit.Noise(n, k, 500f, 5000f, true);
                var turb = Kit.Bursts(n, k + 1, 80f, 0.01f, 0.04f, true, sharpness: 2.5f);
                for (int i = 0; i < n; i++) spray[i] *= 0.45f + turb[i];
                var bubbles = Kit.Pings(n, k + 2, 140f, 350f, 1800f, 0.004f, 0.015f, true, glide: 1.8f);
                var slosh = Kit.Wobble(Kit.Rumble(n, k + 3, 350f, true), 0.7f, 14, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (spray, 0.55f), (bubbles, 0.45f), (slosh, 0.5f)), 0.8f, 1.4f);
            }

            case Skid.Wood:
            {
                // A lower squeal chattering as the tyre sticks and slips on the grain, ringing the planks.
                var squeal = Kit.Tone(n, 690f, 0.05f, 0.01f, new[] { 0.45f, 0.25f, 0.1f }, k, 0.3f);
                Dsp.Multiply(squeal, Periodic(n, 62, 0.55f));
                var excite = Kit.Noise(n, k + 1, 80f, 4000f, true);
                Dsp.Multiply(excite, Kit.Bursts(n, k + 2, 40f, 0.003f, 0.01f, true));
                var planks = Kit.Resonate(excite, new[] { 170f, 360f, 620f, 1040f }, new[] { 1f, 0.7f, 0.45f, 0.25f }, 9f, true);
                var scrub = Kit.Wobble(Kit.Noise(n, k + 3, 800f, 5000f, true), 0.3f, 30, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (squeal, 0.6f), (planks, 0.45f), (scrub, 0.3f)), 0.78f, 1.4f);
            }

            default:
            {
                // Rubber screeching on steel plate: a hard squeal, the plate ringing, a gritty grind.
                var squeal = Kit.Tone(n, 1480f, 0.04f, 0.006f, new[] { 0.3f, 0.15f, 0.08f }, k, 0.3f);
                var excite = Kit.Noise(n, k + 1, 1000f, 8000f, true);
                var hits = Kit.Bursts(n, k + 2, 60f, 0.002f, 0.008f, true);
                for (int i = 0; i < n; i++) excite[i] *= 0.25f + hits[i];
                var ring = Kit.Resonate(excite, new[] { 1130f, 1870f, 2950f, 4310f, 5870f }, new[] { 1f, 0.8f, 0.6f, 0.4f, 0.3f }, 60f, true);
                var grind = Kit.Wobble(Kit.Noise(n, k + 3, 2000f, 9000f, true), 0.5f, 120, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (squeal, 0.6f), (ring, 0.45f), (grind, 0.3f)), 0.78f, 1.3f);
            }
        }
    }

    public static float[] RenderRoll(Roll r, uint seed = 300)
    {
        int n = Kit.N(Seconds);
        uint k = seed + 16u * (uint)r;
        switch (r)
        {
            case Roll.Concrete:
            {
                // Tyre whirr: the tread blocks' hum over road rumble and a little texture hiss.
                var hum = Kit.Tone(n, 95f, 0.02f, 0.004f, new[] { 0.6f, 0.4f, 0.25f, 0.15f, 0.08f }, k, 0.15f);
                Filter.Apply(hum, FilterType.LowPass, 800f, 0.7f, circular: true);
                var road = Kit.Wobble(Kit.Rumble(n, k + 1, 260f, true), 0.2f, 10, k + 2);
                var hiss = Kit.Wobble(Kit.Noise(n, k + 3, 1500f, 6000f, true), 0.25f, 30, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (hum, 0.45f), (road, 0.7f), (hiss, 0.18f)), 0.8f, 2f);
            }
            case Roll.Sand:
            {
                // Soft and mellow: a muffled hiss with fine grain crackle.
                var bed = Kit.Noise(n, k, 300f, 3000f, true);
                var fine = Kit.Bursts(n, k + 1, 300f, 0.001f, 0.004f, true);
                for (int i = 0; i < n; i++) bed[i] *= 0.6f + fine[i];
                var rumble = Kit.Wobble(Kit.Rumble(n, k + 2, 180f, true), 0.3f, 12, k + 3);
                var grains = Kit.Noise(n, k + 4, 2000f, 7000f, true);
                Dsp.Multiply(grains, Kit.Bursts(n, k + 5, 400f, 0.0008f, 0.002f, true));
                return Kit.LoopOut(Kit.Mix(n, (bed, 0.5f), (rumble, 0.6f), (grains, 0.2f)), 0.8f, 2f);
            }
            case Roll.Dirt:
            {
                // Crunchy: stones popping under the tread, gritty bursts, a bumpy rumble.
                var stones = Kit.Pings(n, k, 90f, 400f, 2500f, 0.002f, 0.006f, true);
                var grit = Kit.Noise(n, k + 1, 500f, 4000f, true);
                Dsp.Multiply(grit, Kit.Bursts(n, k + 2, 200f, 0.001f, 0.006f, true));
                var rumble = Kit.Wobble(Kit.Rumble(n, k + 3, 200f, true), 0.5f, 18, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (stones, 0.4f), (grit, 0.45f), (rumble, 0.7f)), 0.8f, 2f);
            }
            case Roll.Ice:
            {
                // Smooth and glassy: a steady high hiss, a faint low hum, the odd creak of the ice.
                var hiss = Kit.Wobble(Kit.Noise(n, k, 2500f, 9000f, true), 0.15f, 8, k + 1);
                var hum = Kit.Wobble(Kit.Rumble(n, k + 2, 120f, true), 0.2f, 6, k + 3);
                var creak = Kit.Pings(n, k + 4, 6f, 1500f, 4000f, 0.02f, 0.05f, true, glide: 0.8f);
                return Kit.LoopOut(Kit.Mix(n, (hiss, 0.5f), (hum, 0.55f), (creak, 0.25f)), 0.78f, 1.6f);
            }
            case Roll.Snow:
            {
                // Packed snow: a squeaky, creaking crunch.
                var crunch = Kit.Noise(n, k, 800f, 3500f, true);
                Dsp.Multiply(crunch, Kit.Bursts(n, k + 1, 60f, 0.01f, 0.025f, true, sharpness: 3f));
                var squeak = Kit.Pings(n, k + 2, 25f, 700f, 1400f, 0.008f, 0.014f, true, glide: 1.3f);
                var rumble = Kit.Wobble(Kit.Rumble(n, k + 3, 160f, true), 0.3f, 10, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (crunch, 0.6f), (squeak, 0.3f), (rumble, 0.55f)), 0.8f, 1.8f);
            }
            case Roll.Water:
            {
                // Churning water: a washing bed, bubbles rising, a low slosh.
                var churn = Kit.Wobble(Kit.Noise(n, k, 200f, 2500f, true), 0.6f, 22, k + 1);
                var bubbles = Kit.Pings(n, k + 2, 100f, 250f, 1200f, 0.005f, 0.02f, true, glide: 2f);
                var slosh = Kit.Wobble(Kit.Rumble(n, k + 3, 300f, true), 0.8f, 10, k + 4);
                return Kit.LoopOut(Kit.Mix(n, (churn, 0.5f), (bubbles, 0.45f), (slosh, 0.6f)), 0.8f, 1.6f);
            }
            case Roll.Grass:
            {
                // Swishing blades over soft ground.
                var swish = Kit.Noise(n, k, 1500f, 8000f, true);
                Dsp.Multiply(swish, Kit.Bursts(n, k + 1, 150f, 0.005f, 0.02f, true, sharpness: 3f));
                var rumble = Kit.Wobble(Kit.Rumble(n, k + 2, 150f, true), 0.3f, 12, k + 3);
                return Kit.LoopOut(Kit.Mix(n, (swish, 0.45f), (rumble, 0.7f)), 0.78f, 1.8f);
            }
            case Roll.Wood:
            {
                // Over planks: a knock at every joint ringing the hollow deck, a boomy rumble between.
                var excite = new float[n];
                var rng = new NoiseGenerator(k);
                var noise = Kit.Noise(n, k + 1, 60f, 3000f, true);
                int joints = 16;
                for (int j = 0; j < joints; j++)
                {
                    int at = (int)((j + 0.15f * rng.White()) * n / joints);
                    float amp = 0.7f + 0.3f * rng.Value();
                    int len = (int)(0.012f * Kit.Rate);
                    for (int i = 0; i < len; i++)
                    {
                        int q = ((at + i) % n + n) % n;
                        excite[q] += amp * noise[q] * MathF.Exp(-i / (0.25f * len));
                    }
                }
                var deck = Kit.Resonate(excite, new[] { 150f, 330f, 590f, 980f }, new[] { 1f, 0.75f, 0.45f, 0.25f }, 10f, true);
                var hollow = Kit.Rumble(n, k + 2, 260f, true);
                Filter.Apply(hollow, FilterType.BandPass, 180f, 2f, circular: true);
                Kit.Wobble(hollow, 0.3f, 12, k + 3);
                return Kit.LoopOut(Kit.Mix(n, (deck, 0.6f), (hollow, 0.6f)), 0.8f, 1.8f);
            }
            default:
            {
                // Steel plate: a droning rumble with the plate's ring and a loose rattle.
                var rumble = Kit.Wobble(Kit.Rumble(n, k, 300f, true), 0.25f, 10, k + 1);
                var ring = Kit.Resonate(Kit.Noise(n, k + 2, 150f, 0f, true), new[] { 310f, 720f, 1290f, 2030f, 2950f },
                    new[] { 1f, 0.8f, 0.55f, 0.35f, 0.2f }, 35f, true);
                Kit.Wobble(ring, 0.35f, 14, k + 3);
                var rattle = Kit.Pings(n, k + 4, 20f, 1500f, 4000f, 0.004f, 0.008f, true);
                return Kit.LoopOut(Kit.Mix(n, (rumble, 0.6f), (ring, 0.5f), (rattle, 0.2f)), 0.8f, 1.7f);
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
