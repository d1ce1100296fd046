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

    /// <summary>sin(2π·phase) for any phase (cycles).</summary>
    public static float Sin(float phase)
    {
        phase -= MathF.Floor(phase);
        float x = phase * Size;
        int i = (int)x;
        if (i >= Size) i = Size - 1;
        float f = x - i;
        return table[i] + (table[i + 1] - table[i]) * f;
    }
}
