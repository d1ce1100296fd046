using System.Globalization;

namespace Game.Content.Music;

/// <summary>
/// A stretch of bars with its chords, where the parts are written. Patterns are step grids, one character
/// per sixteenth, repeated over the section: '.' rest, '-' hold the previous note, other characters play.
/// A last-bar variant gives fills and turnarounds.
/// </summary>
public sealed class Section
{
    public readonly Song song;
    /// <summary>First step of the section in the song, and its length in bars.</summary>
    public readonly int start, bars;
    readonly Chord[] chords;

    internal Section(Song song, int start, int bars, Chord[] chords)
    {
        this.song = song;
        this.start = start;
        this.bars = bars;
        this.chords = chords;
    }

    public int Steps => bars * Song.StepsPerBar;
    public Chord ChordAt(int step) => chords[Math.Clamp(step, 0, chords.Length - 1)];

    /// <summary>Metric accent: the downbeat strongest, then beats, eighths, sixteenths.</summary>
    static float Accent(int step) => step % 16 == 0 ? 1f : step % 4 == 0 ? 0.9f : step % 2 == 0 ? 0.8f : 0.72f;

    /// <summary>The grid character for each step of the section, with the last bar replaced when asked.</summary>
    string Expand(string grid, string? lastBar)
    {
        grid = Clean(grid);
        if (grid.Length == 0 || grid.Length % Song.StepsPerBar != 0)
            throw new FormatException($"{song.name}: grid '{grid}' is not whole bars");
        var sb = new System.Text.StringBuilder(Steps);
        while (sb.Length < Steps) sb.Append(grid);
        sb.Length = Steps;
        if (lastBar != null)
        {
            lastBar = Clean(lastBar);
            if (lastBar.Length != Song.StepsPerBar) throw new FormatException($"{song.name}: last bar '{lastBar}' is not one bar");
            sb.Remove(Steps - Song.StepsPerBar, Song.StepsPerBar).Append(lastBar);
        }
        return sb.ToString();
    }

    static string Clean(string grid) => grid.Replace(" ", "").Replace("|", "");

    /// <summary>Steps held after <paramref name="s"/> by '-' characters, plus the step itself.</summary>
    static int Held(string g, int s)
    {
        int n = 1;
        while (s + n < g.Length && g[s + n] == '-') n++;
        return n;
    }

    /// <summary>Drum part: 'x' hit, 'X' accent, 'o' ghost; <paramref name="midi"/> tunes toms and blocks.</summary>
    public void Beat(Track t, string grid, string? lastBar = null, float velocity = 1f, float midi = 60f)
    {
        var g = Expand(grid, lastBar);
        for (int s = 0; s < g.Length; s++)
        {
            float v = g[s] switch { 'x' => 0.8f, 'X' => 1f, 'o' => 0.4f, _ => 0f };
            if (v > 0f) t.Add(start + s, Held(g, s), midi, v * velocity);
        }
    }

    /// <summary>
    /// Bass line against the chord: R root (or the slash bass), 3 third, 5 fifth, 7 seventh, 8 octave, 6 sixth,
    /// 2 ninth, 4 fourth, L fifth below, r root an octave down, &gt; a half step below the root of the next bar's chord.
    /// The root sits in the octave from <paramref name="low"/> up.
    /// </summary>
    public void Bass(Track t, string grid, int low = 36, string? lastBar = null, float velocity = 1f)
    {
        var g = Expand(grid, lastBar);
        for (int s = 0; s < g.Length; s++)
        {
            char c = g[s];
            if (c == '.' || c == '-') continue;
            var chord = ChordAt(s);
            int root = Chord.AtOrAbove(chord.root, low), bass = Chord.AtOrAbove(chord.bass, low);
            int len = Held(g, s);
            int note = c switch
            {
                'R' => bass,
                'r' => bass - 12,
                '3' => root + chord.Third,
                '5' => root + chord.Fifth,
                '7' => root + chord.Seventh,
                '8' => root + 12,
                '6' => root + 9,
                '2' => root + 2,
                '4' => root + 5,
                'L' => root + chord.Fifth - 12,
                '>' => -1,
                _ => throw new FormatException($"{song.name}: '{c}' is not a bass step"),
            };
            if (note < 0) song.AddApproach(t, start + s, len, Accent(s) * velocity, low);
            else t.Add(start + s, len, note, Accent(s) * velocity);
        }
    }

