/*
 * Renders the driver's cries and body hits as mono sample arrays, which SoundBank wraps into clips
 * by calling Scream, Hurt and FleshImpact with a variation number from 0 to 2. The two vocal
 * methods describe a cry as a VoiceLine of (seconds, value) tracks, render it, mix in hiss with
 * AddFricative where the word ends in a consonant, and pass the result through Finish. FleshImpact
 * builds its hits from damped sines and shaped noise and skips Finish. Seeds are constants, so a
 * variation keeps its own fixed noise, and no state is kept between calls.
 */
using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// The driver's voice when thrown out, comic rather than gory: three screams (a long "Aaaah!", a warbling
/// "Whoa-oa-oa-aah!", a gleeful-scared "Wheee-aaah!"), three hurt cries ("Ow!", "Oof!", "Ouch!") and three
/// body hits (a padded thump, a slap, a helmet bonk).
/// </summary>
public static class RagdollVoice
{
    /// <summary>
    /// Turns seconds into sample counts and indices in AddFricative.
    /// </summary>
    const int Rate = Dsp.SampleRate;
    // A slightly small cartoon head: every formant a little higher than an adult's.
    const float Head = 1.1f;

    /// <summary>
    /// Variations 0 and 1 pick their own line; any other number, negative ones included, gets the
    /// "Wheee". Loudness reaches zero 0.13 s before each clip ends (2.72 of 2.85 s in the first),
    /// so a change to `seconds` needs the tracks moved with it. The warble of variation 1 comes
    /// from pitch, loudness and vowel dipping almost together: around 0.4, 0.7 and 1.0 s the pitch
    /// drops to 450-480 Hz, the level to 0.55 and the vowel to O.
    /// </summary>
    public static float[] Scream(int variation) => variation switch
    {
        0 => Finish(new VoiceLine
        {
            seconds = 2.85f,
            pitch = new[] { (0f, 380f), (0.12f, 560f), (0.5f, 630f), (1.4f, 600f), (2.0f, 520f), (2.4f, 430f), (2.75f, 390f) },
            loudness = new[] { (0f, 0f), (0.06f, 1f), (1.8f, 0.9f), (2.15f, 0.4f), (2.4f, 0.14f), (2.6f, 0.04f), (2.72f, 0f) },
            vowels = new[] { (0f, Vowel.Ae.Shift(Head)), (0.15f, Vowel.A.Shift(Head * 1.04f)), (1.8f, Vowel.A.Shift(Head)), (2.35f, Vowel.O.Shift(Head)) },
            vibratoHz = 6.5f, vibratoDepth = 0.035f, jitter = 0.015f, rasp = 0.3f, openQuotient = 0.45f, breath = 0.1f, drive = 2f, seed = 11,
        }.Render()),
        1 => Finish(new VoiceLine
        {
            seconds = 3.15f,
            pitch = new[]
            {
                (0f, 300f), (0.1f, 450f), (0.25f, 620f), (0.4f, 450f), (0.55f, 640f), (0.7f, 460f), (0.85f, 660f),
                (1.0f, 480f), (1.2f, 700f), (2.0f, 650f), (2.6f, 470f), (3.05f, 420f),
            },
            loudness = new[]
            {
                (0f, 0f), (0.05f, 0.6f), (0.2f, 1f), (0.33f, 0.55f), (0.45f, 1f), (0.62f, 0.55f), (0.75f, 1f),
                (0.92f, 0.55f), (1.1f, 1f), (2.1f, 0.85f), (2.45f, 0.35f), (2.7f, 0.12f), (2.9f, 0.035f), (3.02f, 0f),
            },
            vowels = new[]
            {
                (0f, Vowel.U.Shift(Head)), (0.12f, Vowel.O.Shift(Head)), (0.25f, Vowel.A.Shift(Head)), (0.38f, Vowel.O.Shift(Head)),
                (0.5f, Vowel.A.Shift(Head)), (0.65f, Vowel.O.Shift(Head)), (0.78f, Vowel.A.Shift(Head)), (0.95f, Vowel.O.Shift(Head)),
                (1.12f, Vowel.A.Shift(Head * 1.05f)), (2.6f, Vowel.A.Shift(Head)),
            },
            vibratoHz = 7f, vibratoDepth = 0.03f, jitter = 0.012f, rasp = 0.2f, openQuotient = 0.5f, breath = 0.08f, drive = 1.8f, seed = 23,
        }.Render()),
        _ => Finish(new VoiceLine
        {
            seconds = 2.95f,
            pitch = new[] { (0f, 450f), (0.1f, 720f), (0.8f, 770f), (1.0f, 610f), (1.2f, 560f), (2.3f, 420f), (2.85f, 390f) },
            loudness = new[] { (0f, 0f), (0.05f, 0.8f), (0.8f, 1f), (0.95f, 0.7f), (1.1f, 1f), (2.0f, 0.8f), (2.3f, 0.3f), (2.5f, 0.1f), (2.7f, 0.03f), (2.82f, 0f) },
            vowels = new[] { (0f, Vowel.U.Shift(Head)), (0.08f, Vowel.I.Shift(Head)), (0.85f, Vowel.I.Shift(Head)), (1.05f, Vowel.A.Shift(Head)), (2.3f, Vowel.Uh.Shift(Head)) },
            vibratoHz = 6f, vibratoDepth = 0.04f, jitter = 0.012f, rasp = 0.15f, openQuotient = 0.5f, breath = 0.1f, drive = 1.8f, seed = 37,
        }.Render()),
    };

