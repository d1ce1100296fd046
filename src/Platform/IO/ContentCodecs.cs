/*
 * Flattens textures and audio clips into a bare run of fields for the cache and rebuilds them. The
 * payload carries no tags or field names, so each reader must take the same types in the same
 * order as its writer; change both together. Values that cannot be right throw
 * InvalidDataException, which makes ContentCache build the entry again.
 */
namespace Platform;

/// <summary>How textures and clips are written into <see cref="ContentCache"/> entries and read back, bit for bit.</summary>
public static class ContentCodecs
{
    public static void Write(ContentWriter w, Texture2D t)
    {
        w.Text(t.name);
        w.Int(t.width);
        w.Int(t.height);
        w.Int((int)t.format);
        w.Bool(t.mipChain);
        w.Int((int)t.filterMode);
        w.Int((int)t.wrapMode);
        w.Array<Color32>(t.pixels);
    }

    public static Texture2D ReadTexture(ContentReader r)
    {
        string name = r.Text();
        int width = r.Int(), height = r.Int();
        var format = Enum<TextureFormat>(r.Int());
        bool mips = r.Bool();
        var filter = Enum<FilterMode>(r.Int());
        var wrap = Enum<WrapMode>(r.Int());
        // Tested before the texture is allocated, at 4 bytes a pixel. The product is a long
        // because 65536x65536 would wrap to 0 as an int and pass.
        if (width <= 0 || height <= 0 || (long)width * height * 4 > r.left) throw new InvalidDataException($"texture of {width}x{height} in {r.left} bytes");
        var t = new Texture2D(width, height, format, mips, name) { filterMode = filter, wrapMode = wrap };
        r.ArrayInto(t.pixels);
        t.Apply();
        return t;
    }

    public static void Write(ContentWriter w, AudioClip c)
    {
        w.Text(c.name);
        w.Int(c.channels);
        w.Int(c.frequency);
        w.Int(c.bus);
        w.Float(c.gain);
        w.Array<float>(c.data);
    }

    public static AudioClip ReadClip(ContentReader r)
    {
        string name = r.Text();
        int channels = r.Int(), frequency = r.Int(), bus = r.Int();
        float gain = r.Float();
        // Bus and gain precede the samples in the payload, so they wait in locals until the clip
        // exists.
        var clip = AudioClip.FromSamples(name, r.Array<float>(), channels, frequency);
        clip.bus = bus;
        clip.gain = gain;
        return clip;
    }

    public static void Write(ContentWriter w, AudioClip[] clips)
    {
        w.Int(clips.Length);
        foreach (var c in clips) Write(w, c);
    }

    /// <summary>Reads clips written by <see cref="Write(ContentWriter, AudioClip[])"/>; there must be <paramref name="expected"/> of them.</summary>
    public static AudioClip[] ReadClips(ContentReader r, int expected)
    {
        int n = r.Int();
        if (n != expected) throw new InvalidDataException($"{n} clips where {expected} were expected");
        var clips = new AudioClip[n];
        for (int i = 0; i < n; i++) clips[i] = ReadClip(r);
        return clips;
    }

    /// <summary>
    /// A plain cast would accept any number, so undefined values are refused here. T must be backed
    /// by int for the boxed value to unbox.
    /// </summary>
    static T Enum<T>(int value) where T : struct, Enum =>
        System.Enum.IsDefined(typeof(T), value) ? (T)(object)value : throw new InvalidDataException($"{value} is no {typeof(T).Name}");
}
