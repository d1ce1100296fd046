using System.Numerics;

namespace Platform;

/// <summary>A TTF font; the backend loads glyphs. Headless code measures with <see cref="measurer"/>.</summary>
public sealed class Font
{
    public readonly string name;
    /// <summary>Path of the TTF file shipped with the game.</summary>
    public readonly string path;
    public object? backendHandle;

    public Font(string name, string path) { this.name = name; this.path = path; }

    /// <summary>
    /// Measures text of a pixel size with no extra letter spacing: (width of the widest line, height of all lines).
    /// The drawing backend installs an exact one; the headless default is an estimate.
    /// </summary>
    public static Func<Font, string, float, Vector2> measurer = EstimateSize;

    public Vector2 Measure(string text, float size) => measurer(this, text, size);

    /// <summary>As the backend draws it: letter spacing is added between the characters of each line.</summary>
    public Vector2 Measure(string text, float size, float spacing)
    {
        var s = measurer(this, text, size);
        if (spacing == 0f || text.Length == 0) return s;
        int longest = 0, run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { run = 0; continue; }
            if (char.IsLowSurrogate(ch)) continue;
            run++;
            if (run > longest) longest = run;
        }
        return new Vector2(s.X + spacing * Math.Max(0, longest - 1), s.Y);
    }

    /// <summary>Gap between lines, in pixels, added to the font size for each further line.</summary>
    public const float LineGap = 2f;

    static Vector2 EstimateSize(Font _, string text, float size)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            run++;
            if (run > longest) longest = run;
        }
        return new Vector2(longest * size * 0.55f, lines * size + (lines - 1) * LineGap);
    }

    /// <summary>Where the shipped font lives (next to the executable); hosts may point it elsewhere.</summary>
    public static string defaultFontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");

    static Font? _default;
    /// <summary>The shipped TTF (Latin and Cyrillic).</summary>
    public static Font defaultFont => _default ??= new Font("DejaVu Sans", defaultFontPath);
}
