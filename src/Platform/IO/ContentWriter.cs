/*
 * Collects an entry's payload in one growing buffer, which ContentCache then checksums and stores.
 * Everything written claims its bytes through Room, and texts and arrays put their count first so
 * ContentReader can check it against what is left.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Platform;

/// <summary>Builds the payload of a <see cref="ContentCache"/> entry: numbers, texts and whole arrays, little-endian as the machine holds them.</summary>
public sealed class ContentWriter
{
    byte[] buffer = new byte[1 << 12];
    int length;

    internal ReadOnlySpan<byte> written => buffer.AsSpan(0, length);

    Span<byte> Room(int bytes)
    {
        if (length + bytes > buffer.Length)
        {
            // Doubling keeps many small writes cheap, and a large one gets its exact size: 4000
            // bytes used plus 5000 gives 9000, not 8192.
            long want = Math.Max((long)buffer.Length * 2, (long)length + bytes);
            if (want > System.Array.MaxLength) throw new InvalidOperationException("cache entry too large");
            System.Array.Resize(ref buffer, (int)want);
        }
        // Fill this span before the next call, since growing replaces the buffer.
        var span = buffer.AsSpan(length, bytes);
        length += bytes;
        return span;
    }

    public void Int(int value) => MemoryMarshal.Write(Room(4), in value);
    public void Float(float value) => MemoryMarshal.Write(Room(4), in value);
    public void Bool(bool value) => Room(1)[0] = value ? (byte)1 : (byte)0;

    public void Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        // Counts UTF-8 bytes, not chars: "é" stores 2.
        Int(bytes.Length);
        bytes.CopyTo(Room(bytes.Length));
    }

    /// <summary>A count, then the elements' bytes.</summary>
    public void Array<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        Int(values.Length);
        MemoryMarshal.AsBytes(values).CopyTo(Room(values.Length * Marshal.SizeOf<T>()));
    }
}
