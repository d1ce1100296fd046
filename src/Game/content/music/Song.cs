namespace Game.Content.Music;

/// <summary>
/// A song being written: tempo, swing, tracks, and sections appended one after another, each with its
/// chords. <see cref="Render"/> plays every note, adds the echo and the room, and masters the result
/// into mono samples at <see cref="Rate"/>. Everything is seeded, so the same song renders the same samples.
/// </summary>
public sealed class Song
{
    /// <summary>Sample rate of the rendered music (the mixer resamples); mono keeps a song near 4 MB a minute.</summary>
    public const int Rate = 32000;
    public const int StepsPerBar = 16;

    public readonly string name;
    public readonly float bpm;
    /// <summary>How late every second sixteenth comes, as a fraction of a step (0 = straight).</summary>
    public float swing;
    public uint seed;
    /// <summary>Seconds after the last bar for the final chord to ring, the last of them a fade.</summary>
    public float tailSeconds = 3f, fadeOutSeconds = 1.6f;
    /// <summary>Silence before the first beat, so a note pulled early by the humanising is not cut at the start.</summary>
    public float preRollSeconds = 0.03f;
    public readonly Echo echo = new();
    public readonly Reverb reverb = new();
    public float echoReturn = 0.5f, reverbReturn = 0.6f;
    /// <summary>The track whose notes make the others dip (the kick), and how long the dip takes to recover.</summary>
    public Track? duckSource;
    public float duckRecovery = 0.11f;

    readonly List<Track> tracks = new();
    readonly List<Chord> chordPerStep = new();
    readonly List<(Track track, int index, int low)> approaches = new();
    int cursor;

    public Song(string name, float bpm, uint seed)
    {
        this.name = name;
        this.bpm = bpm;
        this.seed = seed;
        echo.delaySeconds = 3 * StepSeconds;
    }

    public float StepSeconds => 15f / bpm;
    /// <summary>Length of the written bars in steps.</summary>
    public int Steps => cursor;
    public float Seconds => preRollSeconds + (float)StepToSeconds(cursor) + tailSeconds;
    public IReadOnlyList<Track> Tracks => tracks;

    public Track Track(string name, Instrument instrument, float gain, float echo = 0f, float reverb = 0f, float duck = 0f)
    {
        var t = new Track(name, instrument, gain, echo, reverb, duck);
        tracks.Add(t);
        return t;
    }

    /// <summary>
    /// Appends <paramref name="bars"/> bars over <paramref name="chords"/> ("C G Am F", a ":beats" suffix for other
    /// lengths than a bar; a shorter progression repeats) and lets <paramref name="fill"/> write the parts.
    /// </summary>
    public Song Section(int bars, string chords, Action<Section> fill)
    {
        var perStep = ParseChords(chords, bars);
        chordPerStep.AddRange(perStep);
        var section = new Section(this, cursor, bars, perStep);
        fill(section);
        cursor += bars * StepsPerBar;
        return this;
    }

    Chord[] ParseChords(string text, int bars)
    {
        var list = new List<(Chord chord, int steps)>();
        int total = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int colon = token.IndexOf(':');
            var chord = Chord.Parse(colon < 0 ? token : token[..colon]);
            int steps = colon < 0 ? StepsPerBar : (int)Math.Round(4 * float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            list.Add((chord, steps));
            total += steps;
        }
        int need = bars * StepsPerBar;
        if (total == 0 || need % total != 0) throw new FormatException($"{name}: chords '{text}' do not fill {bars} bars");
        var perStep = new Chord[need];
        for (int s = 0; s < need;)
            foreach (var (chord, steps) in list)
                for (int k = 0; k < steps; k++) perStep[s++] = chord;
        return perStep;
    }

    /// <summary>
    /// A bass note a half step under the root of the chord at the next bar line, which may belong to a section
    /// not written yet: it is settled when the song renders (after the last bar, the song's first chord).
    /// </summary>
    internal void AddApproach(Track track, double step, double length, float velocity, int low)
    {
        track.Add(step, length, low, velocity);
        approaches.Add((track, track.notes.Count - 1, low));
    }

    void SettleApproaches()
    {
        foreach (var (track, index, low) in approaches)
        {
            var e = track.notes[index];
            int bar = (int)Math.Ceiling((e.step + e.length - 1e-6) / StepsPerBar) * StepsPerBar;
            var next = bar < chordPerStep.Count ? chordPerStep[bar] : chordPerStep[0];
            track.notes[index] = e with { midi = Chord.AtOrAbove(next.bass, low) - 1 };
        }
    }

    /// <summary>Seconds from the first beat to <paramref name="step"/>, with the swing applied.</summary>
    public double StepToSeconds(double step)
    {
        double pair = Math.Floor(step / 2) * 2, u = step - pair;
        double s = swing;
        double t = u <= 1 ? u * (1 + s) : (1 + s) + (u - 1) * (1 - s);
        return (pair + t) * StepSeconds;
    }

    /// <summary>Sample index of <paramref name="step"/> in the rendered song (after the pre-roll).</summary>
    internal double StepToSample(double step) => (preRollSeconds + StepToSeconds(step)) * Rate;

    /// <summary>
    /// The song is mixed in this many stretches of time, in parallel when allowed; a fixed count keeps the
    /// result the same on every machine and at any thread count.
    /// </summary>
    const int Stretches = 8;
    /// <summary>Most samples of distinct note sounds held at once while a track renders.</summary>
    const long SoundBudget = 6_000_000;