    /// <summary>
    /// Hiss must go in before Finish, so that the filter and the final peak level act on the voice
    /// and its consonant as one sound. Any variation other than 0 or 1 gives "Ouch!".
    /// </summary>
    public static float[] Hurt(int variation)
    {
        switch (variation)
        {
            // The word comes from A giving way to U by 0.36 s while the pitch falls an octave,
            // from 370 to 185 Hz.
            case 0: // "Ow!"
                return Finish(new VoiceLine
                {
                    seconds = 0.8f,
                    pitch = new[] { (0f, 330f), (0.08f, 370f), (0.42f, 210f), (0.7f, 185f) },
                    loudness = new[] { (0f, 0f), (0.03f, 1f), (0.28f, 0.8f), (0.4f, 0.3f), (0.5f, 0.1f), (0.6f, 0.03f), (0.67f, 0f) },
                    vowels = new[] { (0f, Vowel.A.Shift(Head)), (0.16f, Vowel.A.Shift(Head)), (0.36f, Vowel.U.Shift(Head)) },
                    vibratoDepth = 0.01f, rasp = 0.25f, openQuotient = 0.5f, breath = 0.1f, drive = 1.6f, seed = 51,
                }.Render());
            case 1: // "Oof!"
            {
                var voice = new VoiceLine
                {
                    seconds = 0.5f,
                    pitch = new[] { (0f, 260f), (0.2f, 185f) },
                    loudness = new[] { (0f, 0f), (0.02f, 1f), (0.15f, 0.6f), (0.22f, 0.15f), (0.28f, 0.03f), (0.32f, 0f) },
                    vowels = new[] { (0f, Vowel.Uh.Shift(Head)), (0.14f, Vowel.U.Shift(Head)) },
                    vibratoDepth = 0f, rasp = 0.35f, openQuotient = 0.55f, breath = 0.25f, drive = 1.6f, seed = 53,
                }.Render();
                // The "f" overlaps the dying vowel: it starts at 0.19 s, while the voice fades out
                // only at 0.32 s, and ends at 0.39 s, inside the 0.5 s clip.
                AddFricative(voice, 0.19f, 0.2f, 1500f, 7000f, 0.35f, 53);
                return Finish(voice);
            }
            default: // "Ouch!"
            {
                // Loudness hits zero at 0.31 s and the hiss begins at 0.34 s; those 30 ms of
                // silence are the closure that makes a "ch" rather than an "sh".
                var voice = new VoiceLine
                {
                    seconds = 0.62f,
                    pitch = new[] { (0f, 380f), (0.1f, 430f), (0.3f, 260f) },
                    loudness = new[] { (0f, 0f), (0.03f, 1f), (0.25f, 0.7f), (0.31f, 0f) },
                    vowels = new[] { (0f, Vowel.A.Shift(Head)), (0.14f, Vowel.A.Shift(Head)), (0.27f, Vowel.U.Shift(Head)) },
                    vibratoDepth = 0.01f, rasp = 0.2f, openQuotient = 0.5f, breath = 0.1f, drive = 1.6f, seed = 57,
                }.Render();
                // "ch": a short closure, then a burst of hiss.
                AddFricative(voice, 0.34f, 0.2f, 2500f, 7500f, 0.6f, 57, attack: 0.004f);
                return Finish(voice);
            }
        }
    }

