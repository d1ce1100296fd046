using System.Numerics;
using Game;
using Platform;
using Platform.Synth;

namespace Game.Tests.Audio;

/// <summary>Runs a callback in its frame update, so a test can act in the middle of a real frame.</summary>
sealed class FrameHook : Component
{
    public Action? onUpdate;
    protected override void Update()
    {
        var a = onUpdate;
        onUpdate = null;
        a?.Invoke();
    }
}

/// <summary>One-shot effects over the real loop with a capture device, so levels are checked on the mixed output.</summary>
public sealed class SoundTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Scene scene = new();
    readonly CaptureAudioDevice capture = new(2f);
    readonly FrameHook hook;

    public SoundTests()
    {
        Log.muted = true;
        AudioSystem.Install(scene, capture);
        Sound.mainVolume = 1f;
        hook = new GameObject("hook").AddComponent<FrameHook>();
    }

    public void Dispose()
    {
        scene.Dispose();
        Sound.mainVolume = 1f;
        Log.muted = false;
    }

    /// <summary>A steady tone: its level in the mix shows the source's volume directly.</summary>
    static AudioClip Tone(float seconds, float amplitude = 0.5f)
    {
        var x = Oscillator.Generate(Wave.Sine, Dsp.Samples(seconds), Sweep.Constant(440f), amplitude);
        return AudioClip.FromSamples("tone", x, 1, Dsp.SampleRate);
    }

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Frame);
    }

    void InFrame(Action a)
    {
        hook.onUpdate = a;
        Step();
    }

    float RecentRms(float seconds = Frame) => Dsp.Rms(capture.Recent(seconds));

    [Fact]
    public void ASecondPlayOfTheSameClipIsRefusedUntilTheFirstEnds()
    {
        var clip = Tone(0.2f);
        Sound first = null!, second = null!;
        InFrame(() =>
        {
            first = Sound.Play(clip);
            second = Sound.Play(clip);
        });
        Assert.NotNull(first.aSrc);
        Assert.Null(second.aSrc);
        Assert.False(second); // gone at the end of the frame it was refused in
        second.SetVolume(0.5f); // a silent handle takes calls harmlessly
        second.SetPitch(2f);
        Assert.Single(Sound.soundCollection);

        Step(6);
        Assert.True(first);
        Step(10); // past the clip's end: removed after that frame update
        Assert.False(first);
        Assert.Empty(Sound.soundCollection);

        Sound again = null!;
        InFrame(() => again = Sound.Play(clip));
        Assert.NotNull(again.aSrc);
        Assert.True(again.aSrc!.isPlaying);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheLimitCountsOnlyThatClip(int limit)
    {
        var clip = Tone(0.5f);
        var other = Tone(0.5f);
        var handles = new List<Sound>();
        for (int i = 0; i < limit + 2; i++) handles.Add(Sound.Play(clip, limit));
        var otherHandle = Sound.Play(other, limit);
        Assert.Equal(limit, handles.Count(h => h.aSrc != null));
        Assert.NotNull(otherHandle.aSrc);
        Assert.Equal(limit + 1, Sound.soundCollection.Count);
    }

    [Fact]
    public void AMissingClipGivesASilentHandle()
    {
        var s = Sound.Play(null, 5, 0f);
        Assert.Null(s.aSrc);
        Assert.Empty(Sound.soundCollection);
        Step();
        Assert.False(s);
    }

    [Fact]
    public void EffectsLiveUnderTheContainerAtTheCamera()
    {
        var cam = new GameObject(Globals.MainCameraName);
        cam.transform.position = new Vector3(12f, -3f, -10f);
        var clip = Tone(1f);
        var s = Sound.Play(clip, 2);
        Assert.Equal("SoundPlayer_" + clip.id, s.name);
        Assert.Equal(clip.id, s.id);
        Assert.Equal(Sound.ContainerName, s.transform.parent!.name);
        Assert.Equal(new Vector3(12f, -3f, -10f), s.transform.position);

        // A camera that draws the game is where the listener is, whatever the named object says.
        var drawn = new GameObject("Render Camera") { tag = "MainCamera" };
        drawn.transform.position = new Vector3(-4f, 2f, -10f);
        drawn.AddComponent<Camera>();
        Assert.Equal(new Vector3(-4f, 2f, -10f), Sound.Play(clip, 2).transform.position);

        // The container comes back after it has been destroyed (and took its effects with it).
        EngineObject.DestroyImmediate(Sound.soundContainer);
        Assert.False(s);
        Assert.Empty(Sound.soundCollection);
        var s2 = Sound.Play(clip);
        Assert.True(Sound.soundContainer);
        Assert.Same(Sound.soundContainer!.transform, s2.transform.parent);
    }

    [Fact]
    public void MainVolumeAtZeroStartsSilentlyIgnoresSettersAndStillEnds()
    {
        Sound.mainVolume = 0f;
        var s = Sound.Play(Tone(0.3f));
        s.SetVolume(0.4f);
        s.SetPitch(2f);
        s.SetName("renamed");
        Assert.True(s.aSrc!.isPlaying);
        Assert.Equal(1f, s.initVolume);
        Assert.Equal(1f, s.aSrc.pitch);
        Assert.NotEqual("renamed", s.name);
        Step(5);
        Assert.Equal(0f, RecentRms(), 6);
        Step(15);
        Assert.False(s);
    }

    [Fact]
    public void RaisingMainVolumeReachesAPlayingEffectNextFrame()
    {
        Sound.mainVolume = 0f;
        var s = Sound.Play(Tone(2f));
        Step(3);
        Assert.Equal(0f, RecentRms(), 6);

        Sound.mainVolume = 0.8f;
        s.SetVolume(0.5f);
        Step(2);
        Assert.Equal(0.4f, s.aSrc!.volume, 4);
        // A 0.5 sine through the equal-power centre pan at volume 0.4: RMS 0.5/√2 × 0.4 × √½.
        Assert.InRange(RecentRms(), 0.09f, 0.11f);

        Sound.mainVolume = 0.4f;
        Step(2);
        Assert.Equal(0.2f, s.aSrc.volume, 4);
    }

    [Fact]
    public void APitchBelowAHundredthRemovesTheEffectAtTheEndOfThatFrame()
    {
        var s = Sound.Play(Tone(2f));
        Step(2);
        InFrame(() => s.SetPitch(0.005f));
        Assert.False(s);
        Assert.Empty(Sound.soundCollection);
    }

    [Fact]
    public void ADelayedEffectWaitsInSilenceThenPlaysAndCountsMeanwhile()
    {
        var clip = Tone(0.5f);
        var s = Sound.Play(clip, 0.25f);
        Step(6); // 0.1 s
        Assert.True(s);
        Assert.True(s.aSrc!.isPlaying);
        Assert.Equal(0f, RecentRms(0.08f), 6);
        Assert.Null(Sound.Play(clip).aSrc); // the waiting effect holds its slot
        Step(12); // 0.3 s
        Assert.True(RecentRms() > 0.1f);
        Step(30);
        Assert.False(s);
    }

    [Fact]
    public void StopAllSilencesEffectsThatThenLeave()
    {
        var a = Sound.Play(Tone(2f));
        var b = Sound.Play(Tone(2f));
        Step(2);
        Sound.StopAll();
        Assert.False(a.aSrc!.isPlaying);
        Step();
        Assert.False(a);
        Assert.False(b);
        Assert.Empty(Sound.soundCollection);
    }
}
