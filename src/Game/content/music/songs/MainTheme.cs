/*
 * Composes the menu song and supplies two mallet instruments that other songs reuse. Build sets up
 * the tracks, then adds a four-bar intro, verse and chorus twice, and a two-bar ending, 38 bars
 * altogether. The local functions Verse and Chorus write the parts of a section into the Section
 * they are given, using tracks captured from Build. Marimba and Glockenspiel are public factories
 * that Build calls for its own tracks too.
 */
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>The menu theme: C major, 120 bpm; a whistled tune over offbeat marimba, a bouncy bass and a light kit.</summary>
public static class MainTheme
{
    public const string Name = "The Sprung Axles - Buggy Trails";

    /// <summary>
    /// Lengths count sixteenths and add up to 16 per bar, rests (r) included; bar 4 is 6 + 2 + 4 +
    /// 4. Both tunes span eight bars, the length of the sections that play them.
    /// </summary>
    const string Verse =
        "e5:2 g5:2 c6:4 b5:2 g5:2 e5:4 | d5:2 g5:2 b5:4 a5:2 g5:2 d5:4 | c5:2 e5:2 a5:4 g5:2 e5:2 c5:2 e5:2 | f5:6 e5:2 d5:4 r:4 |" +
        "e5:2 g5:2 c6:4 d6:2 c6:2 b5:2 a5:2 | b5:4 g5:4 d5:4 g5:4 | a5:2 g5:2 f5:2 a5:2 g5:2 f5:2 e5:2 d5:2 | c5:8 r:8";
    const string Chorus =
        "a5:3 a5:1 a5:2 g5:2 a5:4 c6:4 | g5:6 e5:2 c5:4 e5:4 | d5:3 d5:1 d5:2 e5:2 g5:4 b5:4 | a5:6 g5:2 e5:8 |" +
        "f5:3 f5:1 f5:2 g5:2 a5:4 c6:4 | e6:4 d6:2 c6:2 g5:8 | f5:2 a5:2 d6:4 b5:2 a5:2 g5:4 | c6:8 r:8";
    /// <summary>
    /// "F:2 G:2" shares one bar between two chords, so nine names still make eight bars. G/B is a G
    /// chord with B as its bass note.
    /// </summary>
    const string VerseChords = "C G/B Am F C G F:2 G:2 C";
    const string ChorusChords = "F C G Am F C Dm:2 G:2 C";