    /// <summary>What mastering did on the last <see cref="Render"/>.</summary>
    public Mastering.Report mastering { get; private set; }

    /// <summary>Plays every track and masters the mix: mono, peak under −1 dBFS, ends faded to silence.</summary>
    public float[] Render(int maxThreads = 1)
    {
        var x = Mix(maxThreads);
        mastering = Mastering.Master(x, fadeOutSeconds);
        return x;
    }

    /// <summary>The raw mix with its echo and room, before mastering; only the tracks <paramref name="include"/> accepts.</summary>
    public float[] Mix(int maxThreads = 1, Predicate<Track>? include = null)
    {
        SettleApproaches();
        int length = (int)Math.Ceiling(Seconds * Rate);
        var mix = new[] { new float[length], new float[length], new float[length] }; // dry, echo send, room send
        var duckShape = duckSource != null ? DuckShape(duckSource, length) : null;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, maxThreads) };
        int stretch = (length + Stretches - 1) / Stretches;
        var placed = new List<PlacedNote>[tracks.Count];
        var seeds = new uint[tracks.Count];
        int spillLength = 0;
        for (int t = 0; t < tracks.Count; t++)
        {
            seeds[t] = seed * 31u + (uint)t * 977u + 17u;
            placed[t] = tracks[t].Place(this, seeds[t]);
            foreach (var p in placed[t])
                spillLength = Math.Max(spillLength, p.start + p.length - Math.Min(length, (p.start / stretch + 1) * stretch));
        }
        // What rings on past the end of a note's stretch goes to that stretch's spill, added in order at the end,
        // so no two threads ever write the same sample.
        var spills = new float[Stretches, 3][];
        for (int c = 0; c < Stretches; c++)
            for (int b = 0; b < 3; b++) spills[c, b] = new float[Math.Max(0, spillLength)];

        for (int t = 0; t < tracks.Count; t++)
        {
            var track = tracks[t];
            if (include != null && !include(track)) continue;
            var notes = placed[t];
            // Distinct sounds in order of first use, rendered once each, a budget's worth at a time.
            var keys = new List<PlacedNote>();
            var index = new Dictionary<SoundKey, int>();
            var noteSound = new int[notes.Count];
            for (int n = 0; n < notes.Count; n++)
            {
                if (!index.TryGetValue(notes[n].key, out int k))
                {
                    k = keys.Count;
                    index[notes[n].key] = k;
                    keys.Add(notes[n]);
                }
                noteSound[n] = k;
            }
            var sends = new[] { 1f, track.echoSend, track.reverbSend };
            for (int first = 0; first < keys.Count;)
            {
                int last = first;
                long budget = 0;
                while (last < keys.Count && (last == first || budget + keys[last].length <= SoundBudget)) budget += keys[last++].length;
                var sounds = new float[last - first][];
                int from0 = first;
                Parallel.For(from0, last, options, k => sounds[k - from0] = track.Sound(keys[k], seeds[t]));
                Parallel.For(0, Stretches, options, c =>
                {
                    int from = c * stretch, to = Math.Min(length, from + stretch);
                    for (int n = 0; n < notes.Count; n++)
                    {
                        var p = notes[n];
                        int k = noteSound[n];
                        if (k < from0 || k >= last || p.start < from || p.start >= to) continue;
                        var sound = sounds[k - from0];
                        int audible = Math.Min(sound.Length, length - p.start);
                        int inside = Math.Min(audible, to - p.start);
                        for (int b = 0; b < 3; b++)
                        {
                            if (sends[b] <= 0f) continue;
                            float g = p.gain * sends[b];
                            Mixer.Add(sound.AsSpan(0, inside), mix[b].AsSpan(p.start, inside), g, track.duck,
                                duckShape != null ? duckShape.AsSpan(p.start, inside) : default);
                            if (audible > inside)
                                Mixer.Add(sound.AsSpan(inside, audible - inside), spills[c, b].AsSpan(p.start + inside - to, audible - inside), g, track.duck,
                                    duckShape != null ? duckShape.AsSpan(p.start + inside, audible - inside) : default);
                        }
                    }
                });
                first = last;
            }
        }
        for (int c = 0; c < Stretches; c++)
        {
            int to = Math.Min(length, (c + 1) * stretch);
            for (int b = 0; b < 3; b++)
            {
                var s = spills[c, b];
                var dst = mix[b];
                int n = Math.Min(s.Length, length - to);
                for (int i = 0; i < n; i++) dst[to + i] += s[i];
            }
        }
        echo.Process(mix[1], mix[0], echoReturn);
        reverb.Process(mix[2], mix[0], reverbReturn);
        return mix[0];
    }

    /// <summary>1 right on each kick, falling back to 0; a 4 ms ramp in front avoids a step.</summary>
    float[] DuckShape(Track source, int length)
    {
        var shape = new float[length];
        int ramp = (int)(0.004f * Rate), fall = (int)(duckRecovery * 4f * Rate);
        float k = MathF.Exp(-1f / (duckRecovery * Rate));
        foreach (var e in source.notes)
        {
            int s = (int)Math.Round(StepToSample(e.step));
            float v = 1f;
            for (int i = -ramp; i < fall; i++)
            {
                int j = s + i;
                float here = i < 0 ? (i + ramp) / (float)ramp : v;
                if (i >= 0) v *= k;
                if ((uint)j < (uint)length && here > shape[j]) shape[j] = here;
            }
        }
        return shape;
    }
}
