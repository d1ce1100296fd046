/*
 * Puts together a swung funk song. Build creates the Song and its tracks, then adds an intro, two
 * rounds of verse and chorus, a bridge, a last chorus and a short ending. Groove writes the rhythm
 * parts for verses and choruses, with a flag that adds the chorus layers, and each section
 * callback supplies the tune. The intro, bridge and ending spell out their own rhythm parts, so a
 * change to Groove doesn't reach them.
 */
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>B-flat major, 100 bpm funk with a swung sixteenth: electric piano, rubbery synth bass, clav, a brass riff.</summary>
public static class MuddyGroove
{
    public const string Name = "The Puddle Jumpers - Muddy Groove";

    /// <summary>
    /// In this notation bb5 is B flat and a single b would be B natural. Bars 1 to 3 and 5 to 7
    /// open with r:2, so those phrases start an eighth late. The rest counts towards the 16
    /// sixteenths of the bar and can't simply be dropped.
    /// </summary>
    const string Verse =
        "r:2 f5:1 g5:1 bb5:2 g5:2 f5:2 d5:2 f5:4 | r:2 d5:1 f5:1 g5:2 f5:2 d5:2 bb4:2 d5:4 | r:2 eb5:1 f5:1 g5:2 bb5:2 c6:3 bb5:1 g5:4 | a5:4 f5:2 eb5:2 c5:4 r:4 |" +
        "r:2 f5:1 g5:1 bb5:2 g5:2 f5:2 d5:2 f5:4 | r:2 d5:1 f5:1 g5:2 f5:2 d5:2 bb4:2 d5:4 | r:2 eb5:1 f5:1 g5:2 bb5:2 c6:2 d6:2 eb6:4 | d6:4 c6:2 a5:2 f5:8";
    /// <summary>
    /// Bar 4 closes with g5:2 a5:2, a pickup into the repeat of the riff in bar 5, where it starts
    /// on bb5.
    /// </summary>
    const string Riff =
        "g5:2 g5:2 r:2 bb5:2 r:2 g5:2 f5:2 eb5:2 | f5:2 f5:2 r:2 a5:2 r:2 c6:2 a5:2 f5:2 | f5:2 a5:2 r:2 c6:2 r:2 d6:4 c6:2 | bb5:8 r:4 g5:2 a5:2 |" +
        "bb5:2 bb5:2 r:2 c6:2 r:2 eb6:2 d6:2 c6:2 | a5:2 c6:2 r:2 eb6:2 r:2 d6:2 c6:2 a5:2 | bb5:4 d6:4 f6:4 d6:4 | bb5:12 r:4";
    const string Bridge =
        "d6:6 c6:2 bb5:4 g5:4 | g5:6 f5:2 eb5:8 | c6:4 a5:4 f5:4 eb5:4 | d5:8 f5:8 | g5:6 f5:2 eb5:4 bb4:4 | a5:6 g5:2 f5:8 | eb5:4 g5:4 bb5:4 c6:4 | c6:8 a5:8";
    /// <summary>
    /// The verse list has four one-bar chords and is passed both to the four-bar intro and to the
    /// eight-bar verses, which rely on Section to cover their second half. The chorus list names
    /// all eight bars.
    /// </summary>
    const string VerseChords = "Bbmaj7 Gm7 Cm7 F7", ChorusChords = "Ebmaj7 F Dm7 Gm7 Cm7 F7 Bb Bb";
    /// <summary>
    /// The last bar is split between F7sus4 and F7. The bridge tune's final a5 starts on step 8,
    /// exactly where F7 brings back the third, A, that the suspended chord leaves out. Moving
    /// either one would break that resolution.
    /// </summary>
    const string BridgeChords = "Gm7 Cm7 F7 Bbmaj7 Ebmaj7 Dm7 Cm7 F7sus4:2 F7:2";

