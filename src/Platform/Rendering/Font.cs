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

    /// <summary>Measures text of a pixel size; the drawing backend installs an exact one.</summary>
    public static Func<Font, string, float, Vector2> measurer = (_, text, size) => new Vector2(text.Length * size * 0.55f, size);

    public Vector2 Measure(string text, float size) => measurer(this, text, size);
}
