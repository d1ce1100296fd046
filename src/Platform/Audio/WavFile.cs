/*
 * Converts between WAV bytes and interleaved float samples, in both directions. Reading goes from
 * a size-limited file read through a chunk walk and format checks to a clip; each rejection
 * becomes a short reason that is logged once, and the caller gets null. Writing builds the whole
 * file image in memory and then puts it on disk, reporting success as a bool. No state is kept
 * between calls, and both directions scale 16-bit samples by 32768 and turn non-finite samples
 * into silence.
 */
using System.Buffers.Binary;

namespace Platform;

/// <summary>RIFF/WAVE reading (PCM 8/16/24/32-bit, IEEE float 32/64; mono or stereo) and writing (16-bit PCM or 32-bit float).</summary>
public static class WavFile
{
    /// <summary>Largest WAV file read: ten minutes of 48 kHz stereo float is about 230 MB.</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>Loads a WAV file as a clip named after the file; null (and a log line) when it cannot.</summary>
    public static AudioClip? Load(string path)
    {
        if (SafeFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var problem) != SafeFile.Outcome.Read)
        {
            Log.Warn($"audio: cannot read WAV '{path}': it {problem}");
            return null;
        }
        return Decode(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes WAV bytes; null (and a log line naming <paramref name="source"/>) when they are not a usable WAV.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> b, string name, string? source = null)
    {
        source ??= name;
        string? error = TryDecode(b, name, out var clip);
        if (error != null) Log.Warn($"audio: bad WAV '{source}': {error}");
        return clip;
    }

    /// <summary>
    /// Returns null on success, otherwise the reason, worded to end the caller's log line. The walk
    /// stops at the first data chunk, so a fmt chunk counts only if it comes before it.
    /// </summary>
    static string? TryDecode(ReadOnlySpan<byte> b, string name, out AudioClip? clip)
    {
        clip = null;
        // The length test must come first, since Tag indexes the span without checking bounds.
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) return "not a RIFF/WAVE file";
        int format = 0, channels = 0, rate = 0, bits = 0;
        int dataStart = -1, dataLength = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            // Read as signed, so a declared size of 2 GiB or more shows up as negative and is
            // refused.
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 4));
            int body = pos + 8;
            if (size < 0) return "negative chunk size";
            // Bytes of the body really present, which may be fewer than the header declares.
            int avail = Math.Min(size, b.Length - body);
            if (Tag(b, pos, "fmt "))
            {
                // The fields read below end at byte 16 of the body (bits is at 14 and 15).
                if (avail < 16) return "fmt chunk too short";
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the sub-format GUID.
                if (format == 0xFFFE && avail >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24));
            }
            else if (Tag(b, pos, "data"))
            {
                dataStart = body;
                dataLength = avail; // a truncated file keeps what is there
                break;
            }
            // Chunks are padded to an even length and the pad byte is not in the size: a 5-byte
            // body at 20 puts the next header at 26.
            pos = body + size + (size & 1);
        }
        if (channels == 0) return "no fmt chunk";
        if (dataStart < 0) return "no data chunk";
        if (channels is not (1 or 2)) return $"{channels} channels (only mono and stereo)";
        if (rate < 1000 || rate > 192000) return $"sample rate {rate} Hz";
        bool isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
            return $"unsupported encoding (format {format}, {bits} bits)";
        int bytesPerSample = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames.
        int frames = dataLength / (bytesPerSample * channels);
        if (frames < 1) return "no samples";
        var data = new float[frames * channels];
        var src = b.Slice(dataStart);
        for (int i = 0; i < data.Length; i++)
        {
            var s = src.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by half their range, so 16-bit -32768 becomes -1 and 32767 just
            // under 1. 8-bit is unsigned with silence at 128. For 24-bit, shifting up and back
            // down by 8 copies the sign bit into the top byte, so FF FF FF reads as -1.
            data[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                32 when isFloat => BinaryPrimitives.ReadSingleLittleEndian(s),
                32 => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
            if (!float.IsFinite(data[i])) data[i] = 0f;
        }
        clip = AudioClip.FromSamples(name, data, channels, rate);
        return null;
    }

    /// <summary>
    /// Needs four readable bytes at the offset and a four-character tag; the match is
    /// case-sensitive.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    /// <summary>Writes interleaved samples as WAV (16-bit PCM, rounded, or 32-bit float); false and a log line on failure.</summary>
    public static bool Save(string path, ReadOnlySpan<float> interleaved, int channels, int rate, bool float32 = false)
    {
        // Encoded outside the try, so only path and file errors turn into a false result.
        byte[] bytes = Encode(interleaved, channels, rate, float32);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"audio: cannot write WAV '{path}': {e.Message}");
            return false;
        }
    }

    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int rate, bool float32 = false)
    {
        int bytesPerSample = float32 ? 4 : 2;
        int dataBytes = interleaved.Length * bytesPerSample;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte header: 100 16-bit samples make 200 data bytes,
        // 236 here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s.Slice(8));
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(20), (ushort)(float32 ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(28), rate * channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(32), (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(34), (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(s.Slice(36));
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(40), dataBytes);
        var d = s.Slice(44);
        for (int i = 0; i < interleaved.Length; i++)
        {
            // For 16-bit, 1.0 scales to 32768 and is clamped to 32767, while -1.0 fits exactly;
            // float output keeps values beyond ±1.
            float v = interleaved[i];
            if (!float.IsFinite(v)) v = 0f;
            if (float32) BinaryPrimitives.WriteSingleLittleEndian(d.Slice(i * 4), v);
            else BinaryPrimitives.WriteInt16LittleEndian(d.Slice(i * 2), (short)Math.Clamp(MathF.Round(v * 32768f), -32768f, 32767f));
        }
        return b;
    }
}
