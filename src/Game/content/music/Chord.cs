namespace Game.Content.Music;

/// <summary>
/// A chord symbol ("C", "Am", "G7", "Bbmaj7", "F#m7", "Dsus4", "C/E"): root, intervals above it, and the bass
/// note (the root unless a slash names another).
/// </summary>
public sealed class Chord
{
    public readonly string symbol;
    /// <summary>Pitch class of the root, 0 = C.</summary>
    public readonly int root;
    /// <summary>Pitch class the bass plays for "R".</summary>
    public readonly int bass;
    /// <summary>Semitones above the root, ascending, starting with 0.</summary>
    public readonly int[] intervals;

    static readonly (string suffix, int[] intervals)[] Qualities =
    {
        // Longest first so "m7b5" wins over "m7" and "m".
        ("maj7", new[] { 0, 4, 7, 11 }), ("m7b5", new[] { 0, 3, 6, 10 }), ("7sus4", new[] { 0, 5, 7, 10 }),
        ("sus4", new[] { 0, 5, 7 }), ("sus2", new[] { 0, 2, 7 }), ("add9", new[] { 0, 4, 7, 14 }),
        ("maj9", new[] { 0, 4, 7, 11, 14 }), ("m9", new[] { 0, 3, 7, 10, 14 }),
        ("dim", new[] { 0, 3, 6 }), ("aug", new[] { 0, 4, 8 }), ("m7", new[] { 0, 3, 7, 10 }), ("m6", new[] { 0, 3, 7, 9 }),
        ("7", new[] { 0, 4, 7, 10 }), ("9", new[] { 0, 4, 7, 10, 14 }), ("6", new[] { 0, 4, 7, 9 }),
        ("m", new[] { 0, 3, 7 }), ("", new[] { 0, 4, 7 }),
    };

    Chord(string symbol, int root, int bass, int[] intervals)
    {
        this.symbol = symbol;
        this.root = root;
        this.bass = bass;
        this.intervals = intervals;
    }

    public static Chord Parse(string symbol)
    {
        int pos = 0;
        int root = Mod12(Pitch.Semitone(symbol, ref pos));
        int slash = symbol.IndexOf('/', pos);
        string quality = slash < 0 ? symbol[pos..] : symbol[pos..slash];
        int[]? iv = null;
        foreach (var (suffix, intervals) in Qualities)
            if (quality == suffix) { iv = intervals; break; }
        if (iv == null) throw new FormatException($"unknown chord quality '{quality}' in '{symbol}'");
        int bass = root;
        if (slash >= 0)
        {
            int p = slash + 1;
            bass = Mod12(Pitch.Semitone(symbol, ref p));
            if (p != symbol.Length) throw new FormatException($"unexpected text after the bass note in '{symbol}'");
        }
        return new Chord(symbol, root, bass, iv);
    }

    static int Mod12(int v) => ((v % 12) + 12) % 12;

    bool Has(int interval) => Array.IndexOf(intervals, interval) >= 0;

    /// <summary>The third (or the suspended tone standing in for it).</summary>
    public int Third => Has(4) ? 4 : Has(3) ? 3 : Has(5) ? 5 : Has(2) ? 2 : 4;
    public int Fifth => Has(7) ? 7 : Has(6) ? 6 : Has(8) ? 8 : 7;
    /// <summary>The seventh when the chord has one, else the octave.</summary>
    public int Seventh => Has(10) ? 10 : Has(11) ? 11 : 12;

    /// <summary>The lowest MIDI note of pitch class <paramref name="pc"/> at or above <paramref name="low"/>.</summary>
    public static int AtOrAbove(int pc, int low) => low + Mod12(pc - low);

    /// <summary>
    /// A close voicing of <paramref name="voices"/> notes whose average is nearest <paramref name="centre"/>:
    /// triads double the root on top for four voices, larger chords drop the fifth for three.
    /// </summary>
    public int[] Voicing(int centre, int voices)
    {
        var tones = new List<int>(intervals.Length + 1);
        foreach (var i in intervals) tones.Add(i % 12);
        if (voices < tones.Count && tones.Count > 3 && tones.Contains(7)) tones.Remove(7);
        while (tones.Count > voices) tones.RemoveAt(tones.Count - 1);
        int[] best = Array.Empty<int>();
        float bestDist = float.MaxValue;
        for (int inv = 0; inv < tones.Count; inv++)
        {
            var v = new int[voices];
            int prev = int.MinValue;
            for (int k = 0; k < voices; k++)
            {
                int pc = Mod12(root + tones[(inv + k) % tones.Count]);
                int note = prev == int.MinValue ? AtOrAbove(pc, centre - 12) : AtOrAbove(pc, prev + 1);
                v[k] = note;
                prev = note;
            }
            // Slide the whole shape by octaves towards the centre.
            for (int shift = -24; shift <= 24; shift += 12)
            {
                float mean = 0f;
                foreach (var n in v) mean += n + shift;
                mean /= voices;
                float d = MathF.Abs(mean - centre);
                if (d < bestDist)
                {
                    bestDist = d;
                    best = new int[voices];
                    for (int k = 0; k < voices; k++) best[k] = v[k] + shift;
                }
            }
        }
        return best;
    }

    public override string ToString() => symbol;
}
