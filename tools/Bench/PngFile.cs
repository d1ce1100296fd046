/*
 * Encodes a texture's pixel array as a PNG file with no image library. Save first lays the pixels
 * out as one raw buffer, top row first, then writes the signature and the IHDR, IDAT and IEND
 * chunks in the order the format demands. Chunk frames each block with its length and checksum,
 * using BigEndian and Crc.
 */
using System.IO.Compression;
using Platform;

namespace Bench;

/// <summary>Writes a CPU texture as an 8-bit RGBA PNG (row 0 of the texture is the bottom, so rows are flipped).</summary>
public static class PngFile
{
    public static void Save(Texture2D tex, string path, Color? background = null)
    {
        int w = tex.width, h = tex.height;
        // Each row needs one extra byte for its filter type: a 2 by 2 texture takes 2 * (8 + 1) =
        // 18 bytes.
        var raw = new byte[h * (w * 4 + 1)];
        int o = 0;
        for (int y = h - 1; y >= 0; y--)
        {
            // Filter type 0 tells the reader that the row's bytes are stored as they are.
            raw[o++] = 0;
            for (int x = 0; x < w; x++)
            {
                var c = tex.pixels[y * w + x];
                if (background is Color bg)
                {
                    // Composite over a backdrop so soft alpha is visible in any viewer.
                    float a = c.a / 255f;
                    // The pixel's channels run 0 to 255 and the backdrop's 0 to 1, hence the
                    // scaling. Red 100 at a = 0.2 over a backdrop red of 1 gives about 20 + 204 =
                    // 224.
                    raw[o++] = (byte)(c.r * a + bg.r * 255f * (1 - a));
                    raw[o++] = (byte)(c.g * a + bg.g * 255f * (1 - a));
                    raw[o++] = (byte)(c.b * a + bg.b * 255f * (1 - a));
                    raw[o++] = 255;
                }
                else { raw[o++] = c.r; raw[o++] = c.g; raw[o++] = c.b; raw[o++] = c.a; }
            }
        }
        using var fs = File.Create(path);
        fs.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, w); BigEndian(ihdr, 4, h);
        // Bit depth 8 and colour type 6 (RGBA); the last three bytes stay 0: deflate, standard
        // filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(fs, "IHDR", ihdr);
        using (var ms = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, as that writes the end of the zlib
            // data; the true keeps the memory stream open.
            using (var z = new ZLibStream(ms, CompressionLevel.Optimal, true)) z.Write(raw);
            Chunk(fs, "IDAT", ms.ToArray());
        }
        Chunk(fs, "IEND", Array.Empty<byte>());
    }

    static void BigEndian(byte[] b, int at, int v) { b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v; }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        // The checksum covers type and data but not the length, so those two are joined here.
        var td = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) td[i] = (byte)type[i];
        data.CopyTo(td, 4);
        s.Write(td);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc(td));
        s.Write(crc);
    }

    static uint Crc(byte[] d)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in d)
        {
            c ^= b;
            // Bitwise CRC-32, lowest bit first, with the reversed polynomial.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
