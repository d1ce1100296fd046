/*
 * Assembles an island-style song from text patterns. Build creates the Song with its swing, sets
 * up the tracks, and then lays down intro, two verse and chorus rounds, bridge, final chorus and
 * ending, 54 bars in all. Groove writes the ukulele, bass and percussion parts for each verse and
 * chorus, and the section callbacks add tune and harmony on top. The callbacks use the track
 * variables, so those come before the first Section call.
 */
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>D major, 108 bpm with a lilt: steel drum tune, strummed ukulele, marimba, round bass, congas and shaker.</summary>
public static class IslandHop
{
    public const string Name = "Coconut Carburettor - Island Hop";

    /// <summary>
    /// Lengths are in sixteenths and each bar totals 16. Many verse bars open with 3 + 3 + 2, which
    /// gives the lilt and matches the accents of the bass. Bar 4 ends with a4:2 d5:2, a pickup that
    /// leads into bar 5.
    /// </summary>
    const string Verse =
        "f#5:3 f#5:3 a5:2 f#5:2 e5:2 d5:4 | d5:3 e5:3 g5:2 b5:4 a5:4 | a5:3 a5:3 g5:2 e5:2 c#5:2 e5:4 | d5:8 r:4 a4:2 d5:2 |" +
        "f#5:3 f#5:3 a5:2 d6:2 c#6:2 a5:4 | b5:3 a5:3 g5:2 b5:4 d6:4 | e6:3 d6:3 b5:2 c#6:3 a5:3 e5:2 | d6:8 r:8";
    const string Chorus =
        "b5:2 d6:2 b5:2 g5:2 b5:4 d6:4 | c#6:2 e6:2 c#6:2 a5:2 c#6:4 e6:4 | f#6:6 e6:2 c#6:4 a5:4 | b5:6 a5:2 f#5:8 |" +
        "g5:2 b5:2 d6:2 b5:2 g6:4 f#6:4 | e6:2 d6:2 c#6:2 b5:2 a5:4 c#6:4 | d6:4 a5:4 f#5:4 a5:4 | d6:12 r:4";
    const string Bridge =
        "d5:4 f#5:4 b5:4 a5:4 | g5:6 f#5:2 d5:8 | f#5:4 a5:4 d6:4 c#6:4 | c#6:6 b5:2 a5:8 |" +
        "b5:4 d6:4 f#6:4 e6:4 | d6:6 b5:2 g5:8 | g5:4 b5:4 e6:4 d6:4 | c#6:4 e6:4 a5:8";
    /// <summary>
    /// "Em:2 A:2" splits one bar into two halves of two beats, so the verse list still covers eight
    /// bars. The tune's bar 7 follows it: its first three notes last 8 steps over Em and the next
    /// three last 8 over A.
    /// </summary>
    const string VerseChords = "D G A D D G Em:2 A:2 D", ChorusChords = "G A F#m Bm G A D D", BridgeChords = "Bm G D A Bm G Em A";

