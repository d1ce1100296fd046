using Platform.RaylibBackend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace App.Tests;

/// <summary>
/// The glyph atlas kept as coverage alone must give the texels the grey-and-alpha atlas gave, at every mip level:
/// white everywhere, the same alpha.
/// </summary>
public unsafe class FontAtlasTests
{
    /// <summary>A raylib-owned grey-and-alpha image: grey as given, alpha from a fixed pseudo-random pattern.</summary>
    static Image GreyAlphaImage(int w, int h, byte grey)
    {
        var data = (byte*)MemAlloc((uint)(w * h * 2));
        var rnd = new Random(w * 131 + h);
        for (int i = 0; i < w * h; i++)
        {
            data[2 * i] = grey;
            data[2 * i + 1] = (byte)rnd.Next(256);
        }
        return new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>The two-channel chain as it was built before: each channel the rounded 2×2 average, edges clamped.</summary>
    static byte[] TwoChannelChain(byte[] top, int w, int h)
    {
        var levels = new List<byte[]> { top };
        for (int aw = w, ah = h; aw > 1 || ah > 1;)
        {
            int lw = Math.Max(1, aw / 2), lh = Math.Max(1, ah / 2);
            var above = levels[^1];
            var below = new byte[lw * lh * 2];
            for (int y = 0; y < lh; y++)
                for (int x = 0; x < lw; x++)
                    for (int c = 0; c < 2; c++)
                    {
                        int x0 = Math.Min(2 * x, aw - 1), x1 = Math.Min(2 * x + 1, aw - 1);
                        int y0 = Math.Min(2 * y, ah - 1), y1 = Math.Min(2 * y + 1, ah - 1);
                        int sum = above[(y0 * aw + x0) * 2 + c] + above[(y0 * aw + x1) * 2 + c]
                                + above[(y1 * aw + x0) * 2 + c] + above[(y1 * aw + x1) * 2 + c];
                        below[(y * lw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
            levels.Add(below);
            aw = lw;
            ah = lh;
        }
        return levels.SelectMany(l => l).ToArray();
    }

    [Theory]
    [InlineData(64, 32)]
    [InlineData(37, 5)]
    [InlineData(1, 9)]
    public void Coverage_chain_gives_the_grey_and_alpha_texels_at_every_level(int w, int h)
    {
        var source = GreyAlphaImage(w, h, 255);
        var top = new ReadOnlySpan<byte>(source.Data, w * h * 2).ToArray();
        var expected = TwoChannelChain(top, w, h);

        var coverage = FontMips.CoverageWithMipChain(source);
        Assert.Equal(PixelFormat.UncompressedGrayscale, coverage.Format);
        Assert.Equal(expected.Length / 2, CoverageBytes(coverage));
        for (int i = 0; i < expected.Length / 2; i++) Assert.Equal(expected[2 * i + 1], ((byte*)coverage.Data)[i]);

        // The two-channel form made back from it (when the swizzle cannot be had) is the old chain byte for byte.
        var back = FontMips.GreyAlpha(coverage);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, back.Format);
            Assert.Equal(coverage.Mipmaps, back.Mipmaps);
            Assert.Equal(expected, new ReadOnlySpan<byte>(back.Data, expected.Length).ToArray());
        }
        finally
        {
            UnloadImage(back);
        }
    }

    [Fact]
    public void An_atlas_that_is_not_white_is_left_as_it_is()
    {
        var source = GreyAlphaImage(8, 8, 200);
        var result = FontMips.CoverageWithMipChain(source);
        try
        {
            Assert.True(result.Data == source.Data);
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, result.Format);
            Assert.Equal(1, result.Mipmaps);
        }
        finally
        {
            UnloadImage(result);
        }
    }

    static int CoverageBytes(Image image)
    {
        int total = 0;
        for (int level = 0, lw = image.Width, lh = image.Height; level < image.Mipmaps; level++)
        {
            total += lw * lh;
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
        }
        return total;
    }
}
