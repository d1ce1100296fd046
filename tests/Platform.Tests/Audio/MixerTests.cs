/*
 * Plays short generated clips through a real AudioSystem and measures the rendered samples. A
 * typical test makes a source with the AudioKit helpers, calls Play, then audio.Render, which
 * moves playback on by the length asked for and returns interleaved stereo; Channel picks out one
 * side. Position, filter memory and level glides carry over from one Render to the next, so where
 * a property change or a second Play stands among the renders is part of what is tested. No scene
 * frames are run here: time moves by rendering alone.
 */
using Platform.Synth;
using static Platform.Tests.Audio.AudioKit;

namespace Platform.Tests.Audio;

/// <summary>Offline renders through the real mixer: pitch, pan, filter, sample-exact ends, delays, pause and loops.</summary>
public sealed class MixerTests : IDisposable
{
    readonly Scene scene = new();
    readonly AudioSystem audio;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own scene and its own
    /// install, and Dispose ends the scene afterwards.
    /// </summary>
    public MixerTests() { audio = AudioSystem.Install(scene); }
    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(48000, 440f)]
    [InlineData(44100, 440f)]   // the clip's own rate is converted too
    [InlineData(22050, 1000f)]
    public void PitchTwoDoublesTheFrequency(int clipRate, float hz)
    {
        // One second of a whole-number frequency holds whole cycles, so the loop joins up and adds
        // no false crossings. At pitch 2 the half-second render uses up the full second of clip.
        var s = Source(Sine(hz, 1f, rate: clipRate), loop: true);
        s.Play();
        var one = Channel(audio.Render(0.5f), 0);
        s.pitch = 2f;
        // Play on a source that is already playing starts it again from the beginning, so both
        // measurements cover the clip from its first sample.
        s.Play();
        var two = Channel(audio.Render(0.5f), 0);
        double f1 = Frequency(one), f2 = Frequency(two);
        Assert.InRange(f1, hz * 0.995, hz * 1.005);
        Assert.InRange(f2 / f1, 1.995, 2.005);
        // A second check that doesn't rest on Frequency. It is looser because crossings are whole
        // numbers: 440 Hz over 0.5 s gives about 440 of them, so a miscount of one already moves
        // the ratio by about 0.005.
        Assert.InRange(ZeroCrossings(two) / (double)ZeroCrossings(one), 1.98, 2.02);
    }

    [Theory]
    [InlineData(1, -1f)]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    [InlineData(2, 1f)]
    public void FullPanSilencesTheOtherChannel(int channels, float pan)
    {
        // The stereo clip carries a different tone on each side, 24000 frames long, with left and
        // right samples alternating.
        var clip = channels == 1 ? Sine(300f, 0.5f) : AudioClip.FromSamples("st",
            Enumerable.Range(0, 24000).SelectMany(i => new[] { 0.5f * MathF.Sin(i * 0.04f), 0.5f * MathF.Sin(i * 0.05f) }).ToArray(), 2, Rate);
        var s = Source(clip, pan: pan);
        s.Play();
        var buf = audio.Render(0.4f);
        int loud = pan < 0 ? 0 : 1, quiet = 1 - loud;
        Assert.Equal(0f, Dsp.Peak(Channel(buf, quiet)), 6);
        // For the stereo clip this also shows that the far side is not folded into the near one:
        // both tones together would read sqrt(0.354² + 0.354²) = 0.5, outside the range.
        Assert.InRange(Rms(Channel(buf, loud)), 0.3f, 0.4f); // full level on the near side: 0.5 / sqrt 2
    }

    [Fact]
    public void CentredMonoIsEqualPowerAndHalfPanIsBetween()
    {
        var s = Source(Sine(300f, 0.5f), pan: 0f);
        s.Play();
        var c = audio.Render(0.4f);
        float l = Rms(Channel(c, 0)), r = Rms(Channel(c, 1));
        Assert.Equal(l, r, 4);
        // A 0.5 sine has a mean square of 0.5² / 2 = 0.125; at centre each side carries half of
        // that, an RMS of 0.25.
        Assert.InRange(l * l + r * r, 0.124f, 0.126f); // same power as 0.5-amplitude sine in one channel
        s.panStereo = 0.5f;
        s.Play();
        var h = audio.Render(0.4f);
        // If the pan angle moves evenly from left to right, half right is 67.5°, and the sides
        // differ by tan 67.5° = 2.41, so a factor of 2 leaves some room.
        Assert.True(Rms(Channel(h, 1)) > Rms(Channel(h, 0)) * 2f);
    }

    [Fact]
    public void LowPassAt500HzCutsA5kHzToneByMoreThan20Db()
    {
        // Gives the left RMS of one tone, with a filter only when a cutoff is passed. The callers
        // divide two such levels, so pan and source gain cancel and the filter's effect is left.
        float Level(float hz, float? cutoff)
        {
            var s = Source(Sine(hz, 1f), loop: true);
            if (cutoff is float c) s.gameObject.AddComponent<AudioLowPassFilter>().cutoffFrequency = c;
            s.Play();
            var buf = audio.Render(0.5f);
            // The source loops, so without this it would still sound in the next Level call and
            // spoil its reading.
            s.Stop();
            return Rms(Channel(buf, 0).AsSpan(4800)); // skip the filter's settling
        }
        double cut = Db(Level(5000f, 500f) / Level(5000f, null));
        Assert.True(cut < -20, $"5 kHz through a 500 Hz low-pass: {cut:0.0} dB");
        // The other half of the check: a filter that simply turned everything down would pass the
        // test above but fail here.
        double pass = Db(Level(100f, 500f) / Level(100f, null));
        Assert.InRange(pass, -1.0, 1.0);
        // Agreement to six places means a filter set to Open leaves the level as if no filter were
        // there.
        Assert.Equal(Level(5000f, null), Level(5000f, AudioLowPassFilter.Open), 6); // 22000 Hz is open
    }

    [Fact]
    public void FilterFollowsItsComponentWhicheverIsAddedFirst()
    {
        // The filter goes on before the source, the reverse of the order in the low-pass test, so
        // the source has to find a filter that already exists.
        var go = new GameObject("pair");
        var f = go.AddComponent<AudioLowPassFilter>();
        f.cutoffFrequency = 300f;
        var s = go.AddComponent<AudioSource>();
        s.clip = Sine(6000f, 1f);
        s.loop = true;
        s.Play();
        float filtered = Rms(Channel(audio.Render(0.2f), 0).AsSpan(2000));
        // The source keeps playing, so the second render shows that switching the filter off
        // reaches a voice already under way. Both readings skip 2000 frames to let the change
        // settle.
        f.enabled = false;
        float open = Rms(Channel(audio.Render(0.2f), 0).AsSpan(2000));
        Assert.True(filtered < open * 0.05f, $"{filtered} vs {open}");
    }

    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(0.5f, 2000)]
    [InlineData(2f, 500)]
    public void AOneShotClipEndsExactlyOnItsLastSample(float pitch, int expectedFrames)
    {
        // A constant clip has no zeros of its own, so the last non-zero output sample marks where
        // playback ended. At pitch 0.5 its 1000 samples last 2000 frames, well inside the 4800
        // rendered.
        var s = Source(Constant(1000), pitch: pitch);
        s.Play();
        var left = Channel(audio.Render(0.1f), 0);
        Assert.Equal(expectedFrames - 1, LastNonZero(left));
        Assert.False(s.isPlaying);
        // The voice is given up during the render itself; no scene frame has to run first.
        Assert.Equal(0, audio.mixer.activeVoiceCount);
    }

    [Fact]
    public void ADelayedStartBeginsOnTheRightSampleAcrossBlocks()
    {
        var s = Source(Constant(100));
        s.PlayDelayed(0.25f);
        Assert.True(s.isPlaying); // scheduled counts as playing
        // The half second is rendered in 777-frame pieces so that the start falls inside one: 15
        // pieces cover 11655 frames, and the sound must begin 345 frames into the next. The last
        // piece is cut to the 690 frames left.
        var buf = new float[2 * 24000];
        for (int at = 0; at < 24000; at += 777)
            audio.Render(buf.AsSpan(2 * at, 2 * System.Math.Min(777, 24000 - at)));
        var left = Channel(buf, 0);
        // 0.25 s at 48000 Hz is frame 12000, and 100 samples from there end on 12099.
        Assert.Equal(12000, FirstNonZero(left));
        Assert.Equal(12099, LastNonZero(left));
    }

    [Fact]
    public void PauseAndUnPauseCarryOnFromTheSameSample()
    {
        // Each ramp sample has its own value, (i + 1) / 4000 at index i, so an output value tells
        // which clip sample was played.
        var clip = Ramp(4000);
        var s = Source(clip);
        s.Play();
        var a = Channel(audio.Render(1000 / (float)Rate), 0);
        s.Pause();
        Assert.False(s.isPlaying);
        // The position is the next sample to play: 0 to 999 have been heard, so it reads 1000.
        Assert.Equal(1000, s.timeSamples);
        var gap = Channel(audio.Render(0.01f), 0);
        Assert.Equal(0f, Dsp.Peak(gap));
        s.UnPause();
        var b = Channel(audio.Render(1000 / (float)Rate), 0);
        // Centre pan scales by cos(pi/4); undo it to read clip values back.
        float k = MathF.Cos(MathF.PI / 4f);
        // The last sample before the pause is 1000/4000 and the first after it 1001/4000; a
        // skipped or repeated sample would show as a step of 1/4000 too much or too little.
        Assert.Equal(1000 / 4000f, a[999] / k, 5);
        Assert.Equal(1001 / 4000f, b[0] / k, 5);
        Assert.Equal(1002 / 4000f, b[1] / k, 5);
    }

    [Fact]
    public void ALoopingClipHasNoClickAtTheSeam()
    {
        // A tone whose cycle does not fit the loop, plus noise: a naive loop clicks, the crossfaded one must not.
        int loopLen = 9000, fade = 1200;
        // The extra samples past the loop's end give Crossfade real material to blend over the
        // seam. The tone makes 233.3 * 9000 / 48000 = 43.74 cycles per loop, so a plain cut jumps
        // in phase.
        var raw = new float[loopLen + fade];
        var noise = new NoiseGenerator(7);
        for (int i = 0; i < raw.Length; i++) raw[i] = 0.4f * MathF.Sin(2f * MathF.PI * 233.3f * i / Rate) + 0.05f * noise.Pink();
        var naive = Dsp.ToClip("naive", raw.AsSpan(0, loopLen));
        var smooth = Dsp.ToClip("smooth", Loop.Crossfade(raw, fade));

        // Divides the largest sample step near any wrap by the largest step within the first pass.
        // Near 1 the seam is no rougher than the sound itself; a click pushes it well above.
        float SeamToInner(AudioClip clip, float pitch)
        {
            var s = Source(clip, loop: true, pitch: pitch);
            s.Play();
            var left = Channel(audio.Render(1f), 0);
            s.Stop();
            // Output sample where each wrap lands: every loopLen / pitch frames.
            float seam = 0f;
            // Stops 4 frames short of the end so that the window around a wrap stays inside the
            // buffer. One second at pitch 1 has wraps at 9000, 18000 and so on up to 45000.
            for (int k = 1; k * loopLen / pitch < left.Length - 4; k++)
            {
                int at = (int)(k * loopLen / pitch);
                seam = MathF.Max(seam, MaxStep(left, at - 3, at + 4));
            }
            // The inner range ends at 4500, before the first wrap even at pitch 1.37, which comes
            // at about frame 6569, so no seam gets into the reference.
            return seam / MaxStep(left, 100, loopLen / 2);
        }
        Assert.True(SeamToInner(naive, 1f) > 2f, "the check must see a click in a naive loop");
        Assert.True(SeamToInner(smooth, 1f) < 1.2f);
        Assert.True(SeamToInner(smooth, 1.37f) < 1.2f);
    }

    [Theory]
    [InlineData("volume")]
    [InlineData("pan")]
    public void VolumeAndPanChangesGlideInsteadOfClicking(string change)
    {
        // Both cases drive the left channel from a steady level to zero: volume from the centre,
        // at about 0.35, and pan from hard left, at 0.5.
        var s = Source(Constant(Rate, 0.5f), loop: true, pan: change == "pan" ? -1f : 0f);
        s.Play();
        float before = Channel(audio.Render(0.1f), 0)[^1];
        Assert.True(before > 0.3f);
        if (change == "volume") s.volume = 0f;
        else s.panStereo = 1f;
        var left = Channel(audio.Render(0.05f), 0);
        // A step would drop the whole level in one sample; the glide takes a few milliseconds, in small steps.
        Assert.InRange(before - left[0], 0f, before / 50f);
        // Steps under 1/50 of the level mean the fall takes more than 50 frames. At least half
        // must remain after 48 frames (1 ms), and nothing to four places after 480 (10 ms).
        Assert.True(MaxStep(left, 0, left.Length) < before / 50f);
        Assert.InRange(left[48], before * 0.5f, before);
        Assert.Equal(0f, left[Rate / 100], 4);
    }

    [Fact]
    public void TheMasterNeverPassesFullScaleHoweverManySourcesPlayAndCountsWhatItLimits()
    {
        // Hard left passes a clip at full level, so this peaks near 0.8 and must not count as
        // limited.
        var quiet = Source(Sine(200f, 1f, amp: 0.8f), loop: true, pan: -1f);
        quiet.Play();
        audio.Render(0.3f);
        Assert.Equal(0, audio.mixer.limitedSamples);
        quiet.Stop();
        // Six full-scale tones on one side can add up to 6.0, far past full scale, so the limiter
        // has to work.
        for (int i = 0; i < 6; i++) Source(Sine(200f + 37 * i, 1f, amp: 1f), loop: true, pan: -1f).Play();
        var buf = audio.Render(0.3f);
        Assert.InRange(Dsp.Peak(buf), 0.9f, 1f);
        // Counts output samples near or above the threshold, as an upper bound for the mixer's own
        // count: a counter that also took in quiet samples would exceed it.
        long over = 0;
        foreach (var x in buf) if (MathF.Abs(x) > AudioMixer.LimiterThreshold - 0.05f) over++;
        Assert.InRange(audio.mixer.limitedSamples, 1, over);
    }

    /// <summary>
    /// Appends what the mixer hands over for each bus, block by block. A span can't be kept after
    /// the call, hence the copy. Nothing clears the lists, so they grow with each render.
    /// </summary>
    sealed class Recorder : IBusTap
    {
        public readonly List<float>[] buses = Enumerable.Range(0, AudioMixer.BusCount).Select(_ => new List<float>()).ToArray();
        public void Bus(int bus, ReadOnlySpan<float> stereo) => buses[bus].AddRange(stereo.ToArray());
    }

    [Fact]
    public void ClipsPlayThroughTheirBusAtItsLevelAndLevelChangesGlide()
    {
        var tap = new Recorder();
        audio.mixer.tap = tap;
        var music = Sine(300f, 1f, amp: 0.5f);
        music.bus = 3;
        var a = Source(music, loop: true, pan: -1f);
        var b = Source(Sine(500f, 1f, amp: 0.5f), loop: true, pan: -1f);
        a.Play();
        b.Play();
        audio.mixer.SetBusVolume(3, 0.25f);
        var first = Channel(audio.Render(0.2f), 0);
        // Skips the first 2400 frames, 50 ms, so that the level set just before the render has
        // settled.
        float onThree = Rms(Channel(tap.buses[3].ToArray(), 0).AsSpan(2400));
        float onZero = Rms(Channel(tap.buses[0].ToArray(), 0).AsSpan(2400));
        // Both clips have the same amplitude and pan, so the bus level alone sets the ratio. It
        // also shows that the tap receives a bus after its level is applied.
        Assert.Equal(0.25f, onThree / onZero, 2);
        Assert.All(Channel(tap.buses[1].ToArray(), 0), x => Assert.Equal(0f, x)); // an idle bus reads silence
        // Tones of different frequency add in power, so the master's RMS is the root of the summed
        // squares.
        Assert.Equal(Rms(first.AsSpan(2400)), MathF.Sqrt(onThree * onThree + onZero * onZero), 2);
        // Silencing the bus is a short glide, not a step.
        audio.mixer.SetBusVolume(3, 0f);
        // With the other source stopped, bus 3 alone can be heard fading.
        b.Stop();
        var fade = Channel(audio.Render(0.05f), 0);
        // The tone peaks at 0.5 * 0.25 = 0.125 and steps by about 0.005 on its own, so 0.02 leaves
        // room for the glide but not for a cut near the crest.
        Assert.True(MaxStep(fade, 0, fade.Length) < 0.02f);
        Assert.Equal(0f, Dsp.Peak(fade.AsSpan(300)));
        Assert.Equal(3, music.bus);
        music.bus = 99;
        // A bus number past the end is pulled back to the last bus.
        Assert.Equal(AudioMixer.BusCount - 1, music.bus);
    }

    [Fact]
    public void AClipsOwnGainScalesItOnTopOfTheSourceVolume()
    {
        // A low amplitude keeps the louder render, 0.1 * 0.5 * 4 = 0.2, clear of the limiter.
        var clip = Sine(300f, 1f, amp: 0.1f);
        var s = Source(clip, loop: true, pan: -1f);
        s.volume = 0.5f;
        s.Play();
        float plain = Rms(Channel(audio.Render(0.2f), 0).AsSpan(2400));
        // Changed on the clip while it plays, with no new Play, so the running voice has to pick
        // it up.
        clip.gain = 4f;
        float louder = Rms(Channel(audio.Render(0.2f), 0).AsSpan(2400));
        Assert.Equal(4f, louder / plain, 2);
        clip.gain = float.NaN;
        // A gain that isn't a number falls back to 1, which leaves the clip unchanged.
        Assert.Equal(1f, clip.gain);
    }

    [Fact]
    public void ListenerVolumeScalesAndListenerPauseHoldsEverything()
    {
        var s = Source(Sine(300f, 1f), loop: true);
        s.Play();
        float full = Rms(audio.Render(0.1f));
        AudioListener.volume = 0.5f;
        // The buffer is interleaved, so 2 * 2400 values skip 2400 frames, past the volume change.
        float half = Rms(audio.Render(0.1f).AsSpan(2 * 2400));
        Assert.Equal(0.5f, half / full, 2);
        AudioListener.pause = true;
        int held = s.timeSamples;
        Assert.Equal(0f, Dsp.Peak(audio.Render(0.1f)));
        Assert.Equal(held, s.timeSamples);
        // The listener is still paused, so the sound heard next comes from this source's
        // exemption.
        s.ignoreListenerPause = true;
        Assert.True(Dsp.Peak(audio.Render(0.1f)) > 0f);
    }

    [Theory]
    [InlineData(1, 3f)]
    [InlineData(3, 3f)]
    [InlineData(5, 0.01f)]
    public void TinyLoopsAtExtremePitchStayWithinTheirSamples(int frames, float pitch)
    {
        // At 8000 Hz and pitch 3 playback moves half a clip sample per output frame, so the
        // one-sample loop wraps about 1200 times in 0.05 s. At 0.01 it lingers for hundreds of
        // frames between two samples.
        var clip = AudioClip.FromSamples("tiny", Enumerable.Range(0, frames).Select(i => 0.2f + 0.1f * i).ToArray(), 1, 8000);
        var s = Source(clip, loop: true, pitch: pitch, pan: -1f);
        s.Play();
        var left = Channel(audio.Render(0.05f), 0);
        // The clip's highest value. With three samples it is 0.4, and the output may lie between
        // -0.1 and 0.7; hard left, no pan gain shrinks the values.
        float top = 0.2f + 0.1f * (frames - 1);
        // Cubic interpolation may overshoot a little between unequal neighbours, never wildly.
        Assert.All(left, x => Assert.InRange(x, 0.2f - 0.1f * frames, top + 0.1f * frames));
        Assert.True(s.isPlaying);
        Assert.InRange(s.timeSamples, 0, frames - 1);
    }
}
