using System.Runtime.InteropServices;
using System.Text;

namespace Platform;

/// <summary>
/// Reads back what a <see cref="ContentWriter"/> wrote. Every count is checked against the bytes left, so a file
/// that lies can fail with <see cref="InvalidDataException"/> but never asks for more memory than it holds.
/// </summary>
public sealed class ContentReader
{
    readonly byte[] data;
    int position;

    internal ContentReader(byte[] data, int start)
    {
        this.data = data;
        position = start;
    }

    public bool atEnd => position == data.Length;
    /// <summary>Bytes not read yet.</summary>
    public int left => data.Length - position;

    ReadOnlySpan<byte> Take(long bytes)
    {
        if (bytes < 0 || bytes > data.Length - position) throw new InvalidDataException($"entry ends early (wants {bytes} bytes, {data.Length - position} left)");
        var span = data.AsSpan(position, (int)bytes);
        position += (int)bytes;
        return span;
    }

    public int Int() => MemoryMarshal.Read<int>(Take(4));
    public float Float() => MemoryMarshal.Read<float>(Take(4));
    public bool Bool() => Take(1)[0] != 0;

    public string Text()
    {
        int n = Int();
        return Encoding.UTF8.GetString(Take(n));
    }

    /// <summary>An array written by <see cref="ContentWriter.Array{T}"/>; <paramref name="expected"/> (when 0 or more) is the count it must have.</summary>
    public T[] Array<T>(int expected = -1) where T : unmanaged
    {
        int n = Int();
        if (n < 0 || (expected >= 0 && n != expected)) throw new InvalidDataException($"array of {n} where {expected} were expected");
        var bytes = Take((long)n * Marshal.SizeOf<T>());
        var result = new T[n];
        bytes.CopyTo(MemoryMarshal.AsBytes(result.AsSpan()));
        return result;
    }

    /// <summary>Reads an array of exactly <paramref name="into"/>'s length into it.</summary>
    public void ArrayInto<T>(T[] into) where T : unmanaged
    {
        int n = Int();
        if (n != into.Length) throw new InvalidDataException($"array of {n} where {into.Length} were expected");
        Take((long)n * Marshal.SizeOf<T>()).CopyTo(MemoryMarshal.AsBytes(into.AsSpan()));
    }
}