    public static Song Build()
    {
        var song = new Song(Name, 100f, 505u) { swing = 0.16f };
        var kick = song.Track("kick", new Kick { startHz = 130f, endHz = 50f, decay = 0.2f, click = 0.3f }, 0.55f);
        song.duckSource = kick;
        var snare = song.Track("snare", new Snare { toneHz = 200f, noiseDecay = 0.1f }, 0.85f, reverb: 0.2f);
        // Ghost notes have a track of their own with a shorter, quieter snare, so their sound and
        // level can be set without touching the backbeat.
        var ghost = song.Track("ghost", new Snare { toneHz = 200f, noiseDecay = 0.05f, tone = 0.2f }, 0.6f);
        var clap = song.Track("clap", new Clap(), 0.6f, reverb: 0.25f);
        var hat = song.Track("hat", new HiHat { decay = 0.025f }, 1.3f);
        var tamb = song.Track("tambourine", new Shaker { hz = 8000f, attack = 0.003f, decay = 0.06f }, 0.5f);
        var bass = song.Track("bass", new SynthVoice
        {
            wave1 = Wave.Saw, wave2 = Wave.Square, mix2 = 0.3f, sub = 0.5f, cutoff = 300f, envOctaves = 3.5f, filterDecay = 0.06f,
            resonance = 2f, attack = 0.002f, decay = 0.25f, sustain = 0.4f, release = 0.04f, drive = 1.2f, level = 0.55f,
        }, 0.65f, duck: 0.2f);
        var piano = song.Track("e-piano", new FmVoice
        {
            index = 1.8f, indexFloor = 0.25f, indexDecay = 0.6f, decay = 1.5f, sustain = 0.2f, release = 0.25f,
            tineLevel = 0.25f, tineDecay = 0.04f, level = 0.4f,
        }, 0.42f, echo: 0.08f, reverb: 0.25f);
        var clav = song.Track("clav", new FmVoice
        {
            modRatio = 3f, index = 3f, indexFloor = 1f, indexDecay = 0.1f, attack = 0.001f, decay = 0.25f, sustain = 0f, release = 0.04f, level = 0.3f,
        }, 0.6f);
        var brass = song.Track("brass", new SynthVoice
        {
            wave1 = Wave.Saw, wave2 = Wave.Saw, mix2 = 1f, detuneCents = 14f, cutoff = 700f, envOctaves = 2.4f, filterDecay = 0.12f,
            attack = 0.02f, decay = 0.3f, sustain = 0.7f, release = 0.1f, vibratoCents = 10f, level = 0.35f,
        }, 0.7f, reverb: 0.25f);
        var lead = song.Track("lead", new SynthVoice
        {
            wave1 = Wave.Square, wave2 = Wave.Saw, mix2 = 0.5f, detuneCents = 5f, cutoff = 900f, envOctaves = 1.5f, filterDecay = 0.15f,
            resonance = 3f, attack = 0.01f, decay = 0.3f, sustain = 0.7f, release = 0.08f, vibratoCents = 12f, level = 0.35f,
        }, 0.5f, echo: 0.15f, reverb: 0.2f);

        // Keys plays on steps 0, 6, 10 and 13, the same four steps as the kick in Groove, and Funk
        // has a note on each of them. This shared rhythm locks the band together, so shifting a
        // step in one pattern calls for the same shift in the others.
        const string Funk = "R..R..8.R.RR.5.7", Keys = "C.....c...C..c..";
        void Groove(Section s, bool chorus)
        {
            // MIDI note 34 is a B flat, the key note of the song.
            s.Bass(bass, Funk, low: 34, lastBar: "R..R..8.R.R.5.>.");
            s.Comp(piano, Keys, centre: 63, voices: 4, velocity: chorus ? 0.8f : 0.7f);
            s.Beat(kick, "x.....x...x..x..");
            s.Beat(snare, "....x.......x...");
            // The ghost hits on 2, 7, 9 and 14 stay clear of the snare on 4 and 12. In the last
            // bar this track also carries the fill, doubling the snare on 12 and filling the steps
            // after it.
            s.Beat(ghost, "..o....o.o....o.", lastBar: "..o....o.o..xoxx");
            s.Beat(hat, "xoxoxoxoxoxoxoxo");
            if (chorus)
            {
                s.Beat(clap, "....x.......x...");
                s.Beat(tamb, "..x...x...x...x.");
                s.Comp(clav, ".1.2..1..2.1..2.", centre: 67, velocity: 0.7f);
            }
        }

        song.Section(4, VerseChords, s =>
        {
            s.Comp(piano, Keys, centre: 63, voices: 4);
            s.Beat(hat, "xoxoxoxoxoxoxoxo", velocity: 0.8f);
            // Four bars are written out to bring the band in by stages: keys and hat alone for two
            // bars, then kick, snare and bass together in bar 3.
            s.Beat(kick, "................|................|x.....x...x..x..|x.....x...x..x..");
            s.Beat(snare, "................|................|....x.......x...|....x...x.x.xxxx");
            s.Bass(bass, "................|................|R..R..8.R.RR.5.7|R..R..8.R.R.5.>.", low: 34);
        });
        for (int round = 0; round < 2; round++)
        {
            song.Section(8, VerseChords, s =>
            {
                s.Melody(lead, Verse);
                Groove(s, false);
            });
            song.Section(8, ChorusChords, s =>
            {
                s.Melody(brass, Riff);
                // The lead synth shadows the brass an octave lower at half velocity, so g5 sounds
                // as g4.
                s.Melody(lead, Riff, -12, 0.5f);
                Groove(s, true);
            });
        }
        song.Section(8, BridgeChords, s =>
        {
            // The electric piano moves from chords to the tune here. Harmony is left to one short
            // brass stab per bar and the clav, which plays the same figure as in the chorus.
            s.Melody(piano, Bridge, 0, 0.9f);
            s.Comp(brass, "C-..............", centre: 62, voices: 4, velocity: 0.6f);
            s.Bass(bass, "R.......R..5..7.", low: 34, lastBar: "R..R..8.R.R.5.>.");
            s.Comp(clav, ".1.2..1..2.1..2.", centre: 67, velocity: 0.6f);
            s.Beat(kick, "x.........x.....");
            s.Beat(snare, "....x.......x...", lastBar: "....x...x.x.xxxx");
            s.Beat(hat, "x.x.x.x.x.x.x.x.");
        });
        // This repeats the chorus from the loop. The rhythm follows Groove by itself, but a change
        // to the two melody lines has to be made in both places.
        song.Section(8, ChorusChords, s =>
        {
            s.Melody(brass, Riff);
            s.Melody(lead, Riff, -12, 0.5f);
            Groove(s, true);
        });
        song.Section(2, "Cm7:2 F7:2 Bbmaj7", s =>
        {
            // The first four notes, Eb G Bb C, are the tones of Cm7 and the next four, A C Eb F,
            // those of F7. Each group lasts 8 steps, in time with the half-bar chord change.
            s.Melody(brass, "eb5:2 g5:2 bb5:2 c6:2 a5:2 c6:2 eb6:2 f6:2 | d6:16");
            s.Comp(piano, "C.....c.C.....c.|C---------------", centre: 63, voices: 4);
            // The same 8-step figure is written twice so that each of the two chords gets a full
            // statement, as in the piano line above. The held note then fills the closing bar.
            s.Bass(bass, "R..R..8.R..R..8.|R---------------", low: 34);
            s.Beat(kick, "x.....x...x..x..|x...............");
            s.Beat(snare, "....x...x.x.xxxx|................");
            s.Beat(clap, "................|x...............");
        });
        return song;
    }
}
