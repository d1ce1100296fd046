/*
 * Builds the song as data: note strings, chord strings and step patterns are handed to a Song,
 * which Build returns. Build first creates the tracks, then adds sections in playing order: a
 * four-bar intro in two halves, verse and chorus twice, a bridge, the chorus twice more and a
 * two-bar ending, 62 bars in all. The local function Band holds the backing shared by verses and
 * choruses, while the intro, bridge and ending spell out their own. Melodies, chords and patterns
 * must agree on the section's bar count.
 */
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>G major, 140 bpm two-beat: banjo rolls, harmonica tune, tuba-like bass, clip-clop blocks, a fiddle in the bridge.</summary>
public static class DustDevilHoedown
{
    public const string Name = "Tumbleweed Telegraph - Dust Devil Hoedown";

    /// <summary>
    /// Lengths count sixteenths, so each bar between the marks must add up to 16, and the eight
    /// bars must match the eight chords of VerseChords. The mark that ends the first half is needed
    /// because the two strings are joined. The last d5 and e5 are a pickup into the chorus, which
    /// starts on e5.
    /// </summary>
    const string Verse =
        "d5:2 b4:2 d5:2 g5:2 f#5:2 g5:2 a5:2 g5:2 | b5:4 a5:2 g5:2 e5:2 d5:2 b4:4 | c5:2 e5:2 g5:2 e5:2 c6:4 b5:2 a5:2 | g5:6 d5:2 b4:4 d5:4 |" +
        "a4:2 d5:2 f#5:2 a5:2 a5:2 f#5:2 d5:2 f#5:2 | a5:4 b5:2 a5:2 f#5:4 d5:4 | g5:2 f#5:2 e5:2 d5:2 e5:2 d5:2 b4:2 a4:2 | g4:8 r:4 d5:2 e5:2";
    const string Chorus =
        "e5:2 e5:2 g5:2 e5:2 c6:4 a5:4 | b5:2 b5:2 d6:2 b5:2 g5:8 | a5:2 a5:2 f#5:2 a5:2 d6:4 c6:4 | b5:4 a5:2 g5:2 d5:8 |" +
        "e5:2 e5:2 g5:2 e5:2 c6:4 e6:4 | d6:2 c6:2 b5:2 a5:2 g5:4 b5:4 | a5:2 b5:2 a5:2 g5:2 f#5:4 a5:4 | g5:8 r:8";
    const string Bridge = "b4:12 g4:4 | e5:12 c5:4 | d5:12 b4:4 | a4:8 f#4:8 | g4:12 b4:4 | e5:8 g5:8 | e5:12 c#5:4 | d5:8 c5:8";
    /// <summary>
    /// One chord a bar. The bridge tune leans on its last two: c#5 is the third of A7 and c5 the
    /// seventh of D7, so changing either chord means changing the notes above it.
    /// </summary>
    const string VerseChords = "G G C G D D G G", ChorusChords = "C G D G C G D G", BridgeChords = "Em C G D Em C A7 D7";