    public static Song Build()
    {
        var song = new Song(Name, 120f, 101u);
        var kick = song.Track("kick", new Kick { startHz = 140f, endHz = 52f, decay = 0.22f }, 0.55f);
        // Ducking follows the kick and affects only the bass, the one track here with a duck
        // amount.
        song.duckSource = kick;
        var snare = song.Track("snare", new Snare(), 0.85f, reverb: 0.25f);
        var hat = song.Track("hat", new HiHat(), 1.6f);
        var shaker = song.Track("shaker", new Shaker(), 0.55f);
        var crash = song.Track("crash", new Cymbal(), 0.5f, reverb: 0.2f);
        var bass = song.Track("bass", new SynthVoice
        {
            wave1 = Wave.Square, sub = 0.7f, cutoff = 420f, envOctaves = 2.5f, filterDecay = 0.08f, resonance = 1.3f,
            attack = 0.003f, decay = 0.16f, sustain = 0.45f, release = 0.04f, bendSemitones = 0.8f, bendTime = 0.025f, level = 0.6f,
        }, 0.55f, duck: 0.25f);
        var marimba = song.Track("marimba", Marimba(), 0.55f, reverb: 0.25f);
        var guitar = song.Track("guitar", new Pluck { decay = 1.2f, brightness = 0.45f, damp = 0.05f, tone = 5000f }, 0.6f, echo: 0.15f, reverb: 0.2f);
        var whistle = song.Track("whistle", new Whistle(), 0.6f, echo: 0.18f, reverb: 0.3f);
        var glock = song.Track("glock", Glockenspiel(), 0.3f, echo: 0.2f, reverb: 0.35f);
        var brass = song.Track("brass", new SynthVoice
        {
            wave1 = Wave.Saw, wave2 = Wave.Saw, mix2 = 1f, detuneCents = 12f, cutoff = 800f, envOctaves = 2f, filterDecay = 0.18f,
            attack = 0.015f, decay = 0.3f, sustain = 0.6f, release = 0.09f, vibratoCents = 8f, level = 0.3f,
        }, 0.35f, reverb: 0.25f);

        // Kick and Snare are also the names of synth types. The code still compiles because "new
        // Kick" looks for a type and ignores local constants, while a plain Kick in a Beat call
        // means the pattern.
        const string Kick = "x.......x.x.....", Snare = "....x.......x...", Fill = "....x.......x.xx";
        const string Hats = "o.x.o.x.o.x.o.x.", Offbeats = "..C...C...C...C.", Bounce = "R..R..5.R..8..5.";

        song.Section(4, "C Am F G", s =>
        {
            s.Comp(marimba, "1.3.2.3.1.3.2.3.", centre: 72);
            s.Bass(bass, "R.......R..8..5.", low: 36, lastBar: "R..R..5.R..8.>..");
            s.Beat(kick, "x...............", lastBar: "x.......x.x.x...");
            s.Beat(hat, Hats);
            s.Beat(snare, "................", lastBar: "....x...x.x.xxxx", velocity: 0.8f);
        });
        // Inside Build, the names Verse and Chorus mean these local functions, so the tune strings
        // of the same name need the MainTheme prefix.
        void Verse(Section s, bool second)
        {
            s.Melody(whistle, MainTheme.Verse);
            // On the second verse the marimba track carries two parts at once, the tune an octave
            // down and the offbeat chords of the next line. The guitar also rises from 0.55 to
            // 0.8.
            if (second) s.Melody(marimba, MainTheme.Verse, -12, 0.6f);
            s.Comp(marimba, Offbeats, centre: 67, velocity: 0.7f);
            s.Comp(guitar, "1.2.3.2.1.2.3.2.", centre: 60, velocity: second ? 0.8f : 0.55f);
            s.Bass(bass, Bounce, lastBar: "R..R..5.R.R.5.7.");
            s.Beat(kick, Kick);
            // The third argument is the pattern for the last bar, so Fill replaces the plain
            // backbeat only in bar 8.
            s.Beat(snare, Snare, Fill);
            s.Beat(hat, Hats);
        }
        void Chorus(Section s)
        {
            s.Melody(whistle, MainTheme.Chorus);
            // The glockenspiel doubles the whistle an octave up, at +12 semitones, so a5 sounds as
            // a6.
            s.Melody(glock, MainTheme.Chorus, 12);
            s.Comp(marimba, Offbeats, centre: 69, velocity: 0.8f);
            s.Comp(guitar, "C.c.C.c.C.c.C.c.", centre: 62, voices: 4, velocity: 0.6f);
            s.Comp(brass, "C-..............", centre: 64);
            s.Bass(bass, "R.8R..5.R.8R..5.", lastBar: "R.8R..5.R.R.5.>.");
            // This repeats the steps of the Kick constant as a literal, so editing the constant
            // changes the verses but not the chorus.
            s.Beat(kick, "x.......x.x.....");
            s.Beat(snare, Snare, "....x...x.x.xxxx");
            s.Beat(hat, Hats);
            s.Beat(shaker, "oxoxoxoxoxoxoxox");
            s.Beat(crash, "x...............", lastBar: "................");
        }
        song.Section(8, VerseChords, s => Verse(s, false));
        // Chorus takes just a Section and can be passed directly, while Verse needs a lambda to
        // supply its second argument.
        song.Section(8, ChorusChords, Chorus);
        song.Section(8, VerseChords, s => Verse(s, true));
        song.Section(8, ChorusChords, Chorus);
        song.Section(2, "F:2 G:2 C", s =>
        {
            s.Melody(whistle, "a5:4 c6:4 b5:4 d6:4 | c6:16");
            s.Melody(glock, "a5:4 c6:4 b5:4 d6:4 | c6:16", 12);
            // Four short stabs on the beats give two to F and two to G, then one chord holds for
            // the full final bar. The drums match: a snare fill in the first bar, then only kick
            // and crash on the last downbeat.
            s.Comp(brass, "C-..C-..C-..C-..|C---------------", centre: 64);
            s.Comp(marimba, Offbeats + "C...............", centre: 69);
            s.Bass(bass, "R..R..R.R..R..R.|R---------------");
            s.Beat(kick, "x.......x.......|x...............");
            s.Beat(snare, "....x...x.x.xxxx|................");
            s.Beat(crash, "................|X...............");
        });
        return song;
    }

    /// <summary>
    /// Returns a new Mallet on each call, so a caller can adjust its own without touching another
    /// track. IslandHop also plays this instrument, so a change to the values here is heard in both
    /// songs.
    /// </summary>
    public static Mallet Marimba() => new()
    {
        modes = new[] { (1f, 1f, 1f), (3.99f, 0.35f, 0.25f), (10.65f, 0.1f, 0.08f) },
        decay = 0.9f, click = 0.3f, clickHz = 2500f, level = 0.5f,
    };

    /// <summary>
    /// GlacierGlide and TurboTuesday use this as well as the menu theme, each with its own mix
    /// levels. The leading mode numbers 1, 2.76, 5.40 and 8.93 are close to the overtone ratios of
    /// a free metal bar. They are not whole multiples, which gives the bell-like ring.
    /// </summary>
    public static Mallet Glockenspiel() => new()
    {
        modes = new[] { (1f, 1f, 1f), (2.76f, 0.4f, 0.5f), (5.40f, 0.25f, 0.3f), (8.93f, 0.12f, 0.2f) },
        decay = 2.2f, click = 0.15f, clickHz = 6000f, level = 0.5f,
    };
}
