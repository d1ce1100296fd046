/*
 * Generates a chip-style song of 66 bars. Build prepares the tracks, then adds an intro, two verse
 * and chorus rounds, a bridge, a four-bar breakdown, a double chorus and an ending, in the order
 * they play. Kit writes the drum parts for verses and choruses, and the callbacks layer lead,
 * lower lead, arpeggio and bass over it. The callbacks capture the tracks declared above them. The
 * glockenspiel sound is borrowed from MainTheme.
 */
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>F major, 150 bpm, chip style: pulse-wave lead with echo, fast arpeggios, triangle octave bass, noise drums.</summary>
public static class TurboTuesday
{
    public const string Name = "Pixel Piston - Turbo Tuesday";

    /// <summary>
    /// Note lengths are in sixteenths, 16 to a bar and eight bars to a tune. A rest such as the r:2
    /// in bar 2 takes up time like a note: 2 + 2 + 2 + 2 + 6 + 2.
    /// </summary>
    const string Verse =
        "c5:2 f5:2 a5:2 c6:2 a5:4 f5:4 | g5:2 e5:2 c5:2 e5:2 g5:6 r:2 | a5:2 f5:2 d5:2 f5:2 a5:4 d6:4 | c6:4 bb5:2 a5:2 g5:4 f5:4 |" +
        "c5:2 f5:2 a5:2 c6:2 f6:4 e6:2 d6:2 | c6:4 g5:4 e5:4 c5:4 | d5:2 f5:2 bb5:2 d6:2 c6:2 bb5:2 a5:2 g5:2 | g5:8 e5:4 c5:4";
    const string Chorus =
        "f5:3 f5:3 d5:2 f5:4 bb5:4 | g5:3 g5:3 e5:2 g5:4 c6:4 | e6:3 e6:3 c6:2 a5:4 c6:4 | d6:6 c6:2 a5:4 f5:4 |" +
        "f5:3 f5:3 d5:2 f5:4 bb5:4 | c6:3 c6:3 d6:2 e6:4 g6:4 | f6:8 c6:4 a5:4 | f6:12 r:4";
    const string Bridge =
        "a5:4 d6:4 f6:4 e6:4 | d6:6 c6:2 bb5:8 | a5:4 c6:4 f6:4 e6:4 | e6:6 d6:2 c6:8 |" +
        "d6:4 f6:4 a6:4 g6:4 | f6:6 e6:2 d6:8 | d6:4 bb5:4 g5:4 bb5:4 | c6:4 e6:4 g6:8";
    /// <summary>
    /// Each list has eight chords of one bar, so it lines up bar for bar with its tune.
    /// </summary>
    const string VerseChords = "F C Dm Bb F C Bb C", ChorusChords = "Bb C Am Dm Bb C F F", BridgeChords = "Dm Bb F C Dm Bb Gm C";

