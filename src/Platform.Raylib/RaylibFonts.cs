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
        if (!File.Exists(f.path))
        {
            Log.Warn($"font '{f.name}': file '{f.path}' not found; using raylib's built-in font (no Cyrillic)");
            return new Loaded { font = GetFontDefault(), owned = false };
        }
        var cps = Codepoints();
        var font = LoadFontEx(f.path, BaseSize, cps, cps.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warn($"font '{f.name}': '{f.path}' could not be loaded; using raylib's built-in font");
            return new Loaded { font = GetFontDefault(), owned = false };
        }
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new Loaded { font = font, owned = true };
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
