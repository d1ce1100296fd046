using Platform;

namespace Game;

/// <summary>Smooth value noise on a wrapped lattice, so textures made from it tile without seams.</summary>
public readonly struct TileNoise
{
    readonly int seed;

    public TileNoise(int seed) => this.seed = seed;

    float Lattice(int x, int y, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Noise in [0, 1] at (u, v) in [0, 1), with <paramref name="cells"/> lattice cells across.</summary>
    public float Sample(float u, float v, int cells)
    {
        float x = u * cells, y = v * cells;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Lattice(ix, iy, cells), b = Lattice(ix + 1, iy, cells);
        float c = Lattice(ix, iy + 1, cells), d = Lattice(ix + 1, iy + 1, cells);
        return a + (b - a) * fx + (c + (d - c) * fx - a - (b - a) * fx) * fy;
    }

    /// <summary>Several octaves, each twice as fine and half as strong.</summary>
    public float Fractal(float u, float v, int cells, int octaves)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(u, v, cells << o) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    public static Color Mix(Color a, Color b, float t) => Color.LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));
}
