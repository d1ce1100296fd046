/*
 * Builds a disco song as data. Build creates a Song, adds a track per instrument with its voice
 * and mix levels, then adds sections one after another and returns the result. Each Section call
 * takes a bar count, a chord list and a callback that writes melody, chord, bass and drum parts
 * for those bars. The callbacks capture the track variables, so the tracks are declared first, and
 * the order of the Section calls sets the song's form. Disco holds the groove that the verses and
 * choruses share, while the intro, break, bridge and ending write their own parts.
 */
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>E major, 124 bpm disco: four on the floor, octave bass, string pad, glockenspiel verse, echoing synth-pluck chorus.</summary>
public static class GlacierGlide
{
    public const string Name = "Snowplow Disco - Glacier Glide";

    /// <summary>
    /// Each note is a pitch, a colon and a length in sixteenths, with bars split by "|". The
    /// lengths in a bar add up to 16, as in bar 2: 4 + 2 + 2 + 8. All three tunes fill eight bars,
    /// matching the sections that play them, so lengthening one note means shortening another in
    /// the same bar.
    /// </summary>
    const string Verse =
        "g#5:4 b5:4 e6:4 b5:4 | c#6:4 b5:2 g#5:2 e5:8 | a5:4 c#6:4 e6:4 c#6:2 b5:2 | b5:8 f#5:4 d#5:4 |" +
        "g#5:4 b5:4 e6:4 f#6:4 | g#6:4 f#6:2 e6:2 c#6:8 | a5:2 b5:2 c#6:2 e6:2 f#6:4 e6:2 c#6:2 | d#6:8 b5:8";
    const string Chorus =
        "e6:2 e6:2 c#6:2 e6:4 f#6:2 e6:2 c#6:2 | d#6:2 d#6:2 b5:2 d#6:4 e6:2 d#6:2 b5:2 | b5:2 b5:2 g#5:2 b5:4 d#6:4 b5:2 | c#6:6 b5:2 g#5:8 |" +
        "e6:2 e6:2 c#6:2 e6:4 f#6:2 g#6:2 a6:2 | f#6:4 e6:2 d#6:2 b5:4 f#6:4 | g#6:4 f#6:2 e6:2 b5:4 e6:4 | e6:12 r:4";
    const string Bridge = "c#6:8 e6:8 | c#6:8 a5:8 | b5:8 g#5:8 | f#5:8 d#6:8 | e6:8 g#6:8 | e6:8 c#6:8 | a5:8 c#6:8 | b5:8 d#6:8";
    /// <summary>
    /// A chord without a length lasts one bar. VerseChords has only four, so the eight-bar verse
    /// joins it to itself, while the other two lists already cover eight bars.
    /// </summary>
    const string VerseChords = "E C#m A B", ChorusChords = "A B G#m C#m A B E E", BridgeChords = "C#m A E B C#m A F#m B";

