/*
 * Tests the engine sound by running whole scene frames and reading two things: the fields of the
 * SoundManager (blend, fades, pitches, volumes) and the samples that reach a capture device. Drive
 * sets the three inputs on a disabled Player and steps the scene, so the expected values can be
 * worked out from frame counts at 60 frames a second. The constructor builds scene, audio, player
 * and engine rig in that order, and Dispose puts the changed global state back. Later tests
 * examine the sound loops and the curves directly.
 */
using System.Numerics;
using Game.Content.Sounds;
using Platform;
using Platform.Synth;

namespace Game.Tests.Audio;

/// <summary>
/// The buggy's engine sound over the real loop with a capture device: the player's engine speed, throttle and
/// ground contact are set by hand on a player whose own step is switched off.
/// </summary>
public sealed class EngineSoundTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Scene scene = new();
    readonly CaptureAudioDevice capture = new(3f);
    readonly GameObject body;
    readonly Player player;
    readonly SoundManager engine;

    /// <summary>
    /// Audio is installed before the rig is added, so the rig's sources start in a scene that has a
    /// device. The engine reads the player through Globals.player and the state through
    /// Globals.gameState, so both are set here as well.
    /// </summary>
    public EngineSoundTests()
    {
        Log.muted = true;
        AudioSystem.Install(scene, capture);
        Sound.mainVolume = 1f;
        body = new GameObject("Car_Body");
        player = body.AddComponent<Player>();
        // An enabled player would run its own step in every frame and could overwrite the inputs
        // that Drive sets.
        player.enabled = false;
        Globals.player = player;
        Globals.gameState = State.game;
        engine = EngineRig.AddTo(body);
        player.soundManager = engine;
    }

    /// <summary>
    /// Game state, player, volume and mute are static and outlive the test, so each goes back to
    /// its resting value, or the next test would inherit it.
    /// </summary>
    public void Dispose()
    {
        scene.Dispose();
        Globals.gameState = State.menu;
        Globals.player = null;
        Sound.mainVolume = 1f;
        Log.muted = false;
    }

    /// <summary>
    /// The inputs are set once and hold for all the frames: 60 frames are one second, 6 are a
    /// tenth.
    /// </summary>
    void Drive(int frames, float torque, bool throttle, bool ground)
    {
        player.engineTorque = torque;
        player.isAcceleration = throttle;
        player.isOnGround = ground;
        for (int i = 0; i < frames; i++) scene.Frame(Frame);
    }

    /// <summary>
    /// Loudness of the latest stretch of captured sound. Drive for at least that long first, or
    /// sound from the earlier state is measured too.
    /// </summary>
    float MixRms(float seconds = 0.1f) => Dsp.Rms(capture.Recent(seconds));

    [Fact]
    public void TheRigPutsFiveLoopingFilteredSourcesOnTheBodyAndMixesOnlyThree()
    {
        var sources = new[] { engine.src_Idle, engine.src_OnMid, engine.src_OffMid, engine.src_OnHigh, engine.src_OffHigh };
        var objects = new HashSet<GameObject>();
        foreach (var s in sources)
        {
            Assert.NotNull(s);
            Assert.Same(body.transform, s!.transform.parent);
            Assert.True(s.loop);
            Assert.True(s.isPlaying);
            Assert.NotNull(s.GetComponent<AudioLowPassFilter>());
            Assert.True(objects.Add(s.gameObject)); // one filter per source, not one shared
        }
        // At nearly full speed on load the two high loops still have volume 0: they play, but add
        // nothing to the mix.
        Drive(40, 4000f, true, true);
        Assert.Equal(0f, engine.src_OnHigh!.volume);
        Assert.Equal(0f, engine.src_OffHigh!.volume);
        Assert.True(MixRms() > 0.05f);
    }

    [Fact]
    public void FullSpinForTwentyFramesGivesBlendAboutPoint95AndTheOnLoadLoop()
    {
        Drive(30, 0f, false, true);
        float idleLevel = MixRms();
        Assert.True(idleLevel > 0.02f, $"idle {idleLevel}");
        // The wide tolerance leaves room for the random wobble that is added to the idle pitch.
        Assert.Equal(1f, engine.src_Idle!.pitch, 0.15f);

        // The blend is the mean of the last 20 engine speeds: half the window at full spin is half way.
        Drive(10, 4000f, true, true);
        // Ten frames at 4000 and ten at 0 average 2000, and 2000 / 4200 is 0.476.
        Assert.Equal(2000f / 4200f, engine.blendVal, 0.002f);
        Drive(10, 4000f, true, true);
        // Now all 20 samples are 4000, and 4000 / 4200 is 0.952. Ten more frames change nothing,
        // because the window is already full.
        Assert.Equal(0.952f, engine.blendVal, 0.002f);
        Drive(10, 4000f, true, true);
        Assert.Equal(0.952f, engine.blendVal, 0.002f);

        Assert.Equal(1f, engine.accelerationBlender);
        Assert.Equal(0f, engine.src_Idle.volume);
        Assert.Equal(0f, engine.src_OffMid!.volume);
        Assert.True(engine.src_OnMid!.volume > 0.5f);
        Assert.True(engine.src_OnMid.pitch > 1.3f, $"revving pitch {engine.src_OnMid.pitch}");
        float revLevel = MixRms();
        Assert.True(revLevel > 1.5f * idleLevel, $"rev {revLevel} vs idle {idleLevel}");
        Assert.True(Dsp.Peak(capture.Recent(0.5f)) < 0.9f); // under the bus limiter
    }

    [Fact]
    public void ReleasingTheThrottleSwapsToTheOffLoadLoopAtTheSamePitchInAFifthOfASecond()
    {
        Drive(30, 3000f, true, true);
        float pitch = engine.src_OnMid!.pitch;
        Drive(6, 3000f, false, true);
        // Six frames are 0.1 s. The blender falls from 1 to 0.5 in that time, so it needs 0.2 s
        // for the whole way, and half way both loops are heard.
        Assert.Equal(0.5f, engine.accelerationBlender, 0.02f);
        Assert.True(engine.src_OnMid.volume > 0f && engine.src_OffMid!.volume > 0f);
        Drive(6, 3000f, false, true);
        Assert.Equal(0f, engine.src_OnMid.volume, 1e-4f);
        Assert.True(engine.src_OffMid.volume > 0.5f);
        Assert.Equal(pitch, engine.src_OffMid.pitch, 0.1f); // only the perlin wobble differs
        Assert.Equal(1, engine.fadeOutVal); // on the ground nothing fades
    }

    [Fact]
    public void ThrottleReleasedInTheAirFadesOverTwoSecondsAndStaysFadedAfterLandingUntilThrottle()
    {
        Drive(30, 3000f, true, true);
        float full = 3000f / 4200f;
        Assert.Equal(full, engine.blendVal, 0.002f);

        // One second in the air without throttle takes half of the two-second fade. The wheels
        // still turn at 3000, so the drop in blend comes from the fade alone: 0.714 × 0.5 = 0.357.
        Drive(60, 3000f, false, false);
        Assert.Equal(0, engine.fadeOutVal);
        Assert.Equal(0.5f, engine.fadeOutBlender, 0.02f);
        Assert.Equal(full * engine.fadeOutBlender, engine.blendVal, 0.002f);

        // Two frames more than the second that remains, so that rounding in the summed frame times
        // cannot leave a trace of the fade.
        Drive(62, 3000f, false, false);
        Assert.Equal(0f, engine.fadeOutBlender);
        Assert.Equal(0f, engine.blendVal);
        // At blend 0 the idle loop sounds at its resting level, so a faded engine idles and does
        // not fall silent.
        Assert.Equal(engine.idle_Range.Evaluate(0f), engine.src_Idle!.volume, 1e-4f);
        Assert.Equal(0f, engine.src_OffMid!.volume);

        // Landing with the wheels still turning does not bring the revs back.
        Drive(60, 2500f, false, true);
        Assert.Equal(0, engine.fadeOutVal);
        Assert.Equal(0f, engine.blendVal);

        // The throttle does, at once.
        Drive(1, 2500f, true, true);
        Assert.Equal(1f, engine.fadeOutBlender);
        // The 60 frames before have already filled the averaging window with 2500, so a single
        // frame with throttle shows the full 0.595.
        Assert.Equal(2500f / 4200f, engine.blendVal, 0.002f);
    }

    [Fact]
    public void ThrottleHeldInTheAirKeepsTheRevs()
    {
        Drive(30, 3500f, true, false);
        // Two seconds are as long as the complete fade, so a fade wrongly started by leaving the
        // ground would show by now.
        Drive(120, 3500f, true, false);
        Assert.Equal(1f, engine.fadeOutBlender);
        Assert.Equal(3500f / 4200f, engine.blendVal, 0.002f);
    }

    [Fact]
    public void MainVolumeZeroSilencesTheEngineButKeepsItsPitch()
    {
        Drive(30, 4000f, true, true);
        float pitch = engine.src_OnMid!.pitch;
        Sound.mainVolume = 0f;
        Drive(3, 4000f, true, true);
        foreach (var s in new[] { engine.src_Idle!, engine.src_OnMid, engine.src_OffMid! }) Assert.Equal(0f, s.volume);
        // Looks at the last frame only, since earlier samples were captured while the volume was
        // still coming down.
        Assert.Equal(0f, Dsp.Peak(capture.Recent(Frame)));
        Assert.Equal(pitch, engine.src_OnMid.pitch, 0.05f);
        // The wobble is added to both pitches, at 0.4 of its size for the mid loop and in full for
        // idle. Using the current wobble allows a tight tolerance, while the comparison with the
        // earlier pitch has to be loose.
        Assert.Equal(engine.mid_Pitch.Evaluate(engine.blendVal) + 0.4f * engine.perlin, engine.src_OnMid.pitch, 1e-5f);
        Assert.Equal(engine.idle_Pitch.Evaluate(engine.blendVal) + engine.perlin, engine.src_Idle!.pitch, 1e-5f);
    }

    /// <summary>
    /// Full volume at 10, half at 25 and nothing from about 30 on. The case of 200 checks that the
    /// factor stops at 0 and does not turn negative.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(25f, 0.5f)]
    [InlineData(30.5f, 0f)]
    [InlineData(200f, 0f)]
    public void TheEngineFadesWithDistanceFromTheCamera(float distance, float fade)
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(3f, 1f, -10f);
        // The factors 0.6 and 0.8 form a right triangle with hypotenuse 1, so the body lies
        // exactly that distance from the camera in the x-y plane: for 10 the offsets are 6 and 8.
        // The 10 units between them in z are not part of the distance named by the case.
        body.transform.position = new Vector3(3f + distance * 0.6f, 1f + distance * 0.8f, 0f);
        Drive(30, 0f, false, true);
        Assert.Equal(engine.idle_Range.Evaluate(0f) * fade, engine.src_Idle!.volume, 1e-4f);
        if (fade == 0f) Assert.Equal(0f, Dsp.Peak(capture.Recent(Frame)));
    }

    [Fact]
    public void GameOverWindsTheEngineDownToSilenceWhateverTheWheelsDo()
    {
        Drive(30, 4000f, true, true);
        Assert.True(engine.perlin > 0f);
        Globals.gameState = State.gameOver;
        // The wheels are still fed full speed and throttle, so the falling blend shows that game
        // over ignores them. It drops 0.8 a second: 0.952 to 0.152 here and to -0.648 after the
        // next 60 frames.
        Drive(60, 4000f, true, true);
        Assert.Equal(0.952f - 0.8f, engine.blendVal, 0.01f);
        Drive(60, 0f, false, false);
        Assert.Equal(0.952f - 1.6f, engine.blendVal, 0.01f);
        Assert.Equal(0f, engine.perlin); // the wobble settled well within the first second
        float stalling = engine.src_Idle!.pitch;
        Assert.True(stalling < 0.9f && stalling > 0f, $"pitch {stalling}");
        Assert.True(engine.src_Idle.volume > 0f);

        Drive(200, 0f, false, false);
        // 200 more frames would take the blend from -0.648 to about -3.3, so this shows that it
        // stops at -3, where the idle curve is 0 too.
        Assert.Equal(-3f, engine.blendVal);
        Assert.Equal(0f, engine.src_Idle.volume);
        Assert.Equal(0f, engine.src_OnMid!.volume);
        Assert.Equal(0f, Dsp.Peak(capture.Recent(0.1f)));
    }

    [Theory]
    [InlineData(State.menu)]
    [InlineData(State.pause)]
    public void OtherStatesFreezeTheEngineButStillMix(GameState state)
    {
        Drive(30, 3000f, true, true);
        float blend = engine.blendVal, accel = engine.accelerationBlender;
        Globals.gameState = state;
        // The inputs are the opposite of those before, so anything not frozen would move: the
        // blend, the throttle blender, and the fade that a release in the air would start.
        Drive(30, 0f, false, false);
        Assert.Equal(blend, engine.blendVal);
        Assert.Equal(accel, engine.accelerationBlender);
        Assert.Equal(1, engine.fadeOutVal);
        // Volumes are still worked out in these states, so a change of the main volume is heard
        // within one frame although the blend stands still.
        Sound.mainVolume = 0.5f;
        Drive(1, 0f, false, false);
        Assert.Equal(engine.mid_Range.Evaluate(blend) * 0.5f, engine.src_OnMid!.volume, 1e-4f);
    }

    [Fact]
    public void TheFinishStateStillFollowsTheWheels()
    {
        Globals.gameState = State.finish;
        // Exactly 20 frames fill the averaging window, and 2100 / 4200 is 0.5.
        Drive(20, 2100f, false, true);
        Assert.Equal(0.5f, engine.blendVal, 0.002f);
    }

    [Fact]
    public void NoPlayerLeavesTheEngineAtRest()
    {
        Globals.player = null;
        // Drive still sets its values on the existing player object; with Globals.player null the
        // engine must not see them.
        Drive(30, 4000f, true, true);
        Assert.Equal(0f, engine.blendVal);
        Assert.Equal(engine.idle_Range.Evaluate(0f), engine.src_Idle!.volume, 1e-4f);
    }

    [Fact]
    public void TheLowPassReachesAllFiveSourcesAndMufflesTheMix()
    {
        Drive(40, 4000f, true, true);
        float open = Roughness(capture.Recent(0.2f));
        // The curve gives a share of 22000 Hz. For the cutoff to fall below 1000, its value at 1
        // must be under about 0.045.
        engine.SetLowPassFilter(engine.lowPass_Curve.Evaluate(1f) * 22000f);
        foreach (var s in new[] { engine.src_Idle, engine.src_OnMid, engine.src_OffMid, engine.src_OnHigh, engine.src_OffHigh })
            Assert.True(s!.GetComponent<AudioLowPassFilter>()!.cutoffFrequency < 1000f);
        // 15 frames are 0.25 s, longer than the 0.2 s measured next, so no unfiltered sound is
        // left in the recording.
        Drive(15, 4000f, true, true);
        float muffled = Roughness(capture.Recent(0.2f));
        Assert.True(muffled < 0.3f * open, $"muffled {muffled} vs open {open}");

        engine.SetLowPassFilter(engine.lowPass_Curve.Evaluate(0f) * 22000f);
        Assert.Equal(AudioLowPassFilter.Open, engine.src_Idle!.GetComponent<AudioLowPassFilter>()!.cutoffFrequency);
    }

    /// <summary>RMS of the sample-to-sample change of the left channel: grows with the share of high frequencies.</summary>
    static float Roughness(float[] stereo)
    {
        // The change is divided by the signal's own energy, so a quieter sound does not count as a
        // smoother one. A constant signal gives 0 and one that flips between 1 and -1 gives nearly
        // 2. The samples are interleaved, hence steps of 2, and the small floor avoids dividing by
        // zero on silence.
        double s = 0, d = 0;
        for (int i = 2; i < stereo.Length; i += 2)
        {
            double x = stereo[i] - stereo[i - 2];
            d += x * x;
            s += stereo[i] * (double)stereo[i];
        }
        return (float)Math.Sqrt(d / Math.Max(s, 1e-12));
    }

    [Fact]
    public void TheLoopsHaveNoClickInside()
    {
        // A click is one sample step standing far above the sound's own roughness (its 99.9th percentile).
        foreach (var s in new[] { engine.src_Idle!, engine.src_OnMid!, engine.src_OffMid!, engine.src_OnHigh! })
        {
            var x = s.clip!.sampleData;
            // Holds the second difference at each sample, which is 0 on a straight slope (0, 1, 2)
            // and large at a kink (0, 1, 0 gives 2). The indexes wrap because the clip loops, so a
            // jump from its end to its start counts as well.
            var d = new float[x.Length];
            for (int i = 0; i < x.Length; i++)
                d[i] = MathF.Abs(x[(i + 2) % x.Length] - 2f * x[(i + 1) % x.Length] + x[i]); // round the seam too
            float max = d.Max();
            Array.Sort(d);
            // After the sort this index is the 99.9th percentile: for 10,000 samples it is 9990.
            // Comparing with it instead of a fixed step suits loud and quiet loops alike.
            float ratio = max / d[(int)(d.Length * 0.999)];
            Assert.True(ratio < 3.5f, $"{s.clip.name}: step {ratio:0.0}x its roughness");
        }
    }

    [Fact]
    public void SteadyDrivingAllocatesNothing()
    {
        // A camera is present so that the fade with distance is part of what is measured.
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        void Lap()
        {
            Drive(30, 3800f, true, true);
            Drive(30, 3000f, false, false);
            Drive(30, 2000f, false, true);
            engine.SetLowPassFilter(3000f);
            Drive(5, 2000f, true, true);
            engine.SetLowPassFilter(22000f);
        }
        // The first lap is not counted: it pays for one-time work such as JIT compilation and
        // buffers made on first use. The counter covers the current thread only.
        Lap();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Lap();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheCurvesCrossFadeWithoutAHoleAndKeepIdleAndMidFiringTogether()
    {
        // The range starts at the lowest blend, reached after game over. The upper bound lies a
        // little above 1 because adding 0.01 in floats drifts and could otherwise skip the last
        // step.
        for (float b = -3f; b <= 1.001f; b += 0.01f)
        {
            float idle = engine.idle_Range.Evaluate(b), mid = engine.mid_Range.Evaluate(b);
            Assert.InRange(idle, 0f, 1f);
            Assert.InRange(mid, 0f, 1f);
            Assert.True(engine.idle_Pitch.Evaluate(b) > 0f, $"idle pitch at {b}");
            // Applies from 0 up only: below 0 the engine is winding down and is meant to go
            // silent.
            if (b >= 0f) Assert.True(idle + mid >= 0.45f, $"loudness hole at {b}: {idle} + {mid}");
            if (b >= 0f && b <= 0.3f)
            {
                // Through the cross-fade both loops suggest the same engine speed (at the wobble's mean).
                float idleRpm = 850f * (engine.idle_Pitch.Evaluate(b) + 0.1f);
                // Each base speed is scaled by the pitch of its loop, and the two must agree
                // within 3 percent. The offsets match the wobble's shares: 0.1 for idle and 0.4 ×
                // 0.1 = 0.04 for mid.
                float midRpm = 2800f * (engine.mid_Pitch.Evaluate(b) + 0.04f);
                Assert.InRange(idleRpm / midRpm, 0.97f, 1.03f);
            }
            // Leaves out the first step, where b - 0.01 would lie below the range. Equal
            // neighbours are allowed, so the pitch curves may be flat but must not fall.
            if (b > -2.99f)
            {
                Assert.True(engine.mid_Pitch.Evaluate(b) >= engine.mid_Pitch.Evaluate(b - 0.01f), $"mid pitch falls at {b}");
                Assert.True(engine.idle_Pitch.Evaluate(b) >= engine.idle_Pitch.Evaluate(b - 0.01f), $"idle pitch falls at {b}");
            }
        }
        Assert.Equal(0f, engine.idle_Range.Evaluate(-3f));
        Assert.Equal(0f, engine.mid_Range.Evaluate(0f));
        // Here equality is not allowed: each step must lower the cutoff. With the value 1 at 0,
        // the filter is fully open there and closes steadily.
        for (float s = 0.01f; s <= 1f; s += 0.01f)
            Assert.True(engine.lowPass_Curve.Evaluate(s) < engine.lowPass_Curve.Evaluate(s - 0.01f));
        Assert.Equal(1f, engine.lowPass_Curve.Evaluate(0f));
    }
}
