using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>
/// Mipmaps for a font's glyph atlas, made on the CPU (any thread) instead of by the driver on the main thread:
/// each level the rounded average of 2×2 texels of the one above, down to 1×1, in raylib's layout (all levels one
/// after the other in one block) so the upload sends them as they are.
/// </summary>
internal static unsafe class FontMips
{
    /// <summary>A new image holding <paramref name="source"/> and its mip chain; <paramref name="source"/> is freed.</summary>
    public static Raylib_cs.Image WithMipChain(Raylib_cs.Image source)
    {
        if (source.Format != PixelFormat.UncompressedGrayAlpha || source.Data == null || source.Mipmaps != 1) return source;
        const int Channels = 2;
        int w = source.Width, h = source.Height;
        int levels = 1, total = w * h;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh;
        }
        var data = (byte*)MemAlloc((uint)(total * Channels));
        Buffer.MemoryCopy(source.Data, data, (long)total * Channels, (long)w * h * Channels);
        byte* above = data;
        int aw = w, ah = h;
        for (int level = 1; level < levels; level++)
        {
            int lw = Math.Max(1, aw / 2), lh = Math.Max(1, ah / 2);
            byte* below = above + aw * ah * Channels;
            for (int y = 0; y < lh; y++)
            {
                int y0 = Math.Min(2 * y, ah - 1), y1 = Math.Min(2 * y + 1, ah - 1);
                for (int x = 0; x < lw; x++)
                {
                    int x0 = Math.Min(2 * x, aw - 1), x1 = Math.Min(2 * x + 1, aw - 1);
                    for (int c = 0; c < Channels; c++)
                    {
                        int sum = above[(y0 * aw + x0) * Channels + c] + above[(y0 * aw + x1) * Channels + c]
                                + above[(y1 * aw + x0) * Channels + c] + above[(y1 * aw + x1) * Channels + c];
                        below[(y * lw + x) * Channels + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            above = below;
            aw = lw;
            ah = lh;
        }
        UnloadImage(source);
        return new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = source.Format };
    }
}
