using Platform;

namespace Game.Content.Sounds;

/// <summary>
/// Puts the engine sound on a buggy body: five looping sources (idle, on-load and off-load mid, on-load and
/// off-load high), each on its own child with its own low-pass filter, and the authored curves, wired into a
/// <see cref="SoundManager"/> on the body. The loops are synthesized once per program and shared.
/// </summary>
public static class EngineRig
{
    public const string IdleName = "src_Idle", OnMidName = "src_OnMid", OffMidName = "src_OffMid";
    public const string OnHighName = "src_OnHigh", OffHighName = "src_OffHigh";

    static readonly object gate = new();
    static AudioClip? idle, onLoad, offLoad, high;

    /// <summary>
    /// Engine speed (rpm) the sound should suggest at a blend value: a quick rise off idle that flattens near
    /// full spin, so the top of the range still sounds like an engine rather than a siren.
    /// </summary>
    static readonly (float blend, float rpm)[] Revs =
    {
        (0f, 850f), (0.25f, 1900f), (0.5f, 2950f), (0.75f, 3900f), (1f, 4700f),
    };

    /// <summary>Builds the engine loops now if that has not happened yet (start-up can call this to avoid a hitch at the first spawn).</summary>
    public static void Preload()
    {
        if (high != null) return;
        lock (gate)
        {
            if (high != null) return;
            var built = Cached();
            idle = built[0];
            onLoad = built[1];
            offLoad = built[2];
            high = built[3];
        }
    }

    /// <summary>The four loops: read from the content cache, or synthesized in parallel and stored.</summary>
    internal static AudioClip[] Cached() => ContentCache.Clips("sounds-engine", "idle on-load off-load high", Loops, Fresh);

    const int Loops = 4;

    /// <summary>The four loops made now: idle, on-load, off-load, high.</summary>
    internal static AudioClip[] Fresh()
    {
        var made = new AudioClip[Loops];
        Parallel.For(0, Loops, i => made[i] = Build(i));
        return made;
    }

    static AudioClip Build(int which)
    {
        try
        {
            return which switch
            {
                0 => SoundBank.EngineIdle(),
                1 => SoundBank.EngineOnLoad(),
                2 => SoundBank.EngineOffLoad(),
                _ => SoundBank.EngineHigh(),
            };
        }
        catch (Exception e)
        {
            // A broken synthesizer must not stop the buggy from spawning: that loop stays silent.
            Log.Error($"engine sound: building loop {which} failed: {e.Message}");
            return AudioClip.Create("engine_silent", 1, 1, AudioMixer.SampleRate);
        }
    }

    /// <summary>Adds the engine sound to <paramref name="body"/> and returns its manager.</summary>
    public static SoundManager AddTo(GameObject body)
    {
        Preload();
        var sIdle = AddSource(body, IdleName, idle!);
        var sOnMid = AddSource(body, OnMidName, onLoad!);
        var sOffMid = AddSource(body, OffMidName, offLoad!);
        var sOnHigh = AddSource(body, OnHighName, high!);
        var sOffHigh = AddSource(body, OffHighName, high!);
        return body.AddComponent(new SoundManager
        {
            src_Idle = sIdle,
            src_OnMid = sOnMid,
            src_OffMid = sOffMid,
            src_OnHigh = sOnHigh,
            src_OffHigh = sOffHigh,
            idle_Range = IdleRange(),
            mid_Range = MidRange(),
            idle_Pitch = IdlePitch(),
            mid_Pitch = MidPitch(),
            high_Range = HighRange(),
            high_Pitch = HighPitch(),
            lowPass_Curve = LowPassCurve(),
        });
    }

    static AudioSource AddSource(GameObject body, string name, AudioClip clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(body.transform, false);
        go.layer = body.layer;
        // The filter first, so the source finds it as it wakes.
        go.AddComponent(new AudioLowPassFilter { lowpassResonanceQ = 0.8f });
        // Silent until the manager's first mix; the mixer glides from there, so the engine starts without a click.
        return go.AddComponent(new AudioSource { clip = clip, loop = true, volume = 0f, playOnAwake = true });
    }

    // ----- authored curves (over the blend value unless said otherwise) -----

    /// <summary>
    /// The idle loop: full at rest, handing over to the mid loops by blend 0.3; below 0 (after a crash) it
    /// fades out as the engine winds down, silent from −2.
    /// </summary>
    public static Curve IdleRange() => Smooth((-2f, 0f), (-1f, 0.26f), (0f, 0.5f), (0.06f, 0.48f), (0.18f, 0.22f), (0.3f, 0f));

