using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>
/// Mipmaps for a font's glyph atlas, made on the CPU (any thread) instead of by the driver on the main thread:
/// each level the rounded average of 2×2 texels of the one above, down to 1×1, in raylib's layout (all levels one
/// after the other in one block) so the upload sends them as they are. The atlas keeps only the glyphs' coverage
/// (one byte a texel): raylib's grey-and-alpha atlas is white throughout, so its grey half is sampled as a constant.
/// </summary>
internal static unsafe class FontMips
{
    /// <summary>
    /// A new one-channel image (the coverage of <paramref name="source"/>) with its mip chain;
    /// <paramref name="source"/> is freed. Anything but a white grey-and-alpha atlas comes back as it is.
    /// </summary>
    public static Raylib_cs.Image CoverageWithMipChain(Raylib_cs.Image source)
    {
        if (source.Format != PixelFormat.UncompressedGrayAlpha || source.Data == null || source.Mipmaps != 1) return source;
        int w = source.Width, h = source.Height;
        int levels = 1, total = w * h;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh;
        }
        var greyAlpha = (byte*)source.Data;
        for (int i = 0; i < w * h; i++)
            if (greyAlpha[2 * i] != 255) return source;
        var data = (byte*)MemAlloc((uint)total);
        for (int i = 0; i < w * h; i++) data[i] = greyAlpha[2 * i + 1];
        byte* above = data;
        int aw = w, ah = h;
        for (int level = 1; level < levels; level++)
        {
            int lw = Math.Max(1, aw / 2), lh = Math.Max(1, ah / 2);
            byte* below = above + aw * ah;
            for (int y = 0; y < lh; y++)
            {
                int y0 = Math.Min(2 * y, ah - 1), y1 = Math.Min(2 * y + 1, ah - 1);
                for (int x = 0; x < lw; x++)
                {
                    int x0 = Math.Min(2 * x, aw - 1), x1 = Math.Min(2 * x + 1, aw - 1);
                    int sum = above[y0 * aw + x0] + above[y0 * aw + x1] + above[y1 * aw + x0] + above[y1 * aw + x1];
                    below[y * lw + x] = (byte)((sum + 2) >> 2);
                }
            }
            above = below;
            aw = lw;
            ah = lh;
        }
        UnloadImage(source);
        return new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// The two-channel form of a coverage image, mips included (white grey, the coverage as alpha), for when the
    /// one-channel form cannot be sampled as white; <paramref name="coverage"/> is freed.
    /// </summary>
    public static Raylib_cs.Image GreyAlpha(Raylib_cs.Image coverage)
    {
        int total = 0;
        for (int level = 0, lw = coverage.Width, lh = coverage.Height; level < coverage.Mipmaps; level++)
        {
            total += lw * lh;
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
        }
        var data = (byte*)MemAlloc((uint)(total * 2));
        var src = (byte*)coverage.Data;
        for (int i = 0; i < total; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = src[i];
        }
        var result = new Raylib_cs.Image { Data = data, Width = coverage.Width, Height = coverage.Height, Mipmaps = coverage.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
        UnloadImage(coverage);
        return result;
    }
}
