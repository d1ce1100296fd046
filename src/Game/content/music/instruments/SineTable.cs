using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Content.Music;

/// <summary>Table sine for voices that need many partials per sample; phase in cycles.</summary>
public static class SineTable
{
    const int Size = 4096;
    static readonly float[] table = Build();

    static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = MathF.Sin(2f * MathF.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·phase) for any phase (cycles), interpolated from the table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        if (x < i) i--; // floor for negative phases
        float f = x - i;
        i &= Size - 1;
        // The index is masked into the table (which has one extra entry), so skip the bounds checks.
        ref float t = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), i);
        return t + (Unsafe.Add(ref t, 1) - t) * f;
    }
}
