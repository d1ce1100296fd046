using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// A fast 64-bit checksum for telling damaged files from good ones (not for security): four lanes of the
/// xxHash64 round over 8-byte words, then the tail bytes and the length.
/// </summary>
public static class Checksum
{
    const ulong Prime1 = 0x9E3779B185EBCA87UL, Prime2 = 0xC2B2AE3D27D4EB4FUL, Prime3 = 0x165667B19E3779F9UL;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong a = unchecked(Prime1 + Prime2), b = Prime2, c = 0, d = unchecked(0 - Prime1);
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = Round(a, words[i]);
            b = Round(b, words[i + 1]);
            c = Round(c, words[i + 2]);
            d = Round(d, words[i + 3]);
        }
        ulong h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
        for (; i < words.Length; i++) h = Round(h, words[i]) * Prime1 + Prime3;
        for (int k = words.Length * 8; k < data.Length; k++) h = BitOperations.RotateLeft(h ^ (data[k] * Prime3), 11) * Prime1;
        h ^= (ulong)data.Length;
        h ^= h >> 33;
        h *= Prime2;
        h ^= h >> 29;
        h *= Prime3;
        return h ^ (h >> 32);
    }

    static ulong Round(ulong acc, ulong word) => BitOperations.RotateLeft(acc + word * Prime2, 31) * Prime1;
}