    public static Song Build()
    {
        var song = new Song(Name, 124f, 606u);
        song.reverb.roomSize = 0.84f;
        var kick = song.Track("kick", new Kick { startHz = 160f, endHz = 48f, decay = 0.28f, click = 0.3f }, 0.45f);
        // The kick drives the ducking, so only tracks given a duck amount, here bass and strings,
        // dip under it. The kick track has to exist before this assignment.
        song.duckSource = kick;
        song.duckRecovery = 0.14f;
        var clap = song.Track("clap", new Clap { tail = 0.1f }, 0.75f, reverb: 0.3f);
        var openHat = song.Track("open hat", new HiHat { decay = 0.16f, metal = 0.5f }, 1.0f);
        var hat = song.Track("hat", new HiHat { decay = 0.025f }, 2.0f);
        var crash = song.Track("crash", new Cymbal { decay = 1.2f }, 0.45f, reverb: 0.2f);
        var bass = song.Track("bass", new SynthVoice
        {
            wave1 = Wave.Saw, wave2 = Wave.Square, mix2 = 0.5f, cutoff = 500f, envOctaves = 2.5f, filterDecay = 0.1f, resonance = 1.5f,
            attack = 0.002f, decay = 0.12f, sustain = 0.5f, release = 0.04f, level = 0.55f,
        }, 0.58f, duck: 0.35f);
        var strings = song.Track("strings", new SynthVoice
        {
            wave1 = Wave.Saw, wave2 = Wave.Saw, mix2 = 1f, detuneCents = 14f, cutoff = 1400f, keyTrack = 0.3f, velocityOctaves = 0.2f,
            attack = 0.25f, decay = 1f, sustain = 0.85f, release = 0.5f, vibratoCents = 6f, vibratoHz = 5f, level = 0.25f,
        }, 0.27f, reverb: 0.45f, duck: 0.3f);
        var glock = song.Track("glock", MainTheme.Glockenspiel(), 0.85f, echo: 0.25f, reverb: 0.35f);
        var pluck = song.Track("synth pluck", new SynthVoice
        {
            wave1 = Wave.Saw, wave2 = Wave.Square, mix2 = 0.6f, detuneCents = 8f, cutoff = 1200f, envOctaves = 2.5f, filterDecay = 0.15f,
            attack = 0.002f, decay = 0.25f, sustain = 0.3f, release = 0.15f, level = 0.35f,
        }, 0.8f, echo: 0.35f, reverb: 0.25f);
        var piano = song.Track("piano", new FmVoice
        {
            modRatio = 2f, index = 1.4f, indexFloor = 0.3f, indexDecay = 0.3f, decay = 0.6f, sustain = 0f, release = 0.1f, level = 0.35f,
        }, 0.32f, reverb: 0.25f);

        const string Floor = "x...x...x...x...", Octaves = "R.8.R.8.R.8.R.8.", Stabs = "..C...C...C..C..";
        // Kick, open hat and closed hat interlock: counting steps from 0, the kick takes 0, 4, 8
        // and 12, the open hat 2, 6, 10 and 14, and the closed hat the odd steps. That leaves one
        // of them starting on each sixteenth, and moving a hit opens a gap. With big set, the
        // strings get louder, the piano stabs join and the clap gains a fill in the last bar.
        void Disco(Section s, bool big)
        {
            s.Beat(kick, Floor);
            s.Beat(clap, "....x.......x...", lastBar: big ? "....x.......x.xx" : null);
            s.Beat(openHat, "..x-..x-..x-..x-");
            s.Beat(hat, ".o.o.o.o.o.o.o.o");
            s.Bass(bass, Octaves, lastBar: "R.8.R.8.R.8.5.>.");
            s.Comp(strings, "C---------------", centre: 64, voices: 4, velocity: big ? 0.9f : 0.7f);
            if (big) s.Comp(piano, Stabs, centre: 68, voices: 4, velocity: 0.7f);
        }

        song.Section(4, VerseChords, s =>
        {
            s.Comp(strings, "C---------------", centre: 64, voices: 4, velocity: 0.7f);
            s.Beat(kick, Floor);
            s.Beat(hat, ".o.o.o.o.o.o.o.o", velocity: 0.7f);
            // The pattern spells out four bars to match the section: two silent, then the octave
            // bass enters, then a turn into the verse. The clap below gets a similar late entry
            // from a blank pattern plus a lastBar fill.
            s.Bass(bass, "................|................|R.8.R.8.R.8.R.8.|R.8.R.8.R.8.5.>.");
            s.Beat(clap, "................", lastBar: "....x...x.x.xxxx", velocity: 0.8f);
        });
        // The space between the two copies matters: without it the closing B and opening E would
        // run together as one chord name. On the second verse the plucked synth doubles the
        // glockenspiel at -12 semitones, so g#5 sounds as g#4.
        void VerseSection(bool second) => song.Section(8, VerseChords + " " + VerseChords, s =>
        {
            s.Melody(glock, Verse);
            if (second) s.Melody(pluck, Verse, -12, 0.5f);
            Disco(s, false);
        });
        // The plucked synth leads here and the glockenspiel doubles it at the same pitch, louder
        // in the last chorus. The blank lastBar keeps the crash out of bar 8.
        void ChorusSection(bool last) => song.Section(8, ChorusChords, s =>
        {
            s.Melody(pluck, Chorus);
            s.Melody(glock, Chorus, 0, last ? 0.7f : 0.45f);
            Disco(s, true);
            s.Beat(crash, "x...............", lastBar: "................");
        });
        VerseSection(false);
        ChorusSection(false);
        // The break has no kick, so nothing triggers the ducking of bass and strings. In its last
        // bar the bass goes from two roots to eight, which builds into the second verse together
        // with the clap fill.
        song.Section(4, "C#m A B B", s =>
        {
            s.Comp(strings, "C---------------", centre: 64, voices: 4);
            s.Melody(glock, "c#6:8 e6:8 | c#6:8 a5:8 | b5:8 d#6:8 | f#6:16");
            s.Bass(bass, "R.......R.......", lastBar: "R.R.R.R.R.R.R.R.");
            s.Beat(hat, ".o.o.o.o.o.o.o.o", velocity: 0.6f);
            s.Beat(clap, "................", lastBar: "....x...x.x.xxxx", velocity: 0.8f);
        });
        VerseSection(true);
        ChorusSection(false);
        song.Section(8, BridgeChords, s =>
        {
            // The strings carry the tune here instead of sustained chords, so the piano supplies
            // the harmony with two chords a bar.
            s.Melody(strings, Bridge, 0, 0.8f);
            s.Melody(glock, Bridge, 0, 0.5f);
            s.Comp(piano, "C.......c.......", centre: 64, voices: 4, velocity: 0.6f);
            s.Beat(kick, Floor);
            s.Beat(hat, ".o.o.o.o.o.o.o.o");
            s.Beat(clap, "....x.......x...", lastBar: "....x...x.x.xxxx");
            s.Bass(bass, "R...R...R...R...", lastBar: "R.8.R.8.R.8.5.>.");
        });
        ChorusSection(true);
        // "A:2 B:2 E" gives two beats each to A and B and a full bar to E, which makes the two
        // bars.
        song.Section(2, "A:2 B:2 E", s =>
        {
            s.Melody(pluck, "e6:4 c#6:4 f#6:4 d#6:4 | e6:16");
            s.Melody(glock, "c#6:4 a5:4 d#6:4 b5:4 | g#6:16", 0, 0.6f);
            s.Comp(strings, "C-------C-------|C---------------", centre: 64, voices: 4);
            // Octaves and the held root are 16 steps each, so joining them without a "|" still
            // gives two full bars. Changing the length of Octaves would shift the final note off
            // the downbeat; the kick line has the same dependency on Floor.
            s.Bass(bass, Octaves + "R---------------");
            s.Beat(kick, Floor + "x...............");
            s.Beat(clap, "....x...x.x.xxxx|................");
            s.Beat(crash, "................|X...............");
        });
        return song;
    }
}
