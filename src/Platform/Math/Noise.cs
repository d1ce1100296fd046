namespace Platform;

/// <summary>2D gradient (Perlin) noise, smooth, repeating every 256 units, values in [0, 1] (0.5 on the lattice).</summary>
public static class Noise
{
    static readonly byte[] perm = BuildPermutation();

    public static float Perlin(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // Wrap the lattice cell to 0..255 without overflow for any float input.
        int ix = (int)(long)(fx - 256f * MathF.Floor(fx / 256f)) & 255;
        int iy = (int)(long)(fy - 256f * MathF.Floor(fy / 256f)) & 255;
        float dx = x - fx, dy = y - fy;
        if (!float.IsFinite(dx) || !float.IsFinite(dy)) return 0.5f;
        float u = Fade(dx), v = Fade(dy);
        int a = perm[ix] + iy, b = perm[(ix + 1) & 255] + iy;
        float n00 = Grad(perm[a & 255], dx, dy);
        float n10 = Grad(perm[b & 255], dx - 1f, dy);
        float n01 = Grad(perm[(a + 1) & 255], dx, dy - 1f);
        float n11 = Grad(perm[(b + 1) & 255], dx - 1f, dy - 1f);
        float nx0 = n00 + u * (n10 - n00);
        float nx1 = n01 + u * (n11 - n01);
        float n = nx0 + v * (nx1 - nx0);
        // With these eight gradients n stays within [-1, 1].
        float r = 0.5f * (n + 1f);
        return r < 0f ? 0f : r > 1f ? 1f : r;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    // A fixed shuffle, so the noise is the same on every run and machine.
    static byte[] BuildPermutation()
    {
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        uint h = 0x2545F491u;
        for (int i = 255; i > 0; i--)
        {
            h ^= h << 13; h ^= h >> 17; h ^= h << 5;
            int j = (int)(h % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
