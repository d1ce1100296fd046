/*
 * Steps a scene in frames of 1/60 s and checks what sources report: whether they play, where they
 * are, and how many voices the mixer holds. Clips are sized as fractions of Rate, so a length
 * turns straight into a number of frames, and checks sit on both sides of the frame in which
 * something should end. Most tests read a source between frames; one reads it from a component's
 * Update. The last test replaces the audio system with one on a capture device and inspects the
 * samples it received.
 */
using static Platform.Tests.Audio.AudioKit;

namespace Platform.Tests.Audio;

/// <summary>Sources inside the real frame loop, on the silent device's real clock.</summary>
public sealed class SourceTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Scene scene = new();
    readonly AudioSystem audio;

    public SourceTests() { audio = AudioSystem.Install(scene); }
    public void Dispose() => scene.Dispose();

    void Frames(int n) { for (int i = 0; i < n; i++) scene.Frame(Frame); }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the time scale does not touch audio
    public void AOneSecondClipStopsAfterOneSecondOfRealClock(float timeScale)
    {
        Time.timeScale = timeScale;
        var s = Source(Constant(Rate));
        s.Play();
        Frames(59);
        Assert.True(s.isPlaying);
        // After 59 of the 60 frames the position is 0.983 s at either time scale. One frame later
        // the clip has ended and its position is back at 0.
        Assert.Equal(59f / 60f, s.time, 3);
        Frames(1);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    /// <summary>
    /// Starts the source during Update in frame playAt, then notes the latest following frame in
    /// which it still reported playing. It stays -1 if that never happened.
    /// </summary>
    sealed class PlaysAtFrame : Component
    {
        public AudioSource? source;
        public int playAt, playingUntil = -1;
        protected internal override void Update()
        {
            if (Time.frameCount == playAt) source!.Play();
            if (Time.frameCount > playAt && source!.isPlaying) playingUntil = Time.frameCount;
        }
    }

    [Fact]
    public void AnswersInsideAFrameAreForThatFramesTime()
    {
        // Started in frame 10's Update, a 0.5 s clip is still playing at frame 39 and gone at frame 40 (30 frames later).
        var s = Source(Constant(Rate / 2));
        var probe = new GameObject("probe").AddComponent(new PlaysAtFrame { source = s, playAt = 10 });
        Frames(50);
        Assert.Equal(39, probe.playingUntil);
    }

    [Fact]
    public void DelayedStartsAndLoopsFollowTheClock()
    {
        var delayed = Source(Constant(Rate / 10));
        delayed.PlayDelayed(0.5f);
        var looped = Source(Constant(Rate), loop: true);
        looped.Play();
        // 30 frames use up exactly the 0.5 s wait, so the clip still stands at 0, and waiting
        // counts as playing.
        Frames(30);
        Assert.True(delayed.isPlaying);
        Assert.Equal(0f, delayed.time);
        Frames(3);
        Assert.True(delayed.time > 0f);
        // Frame 35 is 0.083 s into the 0.1 s clip, the last frame before it ends.
        Frames(2);
        Assert.True(delayed.isPlaying);
        Frames(1); // 0.5 s wait + 0.1 s clip = frame 36
        Assert.False(delayed.isPlaying);
        Frames(114); // 2.5 s in all
        Assert.True(looped.isPlaying);
        // 150 frames have run in all; 2.5 s through a one-second loop leaves 0.5 s.
        Assert.Equal(0.5f, looped.time, 2);
    }

    [Fact]
    public void PauseHoldsThePlaceOnTheClock()
    {
        var s = Source(Constant(Rate));
        s.Play();
        Frames(15);
        s.Pause();
        float at = s.time;
        Assert.Equal(0.25f, at, 3);
        // Two seconds is longer than what remains of the clip, so a position that still followed
        // the clock would have run out.
        Frames(120);
        Assert.False(s.isPlaying);
        Assert.Equal(at, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        // 15 frames before the pause and 44 after make 59, one short of the end.
        Frames(44);
        Assert.True(s.isPlaying);
        Frames(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayRestartsStopRewindsAndANewClipStops()
    {
        var s = Source(Constant(Rate));
        s.Play();
        Frames(20);
        // Play while playing rewinds to the start; it does not carry on or add a second copy.
        s.Play();
        Assert.Equal(0f, s.time);
        Frames(20);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.time = 0.75f; // set while stopped: the next Play starts there
        s.Play();
        Assert.Equal(0.75f, s.time, 4);
        // Assigning another clip ends playback and frees the voice, and the new clip does not
        // start by itself.
        s.clip = Constant(100);
        Assert.False(s.isPlaying);
        Assert.Equal(0, audio.mixer.activeVoiceCount);
    }

    [Fact]
    public void DeactivatingOrDestroyingStopsAndPlayOnAwakeStartsOnActivation()
    {
        var go = new GameObject("auto");
        // Made inactive first so that the clip can be assigned before activation; that activation
        // is what starts it.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Constant(Rate);
        go.SetActive(true);
        Assert.True(s.isPlaying); // playOnAwake is on by default
        go.SetActive(false);
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
        EngineObject.Destroy(go);
        Frames(1);
        Assert.Equal(0, audio.mixer.activeVoiceCount);
    }

    [Fact]
    public void OneShotsOverlapAndCountAsPlaying()
    {
        var s = Source(Constant(Rate));
        // One-shots take a voice each and leave the source's own clip alone, which is never played
        // here. They last 15 and 30 frames, so one is left after 20 and none after 31.
        s.PlayOneShot(Constant(Rate / 4), 0.5f);
        s.PlayOneShot(Constant(Rate / 2));
        Assert.True(s.isPlaying);
        Assert.Equal(2, audio.mixer.activeVoiceCount);
        Frames(20);
        Assert.Equal(1, audio.mixer.activeVoiceCount);
        Frames(11);
        Assert.False(s.isPlaying);
        s.PlayOneShot(Constant(Rate / 4));
        // Stop ends one-shots too, not just the main clip.
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PropertiesKeepTheirRanges()
    {
        var s = Source(Constant(10));
        s.volume = 1.7f; Assert.Equal(1f, s.volume);
        // A plain range clamp would let NaN through; here it becomes 0, silence.
        s.volume = float.NaN; Assert.Equal(0f, s.volume);
        s.panStereo = -4f; Assert.Equal(-1f, s.panStereo);
        s.pitch = 9f; Assert.Equal(3f, s.pitch);
        var f = s.gameObject.AddComponent<AudioLowPassFilter>();
        f.cutoffFrequency = 50000f; Assert.Equal(AudioLowPassFilter.Open, f.cutoffFrequency);
        f.cutoffFrequency = 1f; Assert.Equal(10f, f.cutoffFrequency);
    }

    [Fact]
    public void ASourceWithNoClipOrAPastTheEndSeekIsHarmless()
    {
        var s = Source(Constant(100));
        s.clip = null;
        s.Play();
        Assert.False(s.isPlaying);
        s.clip = Constant(100);
        // Muting doesn't stop the counter, so the test can still see that one warning was raised.
        int warnings = Log.warningCount;
        Log.muted = true;
        // Position 500 lies beyond the 100 samples: the seek is refused with a warning and the
        // position reads 0.
        s.timeSamples = 500;
        Log.muted = false;
        Assert.Equal(warnings + 1, Log.warningCount);
        Assert.Equal(0, s.timeSamples);
    }

    [Fact]
    public void TheCaptureDeviceHearsWhatTheFrameLoopPlays()
    {
        // The constructor has already installed a system for this scene, so it is cleared before
        // the one with the capture device goes in.
        scene.audio = null;
        var capture = new CaptureAudioDevice(2f);
        AudioSystem.Install(scene, capture);
        var s = Source(Constant(Rate / 4), pan: -1f);
        Frames(6);
        s.Play();
        Frames(30);
        // 6 idle frames and 30 after Play make 0.6 s, or 28800 samples. The sound must start at
        // 0.1 s and hold exactly 12000 non-zero samples, so none were lost or doubled between
        // frames.
        var heard = Channel(capture.Recent(0.6f), 0);
        Assert.Equal(Rate * 6 / 10, heard.Length);
        Assert.Equal(Rate / 4, heard.Count(x => x != 0f));
        Assert.Equal(0.1 * Rate, FirstNonZero(heard), 0);
    }
}
