using System.Globalization;

namespace Game.Content.Music;

/// <summary>Note names ("c5", "f#4", "bb3"; middle C is c4 = MIDI 60) and their frequencies.</summary>
public static class Pitch
{
    static readonly int[] LetterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // a b c d e f g

    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// Semitones above this octave's C of a letter with an optional '#' or 'b' at <paramref name="pos"/>
    /// ("C", "Eb", "f#"); -1 for "cb", 12 for "b#". Moves <paramref name="pos"/> past it.
    /// </summary>
    public static int Semitone(string text, ref int pos)
    {
        if (pos >= text.Length) throw new FormatException($"note letter expected at the end of '{text}'");
        char c = char.ToLowerInvariant(text[pos]);
        if (c < 'a' || c > 'g') throw new FormatException($"'{text[pos]}' is not a note letter in '{text}'");
        int s = LetterSemitones[c - 'a'];
        pos++;
        // No chord quality or octave starts with '#' or 'b', so after a letter they are always accidentals.
        if (pos < text.Length && text[pos] == '#') { s++; pos++; }
        else if (pos < text.Length && text[pos] == 'b') { s--; pos++; }
        return s;
    }

    /// <summary>MIDI number of a note name with octave, e.g. "c4" = 60, "a4" = 69, "bb3" = 58.</summary>
    public static int Midi(string note)
    {
        int pos = 0;
        int s = Semitone(note, ref pos);
        if (pos >= note.Length || !int.TryParse(note.AsSpan(pos), NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"octave expected in note '{note}'");
        int midi = 12 * (octave + 1) + s;
        if (midi < 0 || midi > 127) throw new FormatException($"note '{note}' is out of range");
        return midi;
    }
}