    public static Song Build()
    {
        var song = new Song(Name, 108f, 404u) { swing = 0.12f };
        song.reverb.roomSize = 0.82f;
        var kick = song.Track("kick", new Kick { startHz = 110f, endHz = 50f, decay = 0.2f, click = 0.1f }, 0.36f);
        var rim = song.Track("rim", new Block { decay = 0.02f }, 0.8f, reverb: 0.2f);
        var shaker = song.Track("shaker", new Shaker(), 0.5f);
        var congaHi = song.Track("conga hi", new Tom { decay = 0.12f, bend = 0.15f, slap = 0.35f }, 0.38f, reverb: 0.15f);
        var congaLo = song.Track("conga lo", new Tom { decay = 0.16f, bend = 0.15f, slap = 0.3f }, 0.38f, reverb: 0.15f);
        // No track here asks for ducking, which is why the kick is not set as a duck source.
        var bass = song.Track("bass", new SynthVoice
        {
            wave1 = Wave.Triangle, sub = 0.5f, cutoff = 600f, keyTrack = 0.3f, envOctaves = 0.8f, filterDecay = 0.1f,
            attack = 0.005f, decay = 0.3f, sustain = 0.5f, release = 0.08f, level = 0.7f,
        }, 0.42f);
        var steel = song.Track("steel drum", new Mallet
        {
            modes = new[] { (1f, 1f, 1f), (2.0f, 0.55f, 0.7f), (3.0f, 0.25f, 0.45f), (4.02f, 0.12f, 0.3f), (5.1f, 0.05f, 0.2f) },
            decay = 1.1f, click = 0.08f, clickHz = 1500f, damp = 0f, level = 0.5f,
        }, 0.8f, echo: 0.12f, reverb: 0.3f);
        var marimba = song.Track("marimba", MainTheme.Marimba(), 0.5f, reverb: 0.25f);
        var uke = song.Track("ukulele", new Pluck { decay = 0.7f, brightness = 0.7f, pickPosition = 0.25f, damp = 0.04f, tone = 7000f, thin = 180f }, 0.4f, reverb: 0.2f);
        var organ = song.Track("organ", new Organ { partials = new[] { (1f, 1f), (2f, 0.5f), (4f, 0.15f) }, attack = 0.08f, release = 0.3f, click = 0f, level = 0.3f }, 0.18f, reverb: 0.3f);

        const string Strum = "C.cc.cC.C.cc.cC.", Tumbao = "R..5..R.R..5..8.";
        // The strum parameter sets the ukulele's velocity; the separate strum argument of Comp
        // stays at 0.1. Callers raise it from 0.65 in the first verse to 0.8 in the second and 0.9
        // in the choruses, so the part grows through the song.
        void Groove(Section s, float strum = 0.8f)
        {
            s.Comp(uke, Strum, centre: 67, voices: 4, velocity: strum, strum: 0.1);
            // Tumbao places its notes on steps 0, 3, 6, 8, 11 and 14, which is 3 + 3 + 2 in each
            // half bar. The kick below hits 0, 6 and 8, each on a bass root, so the two patterns
            // should move together. MIDI note 38 is a D, the song's key note.
            s.Bass(bass, Tumbao, low: 38, lastBar: "R..5..R.R..5.>..");
            s.Beat(kick, "x.....x.x.......");
            // The midi values tune the percussion to the key: 86 and 62 are D and 69 is A.
            // Transposing the song means changing these too, because they don't follow the chords.
            s.Beat(rim, "....x.......x...", midi: 86);
            s.Beat(shaker, "oxoxoxoxoxoxoxox");
            s.Beat(congaHi, "..xo..x...xo..x.", midi: 69);
            s.Beat(congaLo, "......x.......x.", lastBar: "......x...x.x.xx", midi: 62);
        }

        song.Section(4, "D G A D", s =>
        {
            // Steps 0, 3, 6, 8, 11 and 14 sound chord tones 1, 2, 3 twice over, which announces
            // the rhythm of the bass before it enters in bar 3.
            s.Comp(marimba, "1..2..3.1..2..3.", centre: 74);
            s.Beat(congaHi, "..xo..x...xo..x.", midi: 69);
            s.Beat(congaLo, "......x.......x.", lastBar: "......x...x.x.xx", midi: 62);
            s.Beat(shaker, "oxoxoxoxoxoxoxox", velocity: 0.7f);
            s.Bass(bass, "................|................|R..5..R.R..5..8.|R..5..R.R..5.>..", low: 38);
        });
        for (int round = 0; round < 2; round++)
        {
            // This copy is made inside the loop because a for variable is shared by all rounds. A
            // callback that captured round itself would see its later value if it ran after the
            // loop moved on.
            bool second = round == 1;
            song.Section(8, VerseChords, s =>
            {
                s.Melody(steel, Verse);
                if (second) s.Comp(marimba, "..1..2..3..2..1.", centre: 72, velocity: 0.6f);
                Groove(s, second ? 0.8f : 0.65f);
            });
            song.Section(8, ChorusChords, s =>
            {
                s.Melody(steel, Chorus);
                // The marimba doubles the steel drum an octave lower, at -12 semitones and reduced
                // velocity, so b5 sounds as b4.
                s.Melody(marimba, Chorus, -12, 0.55f);
                s.Comp(organ, "C---------------", centre: 64, voices: 4, velocity: 0.7f);
                Groove(s, 0.9f);
            });
        }
        // The marimba takes the tune and the steel drum drops back to single chord tones on steps
        // 4 and 12, the places the rim holds in the groove. The rim rests here, and the bass thins
        // to a root and a fifth until its last bar.
        song.Section(8, BridgeChords, s =>
        {
            s.Melody(marimba, Bridge);
            s.Comp(steel, "....1.......2...", centre: 74, velocity: 0.5f);
            s.Comp(organ, "C---------------", centre: 62, voices: 4, velocity: 0.6f);
            s.Comp(uke, "C...c...C...c...", centre: 67, voices: 4, velocity: 0.6f, strum: 0.12);
            s.Bass(bass, "R.......5.......", low: 38, lastBar: "R..5..R.R..5.>..");
            s.Beat(kick, "x.......x.......");
            s.Beat(shaker, "oxoxoxoxoxoxoxox", velocity: 0.8f);
            s.Beat(congaHi, "..x...x...x...x.", midi: 69);
            s.Beat(congaLo, "x.......x.......", lastBar: "x.....x...x.x.xx", midi: 62);
        });
        // These calls and levels match the chorus inside the loop, so a change to one has to be
        // repeated in the other to keep the choruses alike.
        song.Section(8, ChorusChords, s =>
        {
            s.Melody(steel, Chorus);
            s.Melody(marimba, Chorus, -12, 0.55f);
            s.Comp(organ, "C---------------", centre: 64, voices: 4, velocity: 0.7f);
            Groove(s, 0.9f);
        });
        song.Section(2, "G:2 A:2 D", s =>
        {
            s.Melody(steel, "b5:4 d6:4 c#6:4 e6:4 | d6:16");
            s.Melody(marimba, "g5:4 b5:4 a5:4 c#6:4 | f#5:16", 0, 0.6f);
            // Strum and Tumbao are 16 steps each, so adding a 16-step held note fills the two bars
            // exactly. The organ strikes twice in the first bar because the chord changes from G
            // to A halfway through.
            s.Comp(uke, Strum + "C---------------", centre: 67, voices: 4, strum: 0.15);
            s.Comp(organ, "C-------C-------|C---------------", centre: 64, voices: 4, velocity: 0.7f);
            s.Bass(bass, Tumbao + "R---------------", low: 38);
            s.Beat(kick, "x.....x.x.......|x...............");
            s.Beat(congaLo, "......x...x.x.xx|x...............", midi: 62);
            s.Beat(shaker, "oxoxoxoxoxoxoxox|x...............");
        });
        return song;
    }
}
