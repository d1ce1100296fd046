using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>Loads TTF fonts with Latin and Cyrillic glyphs, and passes text to raylib as UTF-8 without allocating.</summary>
internal static unsafe class RaylibFonts
{
    /// <summary>Glyphs are rasterised at this size; smaller text samples mipmaps, larger scales up.</summary>
    const int BaseSize = 96;
    static int[]? codepoints;
    static byte[] utf8 = new byte[1024];

    sealed class Loaded { public Raylib_cs.Font font; public bool owned; }

    public static Raylib_cs.Font Get(Platform.Font f)
    {
        if (f.backendHandle is Loaded l) return l.font;
        l = Load(f);
        f.backendHandle = l;
        return l.font;
    }

    static Loaded Load(Platform.Font f)
    {
        Glyphs? glyphs = null;
        Task<Glyphs?>? started;
        lock (preparing)
        {
            if (preparing.Remove(f.path, out started)) { }
        }
        glyphs = started != null ? started.Result : Rasterise(f.name, f.path);
        if (glyphs == null) return new Loaded { font = GetFontDefault(), owned = false };
        var g = glyphs.Value;
        if (g.atlas.Format == PixelFormat.UncompressedGrayscale && !CoverageSwizzle.available) g.atlas = FontMips.GreyAlpha(g.atlas);
        var font = new Raylib_cs.Font
        {
            BaseSize = BaseSize,
            GlyphCount = g.count,
            GlyphPadding = GlyphPadding,
            Glyphs = g.glyphs,
            Recs = g.recs,
            Texture = LoadTextureFromImage(g.atlas),
        };
        bool coverage = g.atlas.Format == PixelFormat.UncompressedGrayscale;
        UnloadImage(g.atlas);
        if (coverage && font.Texture.Id != 0) CoverageSwizzle.Apply(font.Texture.Id);
        if (font.Texture.Id == 0)
        {
            Log.Warn($"font '{f.name}': its glyph atlas could not be uploaded; using raylib's built-in font");
            UnloadFont(font);
            return new Loaded { font = GetFontDefault(), owned = false };
        }
        if (!coverage && g.atlas.Mipmaps == 1) GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new Loaded { font = font, owned = true };
    }

    /// <summary>raylib's glyph padding for fonts it rasterises itself.</summary>
    const int GlyphPadding = 4;
    /// <summary>Font files are a few hundred kB; anything past this is not one of ours.</summary>
    const long MaxFontBytes = 32L << 20;

    /// <summary>A font's glyph metrics and its atlas picture (coverage alone) with the whole mip chain, made without the GPU.</summary>
    struct Glyphs
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int count;
        public Raylib_cs.Image atlas;
    }

    static readonly Dictionary<string, Task<Glyphs?>> preparing = new();

    /// <summary>
    /// Starts rasterising the font's glyphs and their mip chain on a worker thread, so that its first use (text
    /// measured while the menus are built, or drawn) only uploads the atlas. Needs no window.
    /// </summary>
    public static void Prepare(Platform.Font f)
    {
        if (f.backendHandle != null) return;
        lock (preparing)
        {
            if (preparing.ContainsKey(f.path)) return;
            string name = f.name, path = f.path;
            preparing[path] = Task.Run(() => Rasterise(name, path));
        }
    }

    /// <summary>What raylib's font loading does on the CPU (glyphs, atlas), plus the atlas's mipmaps; null when the font cannot be used.</summary>
    static Glyphs? Rasterise(string name, string path)
    {
        if (SafeFile.TryReadAllBytes(path, MaxFontBytes, out var bytes, out var problem) != SafeFile.Outcome.Read || bytes.Length == 0)
        {
            Log.Warn($"font '{name}': file '{path}' {(problem == "" ? "is empty" : problem)}; using raylib's built-in font (no Cyrillic)");
            return null;
        }
        var cps = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codes = cps)
            glyphs = LoadFontData(data, bytes.Length, BaseSize, codes, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Warn($"font '{name}': '{path}' could not be loaded; using raylib's built-in font");
            return null;
        }
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
        // The glyphs' own pictures are only for drawing text into images on the CPU, which the game never does.
        for (int i = 0; i < cps.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Glyphs { glyphs = glyphs, recs = recs, count = cps.Length, atlas = FontMips.CoverageWithMipChain(atlas) };
    }

    static int[] Codepoints()
    {
        if (codepoints != null) return codepoints;
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);      // ASCII
        Range(0xA0, 0x17F);     // Latin-1 and Latin Extended-A
        Range(0x400, 0x45F);    // Cyrillic
        Range(0x2010, 0x2027);  // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A);  // per mille, guillemets
        list.Add(0x20AC); list.Add(0x20BD); list.Add(0x2116); list.Add(0x2122);
        Range(0x2190, 0x2193);  // arrows
        list.Add(0x2605); list.Add(0x2606); list.Add(0x2713); list.Add(0x2715);
        return codepoints = list.ToArray();
    }

    /// <summary><paramref name="text"/> as NUL-terminated UTF-8 in a shared buffer.</summary>
    public static byte[] Utf8(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max) utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, utf8, 0);
        utf8[n] = 0;
        return utf8;
    }

    public static Vector2 Measure(Platform.Font f, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var font = Get(f);
        var bytes = Utf8(text);
        fixed (byte* p = bytes) return MeasureTextEx(font, (sbyte*)p, size, spacing);
    }

    public static void Draw(Platform.Font f, string text, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Raylib_cs.Color tint)
    {
        var font = Get(f);
        var bytes = Utf8(text);
        fixed (byte* p = bytes) DrawTextPro(font, (sbyte*)p, position, origin, rotation, size, spacing, tint);
    }

    public static void Release(Platform.Font f)
    {
        if (f.backendHandle is Loaded { owned: true } l) UnloadFont(l.font);
        f.backendHandle = null;
    }
}