    /// <summary>
    /// Adds a band of noise between `lo` and `hi` Hz to `x` in place, starting `at` seconds in.
    /// `at` must not be negative; a hiss running past the end of `x` is cut there.
    /// </summary>
    static void AddFricative(float[] x, float at, float length, float lo, float hi, float level, uint seed, float attack = 0.03f)
    {
        // At 48 kHz, 0.34 s and 0.2 s give a start at about sample 16320 and a length of about
        // 9600.
        int n = x.Length, s = (int)(at * Rate), len = (int)(length * Rate);
        // Noise spans the whole clip, so it shares the index `s + i` with the voice; the seed
        // offset keeps it apart from the voice's own seed.
        var hiss = Kit.Noise(n, seed + 100, lo, hi);
        // At least one sample of attack, so the hiss starts from zero even when `attack` rounds
        // down to nothing.
        int a = Math.Max(1, (int)(attack * Rate));
        for (int i = 0; i < len && s + i < n; i++)
        {
            // Linear rise to 1, then a decay whose time constant is 30 % of the length. For the
            // "f" (0.2 s long, 0.03 s attack) that is 60 ms, which leaves about 0.22 at the 60 %
            // point, too much to cut off without a click.
            float e = i < a ? i / (float)a : MathF.Exp(-(i - a) / (0.3f * len));
            // The breath runs out rather than stopping: the last 40 % eases to nothing.
            float u = i / (float)len;
            // Half a cosine: the factor is 1 at u = 0.6, so it joins without a step, 0.5 at 0.8
            // and close to 0 at the end.
            if (u > 0.6f) e *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (u - 0.6f) / 0.4f);
            x[s + i] += level * e * hiss[s + i];
        }
    }

    /// <summary>
    /// Ends in OneShot directly, not in Finish, whose 90 Hz high-pass would thin out thumps that
    /// sink to 55 Hz.
    /// </summary>
    public static float[] FleshImpact(int variation)
    {
        // Long enough for the thump and the helmet's ring to die away inside the clip.
        int n = Kit.N(0.6f);
        var x = new float[n];
        switch (variation)
        {
            case 0:
            {
                // A padded thump: a body landing in a suit and helmet.
                Dsp.AddDampedSine(x, 0, 95f, 0.07f, 1f, hzEnd: 55f, glide: 0.08f, attack: 0.002f);
                var slap = Kit.Noise(n, 61, 60f, 1800f);
                Dsp.Multiply(slap, Envelope.Exponential(n, 0.02f, attack: 0.001f));
                var rustle = Kit.Noise(n, 62, 2000f, 6000f);
                Dsp.Multiply(rustle, Envelope.Exponential(n, 0.04f, attack: 0.003f));
                var pad = Kit.Noise(n, 64, 400f, 2500f);
                Dsp.Multiply(pad, Envelope.Exponential(n, 0.015f, attack: 0.001f));
                // Mix returns the finished blend, so `x` changes from the bare thump to the whole
                // hit; the default case adds to `x` in place instead.
                x = Kit.Mix(n, (x, 1f), (slap, 0.6f), (pad, 0.55f), (rustle, 0.2f));
                break;
            }
            case 1:
            {
                // A slap: higher, snappier.
                Dsp.AddDampedSine(x, 0, 140f, 0.045f, 1f, hzEnd: 80f, glide: 0.05f, attack: 0.001f);
                var slap = Kit.Noise(n, 63, 800f, 4000f);
                Dsp.Multiply(slap, Envelope.Exponential(n, 0.012f, attack: 0.0005f));
                // Here the noise outweighs the body, the reverse of the padded thump.
                x = Kit.Mix(n, (x, 0.7f), (slap, 1f));
                break;
            }
            default:
            {
                // The helmet's hollow bonk, falling a little in pitch.
                Dsp.AddDampedSine(x, 0, 110f, 0.05f, 0.8f, hzEnd: 70f, glide: 0.06f, attack: 0.001f);
                // The three pings sit at about 1 : 2.3 : 3.6, not whole multiples, so they ring
                // like a struck shell rather than a musical note; the higher ones are quieter and
                // die sooner.
                Kit.AddPing(x, 0, 640f, 0.06f, 1f, glide: 0.9f);
                Kit.AddPing(x, 0, 1490f, 0.035f, 0.45f, glide: 0.92f, phase: 1f);
                Kit.AddPing(x, 0, 2330f, 0.02f, 0.25f, phase: 2f);
                var knock = Kit.Noise(n, 65, 1000f, 6000f);
                Dsp.Multiply(knock, Envelope.Exponential(n, 0.004f, attack: 0.0003f));
                Dsp.Add(x, Kit.Unit(knock), 0.3f);
                break;
            }
        }
        return Kit.OneShot(x, 0.88f, 1.4f, 0.08f);
    }

    /// <summary>
    /// Filters `x` in place before levelling, so offset and rumble don't count towards the peak.
    /// The 90 Hz cutoff sits well under the lowest pitch in the tracks, 185 Hz; a deeper voice
    /// would need it lowered.
    /// </summary>
    static float[] Finish(float[] x)
    {
        // A voice has nothing below its lowest pitch; clearing that keeps it free of offset and rumble.
        Filter.Apply(x, FilterType.HighPass, 90f);
        // Voices are dense (low crest factor): a lower peak keeps them level with the impacts and the engine.
        return Kit.OneShot(x, 0.72f, 1.2f, 0.04f);
    }
}
