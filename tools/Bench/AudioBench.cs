using System.Diagnostics;
using Game.Content.Sounds;
using Platform;

namespace Bench;

/// <summary>
/// Mixer cost: 32 looping voices (engine loops and a stereo splash) with pitch, pan and a low-pass
/// each, their parameters nudged every block as the game does every frame. Blocks of 800 frames
/// (one 60 Hz frame of audio). CPU is the share of one core the mix takes in real time.
/// </summary>
public sealed class AudioBench : IBench
{
    public string Name => "audio";
    const int Voices = 32;
    const int Block = 800;

    public void Run(string[] args)
    {
        using var scene = new Scene();
        var audio = AudioSystem.Install(scene);
        var clips = new[] { SoundBank.EngineIdle(), SoundBank.EngineOnLoad(), SoundBank.EngineHigh(), SoundBank.TyreSkid(), SoundBank.Splash() };
        var sources = new AudioSource[Voices];
        var filters = new AudioLowPassFilter[Voices];
        for (int i = 0; i < Voices; i++)
        {
            var go = new GameObject("voice" + i);
            var s = go.AddComponent<AudioSource>();
            s.clip = clips[i % clips.Length];
            s.loop = true;
            s.volume = 0.05f;
            s.panStereo = -1f + 2f * i / (Voices - 1);
            filters[i] = go.AddComponent<AudioLowPassFilter>();
            sources[i] = s;
            s.Play();
        }
        var buffer = new float[2 * Block];
        int blocksPerSecond = AudioMixer.SampleRate / Block;

        void Step(int b)
        {
            for (int i = 0; i < Voices; i++)
            {
                float w = MathF.Sin(0.05f * b + i);
                sources[i].pitch = 1.1f + 0.5f * w;
                filters[i].cutoffFrequency = 3000f + 2000f * w;
            }
            audio.Render(buffer);
        }

        for (int b = 0; b < blocksPerSecond * 2; b++) Step(b); // warm-up (JIT, caches)

        // Several runs of 10 s of audio; the median resists a noisy machine.
        var runs = new double[5];
        for (int r = 0; r < runs.Length; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int b = 0; b < blocksPerSecond * 10; b++) Step(b);
            runs[r] = sw.Elapsed.TotalSeconds / 10.0 * 100.0;
        }
        Array.Sort(runs);

        const int allocCalls = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < allocCalls; b++) Step(b);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Program.Metric("mix_voices", audio.mixer.activeVoiceCount, "voices");
        Program.Metric("mix_cpu_percent_32_voices", runs[runs.Length / 2], "%");
        Program.Metric("mix_cpu_percent_32_voices_best", runs[0], "%");
        Program.Metric("mix_alloc_bytes_per_call", bytes / (double)allocCalls, "bytes");
    }
}
