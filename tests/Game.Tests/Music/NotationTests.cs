/*
 * Checks that the text songs are written in turns into the right numbers. Note names and chord
 * symbols go straight through Pitch.Midi and Chord.Parse; the grid and melody tests build a small
 * Song, write one or two sections into it and read the resulting notes from its track. Positions
 * and lengths are in steps, sixteen to a bar. Text that cannot be read, or does not fill its bars,
 * must throw a FormatException from the very call that is given it.
 */
using Game.Content.Music;

namespace Game.Tests.Music;

/// <summary>Note names, chord symbols and the section grids the songs are written in.</summary>
public sealed class NotationTests
{
    /// <summary>
    /// The octave number goes with the letter and the accidental is added afterwards, so it can
    /// cross the octave line: cb4 is 60 - 1 = 59 and b#3 is 59 + 1 = 60.
    /// </summary>
    [Theory]
    [InlineData("c4", 60)]
    [InlineData("a4", 69)]
    [InlineData("bb3", 58)]
    [InlineData("f#5", 78)]
    [InlineData("b4", 71)]
    [InlineData("cb4", 59)]
    [InlineData("b#3", 60)]
    [InlineData("eb2", 39)]
    public void NoteNamesGiveMidiNumbers(string name, int midi) => Assert.Equal(midi, Pitch.Midi(name));

    /// <summary>
    /// An octave is required, even after an accidental. By the same counting g12 would come to 163,
    /// above MIDI's top note 127.
    /// </summary>
    [Theory]
    [InlineData("h4")]
    [InlineData("c")]
    [InlineData("c#")]
    [InlineData("g12")]
    public void BadNoteNamesAreRejected(string name) => Assert.Throws<FormatException>(() => Pitch.Midi(name));

    /// <summary>
    /// Root and bass are semitones above C, from 0 to 11, and without a slash they are equal. The
    /// intervals count from the root whatever the bass: G/B has bass 11 but keeps 0, 4, 7 over root
    /// 7.
    /// </summary>
    [Theory]
    [InlineData("C", 0, 0, new[] { 0, 4, 7 })]
    [InlineData("Am", 9, 9, new[] { 0, 3, 7 })]
    [InlineData("Bbmaj7", 10, 10, new[] { 0, 4, 7, 11 })]
    [InlineData("F#m7b5", 6, 6, new[] { 0, 3, 6, 10 })]
    [InlineData("G/B", 7, 11, new[] { 0, 4, 7 })]
    [InlineData("Ebm7/Db", 3, 1, new[] { 0, 3, 7, 10 })]
    [InlineData("D7sus4", 2, 2, new[] { 0, 5, 7, 10 })]
    public void ChordSymbolsGiveRootBassAndIntervals(string symbol, int root, int bass, int[] intervals)
    {
        var c = Chord.Parse(symbol);
        Assert.Equal(root, c.root);
        Assert.Equal(bass, c.bass);
        Assert.Equal(intervals, c.intervals);
    }

    [Theory]
    [InlineData("Cxyz")]
    [InlineData("H7")]
    [InlineData("C/")]
    [InlineData("C/Ex")]
    public void BadChordSymbolsAreRejected(string symbol) => Assert.Throws<FormatException>(() => Chord.Parse(symbol));

    /// <summary>
    /// The number of voices need not match the chord. G7 in three voices must leave one of its four
    /// tones out; Am in four must double one, and since the voices ascend within 12 semitones the
    /// double can only be the outer pair, an octave apart.
    /// </summary>
    [Theory]
    [InlineData("C", 64, 3)]
    [InlineData("G7", 60, 3)]
    [InlineData("Am", 72, 4)]
    [InlineData("Bbmaj7", 58, 4)]
    public void VoicingsStayCloseAroundTheirCentreAndUseOnlyChordTones(string symbol, int centre, int voices)
    {
        var c = Chord.Parse(symbol);
        var v = c.Voicing(centre, voices);
        Assert.Equal(voices, v.Length);
        Assert.True(v.Zip(v.Skip(1)).All(p => p.First < p.Second), "voices ascend");
        Assert.True(v[^1] - v[0] <= 12, "close position");
        Assert.InRange(v.Average(), centre - 6, centre + 6);
        // Adding 12 before the second remainder keeps a negative difference in 0 to 11. The
        // chord's intervals are folded the same way, so one beyond the octave still matches.
        Assert.All(v, n => Assert.Contains(((n - c.root) % 12 + 12) % 12, c.intervals.Select(i => i % 12)));
    }

