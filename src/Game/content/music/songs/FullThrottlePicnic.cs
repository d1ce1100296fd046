/*
 * Describes the song as tracks plus sections and returns it as a Song for the caller to play or
 * render. Build creates the instruments first, since the local functions and lambdas below capture
 * their tracks, then adds 70 bars in playing order: intro, verse and chorus twice, bridge, a verse
 * led by the organ, two choruses and a two-bar ending. Rock supplies the common groove, and
 * VerseSection and ChorusSection wrap it with a tune, so an edit to one of them changes every
 * section that uses it.
 */
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>A major, 160 bpm pop-rock: crunchy power chords, picked bass in eighths, a bright lead, organ in the choruses.</summary>
public static class FullThrottlePicnic
{
    public const string Name = "Gravel Gerties - Full Throttle Picnic";

    const string Verse =
        "e5:2 a5:2 c#6:2 a5:2 e5:2 a5:2 b5:4 | b5:2 g#5:2 e5:2 g#5:2 b5:4 e6:4 | c#6:2 a5:2 f#5:2 a5:2 c#6:4 e6:4 | d6:6 c#6:2 a5:8 |" +
        "e5:2 a5:2 c#6:2 a5:2 e6:4 d6:2 c#6:2 | b5:4 e6:4 g#5:4 b5:4 | a5:2 b5:2 c#6:2 d6:2 f#6:4 e6:2 d6:2 | e6:8 b5:8";
    /// <summary>
    /// Each bar adds up to 16 sixteenths and the eight bars line up with ChorusChords. The rest at
    /// the end leaves a beat of air before the next section.
    /// </summary>
    const string Chorus =
        "f#5:4 e5:4 d5:2 a4:6 | c#5:4 e5:4 a5:8 | g#5:4 f#5:2 e5:2 b4:8 | a4:4 c#5:4 f#5:8 |" +
        "f#5:4 e5:4 d5:2 a4:6 | c#5:4 e5:4 a5:4 g#5:4 | f#5:4 e5:2 d#5:2 e5:4 g#5:4 | e5:12 r:4";
    const string Bridge = "b5:8 d6:8 | a5:8 f#5:8 | e5:8 a5:8 | g#5:8 b5:8 | d6:8 f#6:8 | f#6:8 d6:8 | c#6:8 a5:8 | b5:8 g#5:8";
    const string VerseChords = "A E F#m D A E D E", ChorusChords = "D A E F#m D A E E", BridgeChords = "Bm D A E Bm D F#m E";