    /// <summary>
    /// Chord part around <paramref name="centre"/>: C the whole voicing, c the same softer, P a power chord
    /// (root, fifth, octave) below the centre, 1..6 single voicing notes from the bottom (arpeggios).
    /// <paramref name="strum"/> spreads the notes of a whole chord, lowest first, by that many steps each.
    /// </summary>
    public void Comp(Track t, string grid, int centre = 64, int voices = 3, string? lastBar = null, float velocity = 1f, double strum = 0)
    {
        var g = Expand(grid, lastBar);
        for (int s = 0; s < g.Length; s++)
        {
            char c = g[s];
            if (c == '.' || c == '-') continue;
            var chord = ChordAt(s);
            int len = Held(g, s);
            float v = Accent(s) * velocity;
            var voicing = chord.Voicing(centre, voices);
            switch (c)
            {
                case 'C':
                case 'c':
                    for (int j = 0; j < voicing.Length; j++)
                        t.Add(start + s + j * strum, len - j * strum, voicing[j], c == 'c' ? 0.55f * v : v);
                    break;
                case 'P':
                    int r = Chord.AtOrAbove(chord.root, centre - 12);
                    t.Add(start + s, len, r, v);
                    t.Add(start + s, len, r + 7, v * 0.9f);
                    t.Add(start + s, len, r + 12, v * 0.8f);
                    break;
                case >= '1' and <= '6':
                    int k = c - '1';
                    t.Add(start + s, len, voicing[k % voicing.Length] + 12 * (k / voicing.Length), v);
                    break;
                default:
                    throw new FormatException($"{song.name}: '{c}' is not a chord step");
            }
        }
    }

    /// <summary>
    /// A written line: notes like "e5:2" (name, octave, length in sixteenths; the length carries over),
    /// "r:4" rests, "~:2" ties onto the previous note, a trailing '!' accents, '?' softens. '|' marks a bar line
    /// and must fall on one. The line must fill the section or a whole number of bars that repeats.
    /// </summary>
    public void Melody(Track t, string notes, int transpose = 0, float velocity = 1f)
    {
        var line = ParseLine(notes);
        double total = 0;
        foreach (var n in line) total += n.length;
        if (total <= 0 || Steps % (int)Math.Round(total) != 0 || Math.Abs(total - Math.Round(total)) > 1e-6)
            throw new FormatException($"{song.name}: melody of {total} steps does not fill {bars} bars");
        for (double offset = 0; offset < Steps - 1e-6; offset += total)
            foreach (var n in line)
                if (n.midi >= 0) t.Add(start + offset + n.step, n.length, n.midi + transpose, n.velocity * velocity * Accent((int)n.step));
    }

    readonly record struct LineNote(double step, double length, int midi, float velocity);

    List<LineNote> ParseLine(string text)
    {
        var result = new List<LineNote>();
        double pos = 0, length = 2;
        foreach (var raw in text.Replace("|", " | ").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|")
            {
                if (Math.Abs(pos % Song.StepsPerBar) > 1e-6) throw new FormatException($"{song.name}: bar line at step {pos} in '{text}'");
                continue;
            }
            string token = raw;
            float vel = 0.9f;
            if (token.EndsWith('!')) { vel = 1f; token = token[..^1]; }
            else if (token.EndsWith('?')) { vel = 0.6f; token = token[..^1]; }
            int colon = token.IndexOf(':');
            string pitch = colon < 0 ? token : token[..colon];
            if (colon >= 0) length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (pitch == "~")
            {
                if (result.Count == 0) throw new FormatException($"{song.name}: tie with nothing before it in '{text}'");
                var last = result[^1];
                result[^1] = last with { length = last.length + length };
            }
            else result.Add(new LineNote(pos, length, pitch == "r" ? -1 : Pitch.Midi(pitch), vel));
            pos += length;
        }
        return result;
    }

    /// <summary>One note at <paramref name="step"/> steps into the section.</summary>
    public void Hit(Track t, double step, double length, string note, float velocity = 1f) =>
        t.Add(start + step, length, Pitch.Midi(note), velocity);

    /// <summary>The section's chord voiced around <paramref name="centre"/>, struck at <paramref name="step"/> and held.</summary>
    public void Strike(Track t, double step, double length, int centre = 60, int voices = 4, float velocity = 1f)
    {
        foreach (var n in ChordAt((int)step).Voicing(centre, voices)) t.Add(start + step, length, n, velocity);
    }
}
