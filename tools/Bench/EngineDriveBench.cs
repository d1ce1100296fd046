using Game;
using Game.Content.Sounds;
using Platform;
using Platform.Synth;

namespace Bench;

/// <summary>
/// A 12 s scripted drive through the real loop and mixer (`Bench enginedrive [file.wav]`): idle, rev up,
/// off the throttle, a jump, landing, rev again, crash. Writes the engine's mix to WAV and prints its level,
/// the largest jumps in its envelope and a click score, plus the manager's state through the drive.
/// </summary>
public sealed class EngineDriveBench : IBench
{
    public string Name => "enginedrive";

    const float Frame = 1f / 60f;
    public const float Seconds = 12f;

    /// <summary>What the driver does at time t: engine speed, throttle, wheels on the ground, crashed.</summary>
    public static (float torque, bool throttle, bool ground, bool crashed) Script(float t, float lastTorque)
    {
        float dt = Frame;
        if (t < 1.2f) return (0f, false, true, false);
        if (t < 3.2f) return (Rise(lastTorque, 3950f, dt) + Bump(t), true, true, false);
        if (t < 4.2f) return (MathF.Max(2600f, lastTorque - 900f * dt) + Bump(t), false, true, false);
        // Off the ramp: free wheels slow a little in the air.
        if (t < 6.6f) return (MathF.Max(0f, lastTorque - 150f * dt), false, false, false);
        // Landed: the wheels catch up with the ground speed.
        if (t < 7.2f) return (MathF.Max(2000f, lastTorque - 600f * dt), false, true, false);
        if (t < 8.4f) return (Rise(lastTorque, 3950f, dt) + Bump(t), true, true, false);
        return (lastTorque, false, false, true);
    }

    // Spin-up: quick off the line, slower as the buggy gathers speed.
    static float Rise(float current, float top, float dt) => current + (top - current) * Mathf.Clamp01(4f * dt) + 600f * dt;

    // Small traction wobble on rough ground.
    static float Bump(float t) => 60f * MathF.Sin(11f * t) + 30f * MathF.Sin(29f * t);

    public void Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "engine-drive.wav";
        Log.muted = true;
        using var scene = new Scene();
        var capture = new CaptureAudioDevice(Seconds + 1f);
        AudioSystem.Install(scene, capture);
        Sound.mainVolume = 1f;
        var body = new GameObject("Car_Body");
        var player = body.AddComponent<Player>();
        // Driven by the script below, not by its own step.
        player.enabled = false;
        Globals.player = player;
        Globals.gameState = State.game;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        EngineRig.Preload();
        Program.Metric("engine_rig_preload_ms", sw.Elapsed.TotalMilliseconds, "ms");
        sw.Restart();
        var engine = EngineRig.AddTo(body);
        Program.Metric("engine_rig_add_ms", sw.Elapsed.TotalMilliseconds, "ms");
        player.soundManager = engine;

        int frames = (int)MathF.Round(Seconds / Frame);
        float torque = 0f, minBlend = float.MaxValue, maxBlend = float.MinValue;
        var mixed = new[] { engine.src_Idle!, engine.src_OnMid!, engine.src_OffMid! };
        var lastVolume = new float[3];
        float volumeStep = 0f, volumeStepAt = 0f;
        for (int f = 0; f < frames; f++)
        {
            float t = f * Frame;
            var (tq, throttle, ground, crashed) = Script(t, torque);
            torque = Math.Clamp(tq, 0f, 4000f);
            player.engineTorque = torque;
            player.isAcceleration = throttle;
            player.isOnGround = ground;
            if (crashed) Globals.gameState = State.gameOver;
            scene.Frame(Frame);
            for (int k = 0; k < 3; k++)
            {
                float step = MathF.Abs(mixed[k].volume - lastVolume[k]);
                if (f > 0 && step > volumeStep) { volumeStep = step; volumeStepAt = t; }
                lastVolume[k] = mixed[k].volume;
            }
            minBlend = MathF.Min(minBlend, engine.blendVal);
            maxBlend = MathF.Max(maxBlend, engine.blendVal);
            if (f % 30 == 0)
                Console.Error.WriteLine(FormattableString.Invariant(
                    $"t {t,5:0.00}  torque {torque,6:0}  blend {engine.blendVal,6:0.000}  accel {engine.accelerationBlender:0.00}  fade {engine.fadeOutBlender:0.00}  idle {engine.src_Idle!.volume:0.00}@{engine.src_Idle.pitch:0.00}  on {engine.src_OnMid!.volume:0.00}  off {engine.src_OffMid!.volume:0.00}@{engine.src_OffMid.pitch:0.00}"));
        }
        var mix = capture.Recent(Seconds);
        WavFile.Save(path, mix, 2, AudioMixer.SampleRate);
        Globals.gameState = State.menu;
        Globals.player = null;