    /// <summary>The mid loops: in from just off idle, growing a little louder toward full spin.</summary>
    public static Curve MidRange() => Smooth((0.02f, 0f), (0.12f, 0.3f), (0.3f, 0.62f), (0.6f, 0.7f), (1f, 0.78f));

    /// <summary>
    /// The idle loop (recorded at 850 rpm) follows the engine speed while it is heard, less the pitch wobble's
    /// mean of 0.1, then holds once it is silent; below 0 it sinks gently with the stalling engine, its own slope
    /// rather than the steep climb above idle.
    /// </summary>
    public static Curve IdlePitch()
    {
        var rpm = Smooth(Revs);
        var above = Smooth((0f, 0.9f), (0.1f, rpm.Evaluate(0.1f) / 850f - 0.1f), (0.2f, rpm.Evaluate(0.2f) / 850f - 0.1f),
            (0.35f, rpm.Evaluate(0.35f) / 850f - 0.1f));
        var below = Smooth((-2f, 0.3f), (-1f, 0.55f), (0f, 0.9f));
        return Join(below, above);
    }

    /// <summary>The mid loops (recorded at 2800 rpm) follow the engine speed, less the mean wobble of 0.04.</summary>
    public static Curve MidPitch() => RevCurve(2800f, 0.04f);

    /// <summary>The high loop would take over near full spin (kept for the authored data; the mix leaves it out).</summary>
    public static Curve HighRange() => Smooth((0.6f, 0f), (0.85f, 0.4f), (1f, 0.6f));

    /// <summary>The high loop is recorded at 5600 rpm.</summary>
    public static Curve HighPitch() => RevCurve(5600f, 0.04f);

    /// <summary>
    /// Cut-off share of 22000 Hz over the submerged share of the body: open in air, a steep first drop as the
    /// pipe touches the water, then down to a dull 550 Hz under water. Roughly even in octaves per share.
    /// </summary>
    public static Curve LowPassCurve() => Smooth((0f, 1f), (0.05f, 0.5f), (0.2f, 0.15f), (0.5f, 0.05f), (1f, 0.025f));

    /// <summary>The keys of <paramref name="a"/> then of <paramref name="b"/>, which starts where a ends; each side keeps its own tangent there.</summary>
    static Curve Join(Curve a, Curve b)
    {
        var keys = new Keyframe[a.length + b.length - 1];
        for (int i = 0; i < a.length; i++) keys[i] = a[i];
        keys[a.length - 1].outTangent = b[0].outTangent;
        for (int i = 1; i < b.length; i++) keys[a.length - 1 + i] = b[i];
        return new Curve(keys);
    }

    static Curve RevCurve(float recordedRpm, float wobble)
    {
        var k = new (float, float)[Revs.Length];
        for (int i = 0; i < Revs.Length; i++) k[i] = (Revs[i].blend, Revs[i].rpm / recordedRpm - wobble);
        return Smooth(k);
    }

    /// <summary>
    /// A curve through the points with monotone cubic tangents (Fritsch–Carlson): smooth, and never overshooting
    /// between keys, so a volume never dips below zero and a pitch never wobbles back.
    /// </summary>
    static Curve Smooth(params (float t, float v)[] p)
    {
        int n = p.Length;
        var slope = new float[n - 1];
        for (int i = 0; i < n - 1; i++) slope[i] = (p[i + 1].v - p[i].v) / (p[i + 1].t - p[i].t);
        var m = new float[n];
        m[0] = slope[0];
        m[n - 1] = slope[n - 2];
        for (int i = 1; i < n - 1; i++)
            m[i] = slope[i - 1] * slope[i] <= 0f ? 0f : 0.5f * (slope[i - 1] + slope[i]);
        for (int i = 0; i < n - 1; i++)
        {
            if (slope[i] == 0f) { m[i] = m[i + 1] = 0f; continue; }
            float a = m[i] / slope[i], b = m[i + 1] / slope[i];
            float h = a * a + b * b;
            if (h > 9f)
            {
                float tau = 3f / MathF.Sqrt(h);
                m[i] = tau * a * slope[i];
                m[i + 1] = tau * b * slope[i];
            }
        }
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++) keys[i] = new Keyframe(p[i].t, p[i].v, m[i], m[i]);
        return new Curve(keys);
    }
}