    public static Song Build()
    {
        var song = new Song(Name, 160f, 707u);
        var kick = song.Track("kick", new Kick { startHz = 150f, endHz = 52f, decay = 0.2f, click = 0.35f }, 0.55f);
        // The kick drives the ducking, and the bass (0.2) and guitar (0.15) are the tracks that
        // ask for it.
        song.duckSource = kick;
        var snare = song.Track("snare", new Snare { toneHz = 190f, noiseDecay = 0.13f, snap = 1.1f }, 0.85f, reverb: 0.3f);
        var hat = song.Track("hat", new HiHat { decay = 0.04f, metal = 0.5f }, 1.2f);
        var crash = song.Track("crash", new Cymbal { decay = 1.1f }, 0.5f, reverb: 0.2f);
        var toms = song.Track("toms", new Tom { decay = 0.2f, bend = 0.5f }, 0.6f, reverb: 0.2f);
        // With mix2 left at 0 the second oscillator is skipped; the weight comes from the sub sine
        // an octave below. The filter opens 1.5 octaves, from 700 Hz to about 1980 Hz before key
        // and velocity, and closes with a time constant of 80 ms, which makes the picked attack.
        var bass = song.Track("bass", new SynthVoice
        {
            wave1 = Wave.Saw, sub = 0.4f, cutoff = 700f, envOctaves = 1.5f, filterDecay = 0.08f, attack = 0.002f, decay = 0.2f,
            sustain = 0.6f, release = 0.04f, level = 0.55f,
        }, 0.78f, duck: 0.2f);
        // The two saws end up 15 cents apart, 5 down and 10 up. Drive acts after the filter but
        // before the envelope, so notes keep their crunch as they fade.
        var guitar = song.Track("guitar", new SynthVoice
        {
            wave1 = Wave.Saw, wave2 = Wave.Saw, mix2 = 1f, detuneCents = 10f, cutoff = 1800f, keyTrack = 0.3f, envOctaves = 0.8f,
            filterDecay = 0.1f, attack = 0.003f, decay = 0.3f, sustain = 0.7f, release = 0.05f, drive = 3f, level = 0.25f,
        }, 0.5f, reverb: 0.15f, duck: 0.15f);
        // The vibrato keeps its default delay of 0.25 s. At 160 bpm an eighth lasts 0.1875 s, so
        // quick notes stay straight and only longer ones waver.
        var lead = song.Track("lead", new SynthVoice
        {
            wave1 = Wave.Square, wave2 = Wave.Saw, mix2 = 0.5f, detuneCents = 6f, cutoff = 2500f, keyTrack = 0.5f, envOctaves = 0.5f,
            attack = 0.01f, decay = 0.3f, sustain = 0.8f, release = 0.08f, vibratoCents = 20f, vibratoHz = 5.5f, drive = 1.5f, level = 0.3f,
        }, 0.6f, echo: 0.15f, reverb: 0.25f);
        var organ = song.Track("organ", new Organ(), 0.25f, reverb: 0.3f);

        const string Chug = "P.P.P.P.P.P.P.P.", Eighths = "R.R.R.R.R.R.R.R.";
        // The fill replaces just the snare's closing bar. The crash is left to the callers,
        // because verses go without it.
        void Rock(Section s, string fill = "....x.......x.xx")
        {
            s.Comp(guitar, Chug, centre: 52);
            s.Bass(bass, Eighths, low: 33, lastBar: "R.R.R.R.R.R.5.>.");
            s.Beat(kick, "x.....x.x.......");
            s.Beat(snare, "....x.......x...", fill);
            s.Beat(hat, "x.x.x.x.x.x.x.x.");
        }

        song.Section(2, "A D", s => s.Comp(guitar, Chug, centre: 52));
        song.Section(2, "A E", s =>
        {
            Rock(s, "....x...x.x.xxxx");
            s.Beat(crash, "x...............");
        });
        void VerseSection(bool organLead) => song.Section(8, VerseChords, s =>
        {
            // The organ takes the tune in place of the lead, and has no chords to play in this
            // section.
            if (organLead) s.Melody(organ, Verse);
            else s.Melody(lead, Verse);
            Rock(s);
        });
        void ChorusSection(bool high) => song.Section(8, ChorusChords, s =>
        {
            s.Melody(lead, Chorus, high ? 12 : 0);
            // The high chorus puts the tune an octave up and repeats it at the written pitch,
            // softer, on the same track, so the line gains height without losing its body.
            if (high) s.Melody(lead, Chorus, 0, 0.6f);
            s.Comp(organ, "C---------------", centre: 66, voices: 4, velocity: 0.7f);
            Rock(s, "....x...x.x.xxxx");
            s.Beat(crash, "x...............", lastBar: "................");
        });
        VerseSection(false);
        ChorusSection(false);
        VerseSection(false);
        ChorusSection(false);
        song.Section(8, BridgeChords, s =>
        {
            s.Melody(lead, Bridge);
            s.Comp(guitar, "P-------P-------", centre: 52);
            s.Comp(organ, "C---------------", centre: 64, voices: 4, velocity: 0.6f);
            s.Bass(bass, "R.......R.......", low: 33, lastBar: "R.R.R.R.R.R.5.>.");
            s.Beat(kick, "x.......x.......");
            s.Beat(snare, "........x.......", lastBar: "........x.x.xxxx");
            s.Beat(hat, "x...x...x...x...");
            // The toms stay silent until the last bar, then run down into the snare: steps 0 and 2
            // at note 55, 4 and 6 at note 48, and the snare from step 8. Moving one of the three
            // patterns breaks the run.
            s.Beat(toms, "................", lastBar: "x.x.............", midi: 55);
            s.Beat(toms, "................", lastBar: "....x.x.........", midi: 48);
        });
        VerseSection(true);
        ChorusSection(false);
        ChorusSection(true);
        // D and E take two beats each and A fills the second bar. The two-bar patterns keep the
        // drive going for the first bar, then land together on the downbeat of the second, where
        // guitar, organ and bass hold.
        song.Section(2, "D:2 E:2 A", s =>
        {
            s.Melody(lead, "f#5:4 a5:4 g#5:4 b5:4 | a5:16");
            s.Comp(guitar, "P.P.P.P.P.P.P.P.|P---------------", centre: 52);
            s.Comp(organ, "C-------C-------|C---------------", centre: 66, voices: 4);
            s.Bass(bass, "R.R.R.R.R.R.R.R.|R---------------", low: 33);
            s.Beat(kick, "x.....x.x.......|x...............");
            s.Beat(snare, "....x...x.x.xxxx|................");
            s.Beat(toms, "........x.x.....|................", midi: 50);
            s.Beat(crash, "................|X...............");
        });
        return song;
    }
}