    public static Song Build()
    {
        var song = new Song(Name, 150f, 303u);
        song.echo.feedback = 0.3f;
        var kick = song.Track("kick", new Kick { startHz = 220f, endHz = 48f, pitchTime = 0.015f, decay = 0.13f, click = 0.1f, drive = 2f }, 0.42f);
        song.duckSource = kick;
        var snare = song.Track("snare", new Snare { tone = 0.25f, noiseDecay = 0.07f, noiseHz = 3000f }, 0.8f);
        var hat = song.Track("hat", new HiHat { metal = 0f, decay = 0.02f, cutoff = 5000f }, 0.9f);
        var bass = song.Track("bass", new SynthVoice
        {
            wave1 = Wave.Triangle, cutoff = 6000f, keyTrack = 0f, velocityOctaves = 0f, attack = 0.002f, decay = 0.1f, sustain = 0.8f,
            release = 0.02f, level = 0.7f,
        }, 0.55f, duck: 0.2f);
        // The arpeggio sounds on each sixteenth, and at 150 bpm those are 60 / 150 / 4 = 0.1
        // seconds apart. The short decay and release keep such fast notes from blurring.
        var arp = song.Track("arp", new SynthVoice
        {
            wave1 = Wave.Square, pulseWidth = 0.125f, cutoff = 7000f, keyTrack = 0f, attack = 0.001f, decay = 0.08f, sustain = 0.35f,
            release = 0.02f, level = 0.25f,
        }, 0.45f, echo: 0.15f);
        // The three pulse voices differ in width, 0.125 for the arpeggio, 0.25 here and 0.5 for
        // the low lead, which helps the ear tell them apart.
        var lead = song.Track("lead", new SynthVoice
        {
            wave1 = Wave.Square, pulseWidth = 0.25f, cutoff = 9000f, keyTrack = 0f, attack = 0.002f, decay = 0.12f, sustain = 0.8f,
            release = 0.03f, vibratoCents = 25f, vibratoHz = 6f, vibratoDelay = 0.15f, level = 0.3f,
        }, 0.55f, echo: 0.35f, reverb: 0.1f);
        var lead2 = song.Track("lead low", new SynthVoice
        {
            wave1 = Wave.Square, pulseWidth = 0.5f, cutoff = 5000f, keyTrack = 0f, attack = 0.002f, decay = 0.12f, sustain = 0.7f,
            release = 0.03f, level = 0.25f,
        }, 0.4f, echo: 0.2f);
        var glitter = song.Track("glitter", MainTheme.Glockenspiel(), 0.2f, echo: 0.3f, reverb: 0.3f);

        const string Octaves = "R.8.R.8.R.8.R.8.", Arp = "1232123212321232";
        // The fill replaces the snare pattern in the last bar only. Verses take the light default,
        // while the choruses pass a busier one.
        void Kit(Section s, string fill = "....x.......x.xx")
        {
            s.Beat(kick, "x.....x.x.......");
            s.Beat(snare, "....x.......x...", fill);
            s.Beat(hat, "x.x.x.x.x.x.x.x.");
        }

        song.Section(4, "F F Bb C", s =>
        {
            s.Comp(arp, Arp, centre: 72);
            // The bass grows over four bars: one root in each of the first two, octaves in the
            // third, then a turn into the verse.
            s.Bass(bass, "R...............|R...............|R.8.R.8.R.8.R.8.|R.8.R.8.5.8.5.>.");
            s.Beat(hat, "x.x.x.x.x.x.x.x.", velocity: 0.6f);
            s.Beat(snare, "................", "x.x.x.x.xxxxxxxx", 0.7f);
        });
        for (int round = 0; round < 2; round++)
        {
            // Each round needs its own copy, since all rounds share the loop variable and a
            // callback that ran later would read its changed value. The same holds for last in the
            // second loop.
            bool second = round == 1;
            song.Section(8, VerseChords, s =>
            {
                s.Melody(lead, Verse);
                // The lower lead joins only in the second verse, at -12 semitones, so c5 sounds as
                // c4.
                if (second) s.Melody(lead2, Verse, -12, 0.7f);
                s.Comp(arp, Arp, centre: 67, velocity: 0.7f);
                s.Bass(bass, Octaves, lastBar: "R.8.R.8.5.8.5.>.");
                Kit(s);
            });
            song.Section(8, ChorusChords, s =>
            {
                s.Melody(lead, Chorus);
                s.Melody(lead2, Chorus, -12, 0.6f);
                // A three-note cycle over 16 steps puts tone 1 on 0, 3, 6, 9, 12 and 15, so it
                // pulls against the beat. The pattern then restarts with the bar, giving two 1s in
                // a row across the bar line. The verse's four-step cycle stays on the beat.
                s.Comp(arp, "1231231231231231", centre: 72, velocity: 0.8f);
                s.Bass(bass, Octaves, lastBar: "R.8.R.8.R.R.5.>.");
                Kit(s, "....x...x.x.xxxx");
            });
        }
        song.Section(8, BridgeChords, s =>
        {
            // The tune is written high and played an octave down, so its top note a6 sounds as a5.
            // The arpeggio moves up to centre 76 meanwhile, which leaves room between the two.
            s.Melody(lead, Bridge, -12);
            s.Comp(arp, Arp, centre: 76);
            s.Bass(bass, "R...R.8.R...R.8.", lastBar: "R.8.R.8.5.8.5.>.");
            s.Beat(kick, "x.......x.......");
            s.Beat(snare, "....x.......x...", "....x...x.x.xxxx");
            s.Beat(hat, "..x...x...x...x.");
        });
        // Lead and kick drop out to make space before the final choruses. In the last bar bass and
        // snare share one rhythm, steps 0, 2, 4 and 6 and then each step from 8 to 15, so they
        // speed up together.
        song.Section(4, "Dm Bb C C", s =>
        {
            // The pattern uses chord tone 4, so it asks for four voices; the other arpeggios stop
            // at 3 and leave that argument out.
            s.Comp(arp, "1234123412341234", centre: 72, voices: 4);
            s.Bass(bass, "R.......R.......", lastBar: "R.R.R.R.RRRRRRRR");
            s.Beat(snare, "................", "x.x.x.x.xxxxxxxx", 0.8f);
        });
        for (int round = 0; round < 2; round++)
        {
            bool last = round == 1;
            song.Section(8, ChorusChords, s =>
            {
                s.Melody(lead, Chorus);
                s.Melody(lead2, Chorus, -12, 0.6f);
                // The glockenspiel doubles the lead at its written pitch in the second pass only,
                // which sets the last chorus apart.
                if (last) s.Melody(glitter, Chorus);
                s.Comp(arp, "1231231231231231", centre: 72, velocity: 0.8f);
                s.Bass(bass, Octaves, lastBar: "R.8.R.8.R.R.5.>.");
                Kit(s, "....x...x.x.xxxx");
            });
        }
        song.Section(2, "Bb:2 C:2 F", s =>
        {
            s.Melody(lead, "d6:4 f6:4 e6:4 g6:4 | f6:16");
            s.Melody(lead2, "bb5:4 d6:4 c6:4 e6:4 | a5:16", -12, 0.6f);
            // One bar of arpeggio gives way to a held chord, and the other parts likewise end in a
            // single long note or hit. These two-bar patterns cover the section exactly, so no
            // lastBar is needed.
            s.Comp(arp, "1232123212321232|C---------------", centre: 72);
            s.Bass(bass, "R.8.R.8.R.8.R.8.|R---------------");
            s.Beat(kick, "x.....x.x.......|x...............");
            s.Beat(snare, "....x...x.x.xxxx|................");
        });
        return song;
    }
}
