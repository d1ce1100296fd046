/*
 * Checks the mix through the mixer found in AudioSystem.current, which is read only once a harness
 * or a level trial has been built. One test compares each bus volume with the level table. The
 * other puts a tap on the mixer, steps a race and then reads one loudness meter per bus.
 */
using Game.Tests.Core;
using Platform;
using Platform.Synth;

namespace Game.Tests.Audio;

/// <summary>The game's mix in the running game: buses at their levels, and a race heard through the real mixer.</summary>
public sealed class MixTests
{
    [Fact]
    public void TheSceneSetsEveryBusToItsLevelAndMenuClicksPlayOnTheirBus()
    {
        using var h = new GameHarness(new[] { 0, 1 });
        var mixer = AudioSystem.current!.mixer;
        foreach (var bus in Enum.GetValues<MixBus>())
            Assert.Equal(Loudness.FromDb(MixLevels.Db(bus)), mixer.GetBusVolume((int)bus), 4);
        Assert.Equal((int)MixBus.Ui, MenuSounds.ClickClip.bus);
    }

    sealed class BusMeters : IBusTap
    {
        /// <summary>
        /// Indexed by bus number, so a MixBus cast to int finds its meter; true peak is off because
        /// only integrated loudness is read.
        /// </summary>
        public readonly LoudnessMeter[] buses = Enumerable.Range(0, AudioMixer.BusCount).Select(_ => new LoudnessMeter(2, AudioMixer.SampleRate, truePeak: false)).ToArray();
        public void Bus(int bus, ReadOnlySpan<float> stereo) => buses[bus].Add(stereo);
    }

    [Fact]
    public void ARaceIsHeardOnTheEngineAndTyreBusesWithHeadroomUnderTheLimiter()
    {
        var data = LevelFile.Load(Path.Combine(LevelLibrary.DefaultFolder, "level_001.lvl"));
        var capture = new CaptureAudioDevice(1f);
        using var trial = new LevelTrial(data, LevelTrial.Driver.Skilled, audio: capture);
        var mixer = AudioSystem.current!.mixer;
        var meters = new BusMeters();
        mixer.tap = meters;
        // A baseline, since the counter may already stand above zero: equality after the 480 steps
        // means no sample was limited during them.
        long limitedBefore = mixer.limitedSamples;
        trial.Step(60 * 8);
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(limitedBefore, mixer.limitedSamples);
        float engine = meters.buses[(int)MixBus.Engine].Integrated(), tyres = meters.buses[(int)MixBus.Tyres].Integrated();
        // Both loops carry the drive, under the events' level and well above silence; nothing plays unplaced.
        Assert.InRange(engine, -30f, -17f);
        Assert.InRange(tyres, -32f, -17f);
        Assert.Equal(-70f, meters.buses[(int)MixBus.Default].Integrated());
    }
}