    public static Song Build()
    {
        var song = new Song(Name, 140f, 202u);
        var kick = song.Track("kick", new Kick { startHz = 120f, endHz = 55f, decay = 0.18f, click = 0.15f }, 0.45f);
        var snare = song.Track("snare", new Snare { attack = 0.004f, snap = 0.8f, noiseDecay = 0.09f, tone = 0.35f }, 0.8f, reverb: 0.2f);
        var hat = song.Track("hat", new HiHat { decay = 0.03f }, 1.3f);
        var blockHi = song.Track("block hi", new Block(), 0.5f, reverb: 0.15f);
        var blockLo = song.Track("block lo", new Block(), 0.5f, reverb: 0.15f);
        var crash = song.Track("crash", new Cymbal(), 0.45f, reverb: 0.2f);
        // The note starts 0.6 semitones flat and is about 0.22 flat after 30 ms, which with the
        // slow attack gives a blown onset. The filter opens 1.2 octaves, from 380 Hz to about 870
        // Hz before key and velocity are counted, then closes again.
        var bass = song.Track("tuba", new SynthVoice
        {
            wave1 = Wave.Square, wave2 = Wave.Saw, mix2 = 0.4f, sub = 0.3f, cutoff = 380f, envOctaves = 1.2f, filterDecay = 0.12f,
            attack = 0.018f, decay = 0.2f, sustain = 0.6f, release = 0.06f, bendSemitones = -0.6f, bendTime = 0.03f, level = 0.55f,
        }, 0.6f);
        // A thin above 0 switches on the high-pass in Pluck, which the guitar below leaves off.
        // The short damp gives a release of 0.2 s, so the quick rolls do not smear.
        var banjo = song.Track("banjo", new Pluck { decay = 0.9f, brightness = 0.85f, pickPosition = 0.12f, damp = 0.04f, tone = 9000f, thin = 250f }, 0.5f, reverb: 0.15f);
        var guitar = song.Track("guitar", new Pluck { decay = 0.5f, brightness = 0.5f, damp = 0.03f, tone = 5000f }, 0.45f, reverb: 0.15f);
        // SynthVoice lowers the first oscillator by half the detune and raises the second by all
        // of it, so 6 cents here puts the two 9 cents apart.
        var harmonica = song.Track("harmonica", new SynthVoice
        {
            wave1 = Wave.Square, pulseWidth = 0.35f, wave2 = Wave.Saw, mix2 = 0.5f, detuneCents = 6f, cutoff = 1600f, keyTrack = 0.8f,
            envOctaves = 0.6f, filterDecay = 0.25f, attack = 0.025f, decay = 0.4f, sustain = 0.8f, release = 0.06f,
            vibratoCents = 18f, vibratoHz = 5.2f, vibratoDelay = 0.12f, noise = 0.04f, level = 0.4f,
        }, 0.4f, echo: 0.1f, reverb: 0.25f);
        var fiddle = song.Track("fiddle", new SynthVoice
        {
            wave1 = Wave.Saw, wave2 = Wave.Saw, mix2 = 0.6f, detuneCents = 7f, cutoff = 2200f, keyTrack = 0.6f, attack = 0.06f,
            decay = 0.5f, sustain = 0.85f, release = 0.12f, vibratoCents = 22f, vibratoHz = 5.8f, vibratoDelay = 0.2f, level = 0.35f,
        }, 0.55f, reverb: 0.35f);

        // Each character is one sixteenth, so a bar takes 16. Roll uses the digits 1 to 4, and the
        // calls that play it ask for four voices.
        const string TwoBeat = "R.......L.......", Walk = "R...3...5...>...", Chick = "....c.......c...", Roll = "1342134213421342";
        void Band(Section s, bool chorus)
        {
            s.Bass(bass, TwoBeat, low: 36, lastBar: Walk);
            s.Comp(guitar, chorus ? "....c.c.....c.c." : Chick, centre: 62, voices: 4, strum: 0.12);
            s.Beat(kick, "x.......x.......");
            s.Beat(snare, "....x.......x...", lastBar: "....x.......x.xx");
            s.Beat(hat, "o.x.o.x.o.x.o.x.");
            // The blocks take turns on steps 2, 6, 10 and 14 (counting from 0), falling between
            // the kick on 0 and 8 and the snare on 4 and 12.
            if (chorus)
            {
                s.Beat(blockHi, "..x.......x.....", midi: 84);
                s.Beat(blockLo, "......x.......x.", midi: 77);
            }
        }

        song.Section(2, "G C", s => s.Comp(banjo, Roll, centre: 67, voices: 4));
        song.Section(2, "D G", s =>
        {
            s.Comp(banjo, Roll, centre: 67, voices: 4);
            s.Bass(bass, TwoBeat, lastBar: Walk);
            s.Comp(guitar, Chick, centre: 62, voices: 4, strum: 0.12);
            s.Beat(kick, "x.......x.......");
            s.Beat(snare, "....x.......x...", lastBar: "....x...x.x.xxxx");
        });
        for (int round = 0; round < 2; round++)
        {
            // A for loop has one variable for all its passes, so a lambda that captured round
            // would see its later values if it ran late. This local is new in each pass and keeps
            // its own value.
            bool second = round == 1;
            song.Section(8, VerseChords, s =>
            {
                s.Melody(harmonica, Verse);
                // The second verse doubles the tune an octave down and softer, so the harmonica
                // stays in front.
                if (second) s.Melody(fiddle, Verse, -12, 0.6f);
                s.Comp(banjo, Roll, centre: 67, voices: 4, velocity: 0.5f);
                Band(s, false);
            });
            song.Section(8, ChorusChords, s =>
            {
                s.Melody(harmonica, Chorus);
                s.Comp(banjo, Roll, centre: 67, voices: 4, velocity: 0.6f);
                Band(s, true);
                // The empty last bar rests the crash while the snare plays its fill.
                s.Beat(crash, "x...............", lastBar: "................");
            });
        }
        // The harmonica drops out here, so the banjo is played harder than in the verse (0.85
        // against 0.5) and two steps higher.
        song.Section(8, BridgeChords, s =>
        {
            s.Melody(fiddle, Bridge);
            s.Comp(banjo, Roll, centre: 69, voices: 4, velocity: 0.85f);
            s.Bass(bass, "R.......5.......", lastBar: "R...3...5...>...");
            s.Comp(guitar, Chick, centre: 60, voices: 4, strum: 0.12);
            s.Beat(kick, "x.......x.......");
            s.Beat(snare, "....x.......x...", lastBar: "....x...x.x.xxxx");
            s.Beat(hat, "x.x.x.x.x.x.x.x.", velocity: 0.7f);
        });
        for (int round = 0; round < 2; round++)
        {
            bool last = round == 1;
            song.Section(8, ChorusChords, s =>
            {
                s.Melody(harmonica, Chorus);
                if (last) s.Melody(fiddle, Chorus, -12, 0.7f);
                s.Comp(banjo, Roll, centre: 67, voices: 4, velocity: 0.6f);
                Band(s, true);
                s.Beat(crash, "x...............", lastBar: "................");
            });
        }
        // Chord lengths count beats while note lengths count sixteenths: C:2 and D:2 share the
        // first bar, eight steps each, and the tune changes harmony at the same point. The
        // patterns hold two bars split by a mark, so the second can stop on one long chord.
        song.Section(2, "C:2 D:2 G", s =>
        {
            s.Melody(harmonica, "e5:4 g5:4 f#5:4 a5:4 | g5:16");
            s.Melody(fiddle, "c5:4 e5:4 d5:4 f#5:4 | b4:16", 0, 0.7f);
            s.Comp(banjo, "1342134213421342|C---------------", centre: 67, voices: 4);
            s.Bass(bass, "R.......R.......|R---------------");
            s.Comp(guitar, "....c.......c...|C---------------", centre: 62, voices: 4, strum: 0.15);
            s.Beat(kick, "x.......x.......|x...............");
            s.Beat(snare, "....x...x.x.xxxx|................");
            s.Beat(crash, "................|X...............");
        });
        return song;
    }
}