        Program.Metric("engine_drive_peak", Dsp.Peak(mix), "fs");
        Program.Metric("engine_drive_rms", Dsp.Rms(mix), "fs");
        Program.Metric("engine_drive_blend_min", minBlend, "");
        Program.Metric("engine_drive_blend_max", maxBlend, "");
        // Volume steps between frames: the mixer glides each over 5 ms; the big ones are the throttle stabs.
        Program.Metric("engine_drive_volume_step_max", volumeStep, "per frame");
        Program.Metric("engine_drive_volume_step_at", volumeStepAt, "s");
        var (jump, at) = LargestEnvelopeJump(mix);
        Program.Metric("engine_drive_envelope_jump", jump, "dB/5ms");
        Program.Metric("engine_drive_envelope_jump_at", at, "s");
        var (score, clickAt) = ClickScore(mix);
        Program.Metric("engine_drive_click_score", score, "x");
        Program.Metric("engine_drive_click_at", clickAt, "s");
        // The loops' own roughness, for comparison: the mix should add nothing sharper than what is in them.
        foreach (var src in new[] { engine.src_Idle!, engine.src_OnMid!, engine.src_OffMid! })
        {
            var c = src.clip!.sampleData;
            var st = new float[2 * c.Length];
            for (int i = 0; i < c.Length; i++) st[2 * i] = st[2 * i + 1] = c[i];
            Program.Metric($"engine_drive_{src.clip.name}_click_score", ClickScore(st).score, "x");
        }
        Console.Error.WriteLine("wrote " + Path.GetFullPath(path));
    }

    /// <summary>Largest rise or fall of the left channel's 5 ms RMS between neighbouring windows (above −50 dBFS).</summary>
    public static (double db, double at) LargestEnvelopeJump(float[] stereo)
    {
        const int W = 240;
        int windows = stereo.Length / 2 / W;
        double prev = double.NaN, best = 0, at = 0;
        for (int w = 0; w < windows; w++)
        {
            double s = 0;
            for (int i = 0; i < W; i++) { double x = stereo[2 * (w * W + i)]; s += x * x; }
            double db = 10 * Math.Log10(s / W + 1e-12);
            if (!double.IsNaN(prev) && Math.Max(db, prev) > -50 && Math.Abs(db - prev) > best)
            {
                best = Math.Abs(db - prev);
                at = w * W / (double)AudioMixer.SampleRate;
            }
            prev = db;
        }
        return (best, at);
    }

    /// <summary>
    /// Largest second difference of the left channel over its 99.9th percentile: a discontinuity stands far
    /// above the signal's own roughness (about 2 to 4 for clean synthesized sound).
    /// </summary>
    public static (double score, double at) ClickScore(float[] stereo)
    {
        int n = stereo.Length / 2;
        if (n < 3) return (0, 0);
        var d = new float[n - 2];
        int where = 0;
        for (int i = 2; i < n; i++)
        {
            d[i - 2] = MathF.Abs(stereo[2 * i] - 2f * stereo[2 * i - 2] + stereo[2 * i - 4]);
            if (d[i - 2] > d[where]) where = i - 2;
        }
        float max = d[where];
        Array.Sort(d);
        float p = d[(int)(d.Length * 0.999)];
        return (p > 0 ? max / p : 0, (where + 2) / (double)AudioMixer.SampleRate);
    }
}