    [Fact]
    public void SwingDelaysOnlyTheOffSixteenths()
    {
        var song = new Song("A - B", 120f, 1u) { swing = 0.25f };
        double step = song.StepSeconds;
        Assert.Equal(0, song.StepToSeconds(0), 9);
        Assert.Equal(1.25 * step, song.StepToSeconds(1), 9);
        Assert.Equal(2 * step, song.StepToSeconds(2), 9);
        Assert.Equal(17.25 * step, song.StepToSeconds(17), 9);
    }

    [Fact]
    public void GridsPlayChordRelativeNotesAndHoldOnDashes()
    {
        var song = new Song("A - B", 120f, 1u);
        var bass = song.Track("bass", new SynthVoice(), 1f);
        // Each character is one step and C:2 lasts two beats, so the chord changes at step 8. With
        // 36 as the low note, R gives 36 and 5 gives 43; under G/B, R takes the slash bass 47,
        // while 8 is the root's octave, 43 + 12 = 55.
        song.Section(1, "C:2 G/B:2", s => s.Bass(bass, "R-..5...R...8.>.", low: 36));
        song.Section(1, "F", s => s.Bass(bass, "R.............>.", low: 36));
        // Rendered before the notes are read, because a closing '>' depends on the chord that
        // follows: 40 leads to the F of a section written later, and the last one, 35, wraps round
        // to the opening C.
        song.Render();
        var notes = song.Tracks[0].notes;
        // C2 held two steps and its fifth; then the slash bass B2, G's octave, and a half step under the next bar's F;
        // the last bar's approach leads back to the song's first chord.
        Assert.Equal(new[] { 0.0, 4, 8, 12, 14, 16, 30 }, notes.Select(n => n.step));
        Assert.Equal(new[] { 36f, 43, 47, 55, 40, 41, 35 }, notes.Select(n => n.midi));
        Assert.Equal(2, notes[0].length);
    }

    /// <summary>
    /// Lengths are in steps. The second and third lines do add up to sixteen, so checking the total
    /// alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("c5:4 d5:4 e5:4")]          // twelve steps in a bar of sixteen
    [InlineData("c5:4 d5:2 | e5:10")]       // bar line off the bar
    [InlineData("~:4 c5:12")]               // tie with nothing before it
    [InlineData("x5:16")]                   // not a note
    public void MelodiesThatDoNotFitTheirBarsAreCaughtWhenWritten(string line)
    {
        var song = new Song("A - B", 120f, 1u);
        var lead = song.Track("lead", new Whistle(), 1f);
        Assert.Throws<FormatException>(() => song.Section(1, "C", s => s.Melody(lead, line)));
    }

    /// <summary>
    /// A chord without a count lasts a bar and a count is in beats. Two bars hold eight beats,
    /// which three does not divide. The section body is empty, so only the chords can cause the
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("C G Am")]       // three bars of chords for two
    [InlineData("C:3")]          // three beats do not repeat into two bars
    public void ChordsThatDoNotFillTheSectionAreCaught(string chords)
    {
        var song = new Song("A - B", 120f, 1u);
        Assert.Throws<FormatException>(() => song.Section(2, chords, _ => { }));
    }

    [Fact]
    public void TiesAndRestsShapeAMelody()
    {
        var song = new Song("A - B", 120f, 1u);
        var lead = song.Track("lead", new Whistle(), 1f);
        // The tie adds its length to the note before it, 4 + 2 = 6, and makes no note of its own.
        // The rest only moves the position on, from 6 to 8.
        song.Section(1, "C", s => s.Melody(lead, "c5:4 ~:2 r:2 e5:8"));
        var notes = song.Tracks[0].notes;
        Assert.Equal(2, notes.Count);
        Assert.Equal((0.0, 6.0, 72f), (notes[0].step, notes[0].length, notes[0].midi));
        Assert.Equal((8.0, 8.0, 76f), (notes[1].step, notes[1].length, notes[1].midi));
    }
}
