/*
 * Writes and reads WAV data, both as files in a temporary folder and as byte arrays built by hand.
 * Bad input and failed file access come back as null or false instead of an exception, so those
 * tests check the return value, and one also counts the logged warning. They mute the log
 * meanwhile and restore it in a finally block, because the flag is shared by all users of Log.
 */
using System.Buffers.Binary;

namespace Platform.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test case keeps cases apart. The folder isn't created here; Save or
    /// the test itself makes it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wav-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Some cases never create the folder. Deleting a missing one throws
    /// DirectoryNotFoundException, which is an IOException and so is swallowed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void SavedClipsLoadBackWithTheirShapeAndSamples(int channels, bool float32)
    {
        // 300 frames per channel, with a peak of 0.8 so that clipping can't alter a sample.
        var data = Enumerable.Range(0, 300 * channels).Select(i => MathF.Sin(i * 0.1f) * 0.8f).ToArray();
        string path = Path.Combine(dir, "sub", "a.wav"); // missing folders are made
        Assert.True(WavFile.Save(path, data, channels, 22050, float32));
        var clip = WavFile.Load(path)!;
        Assert.Equal(("a", channels, 22050, 300), (clip.name, clip.channels, clip.frequency, clip.samples));
        var back = clip.sampleData;
        // The integer form may be off by rounding, half a step of 1/32768; float samples must come
        // back exactly.
        for (int i = 0; i < data.Length; i++) Assert.InRange(MathF.Abs(data[i] - back[i]), 0f, float32 ? 0f : 0.5f / 32768f);
    }

    [Fact]
    public void TwentyFourBitAndExtraChunksDecode()
    {
        // fmt, a LIST chunk to skip, then two 24-bit mono samples: +0.5 and -0.25.
        var b = new List<byte>();
        void Add(string s) => b.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void I32(int v) { var t = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(t, v); b.AddRange(t); }
        void I16(int v) { var t = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(t, (short)v); b.AddRange(t); }
        // The RIFF size is left at 0, so decoding has to work without relying on it.
        Add("RIFF"); I32(0); Add("WAVE");
        // Plain PCM, mono, 8000 Hz, 24 bits: 3 bytes per frame and 8000 * 3 = 24000 bytes per
        // second.
        Add("fmt "); I32(16); I16(1); I16(1); I32(8000); I32(24000); I16(3); I16(24);
        // The size says 3, but chunks start on even offsets. A reader that skipped just 3 bytes
        // would miss the data chunk.
        Add("LIST"); I32(3); b.AddRange(new byte[] { 1, 2, 3, 0 }); // odd size: padded
        Add("data"); I32(6);
        // Three bytes per sample, lowest first. The negative one checks that the sign is carried
        // over when 24 bits are widened.
        b.AddRange(new byte[] { 0x00, 0x00, 0x40, 0x00, 0x00, 0xE0 });
        var clip = WavFile.Decode(b.ToArray(), "x")!;
        Assert.Equal(new[] { 0.5f, -0.25f }, clip.sampleData.ToArray());
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'X' })]
    public void CorruptInputGivesNullAndAWarning(byte[] bytes)
    {
        int before = Log.warningCount;
        Log.muted = true;
        try { Assert.Null(WavFile.Decode(bytes, "bad")); }
        finally { Log.muted = false; }
        Assert.Equal(before + 1, Log.warningCount);
    }

    [Fact]
    public void MissingFilesAndUnwritablePathsAreReportedNotThrown()
    {
        Log.muted = true;
        try
        {
            // The folder doesn't exist yet, so the whole path is missing, not just the file.
            Assert.Null(WavFile.Load(Path.Combine(dir, "none.wav")));
            Directory.CreateDirectory(dir);
            // A plain file now stands where Save needs a folder, so the folder can't be made and
            // Save must return false.
            File.WriteAllText(Path.Combine(dir, "file"), "");
            Assert.False(WavFile.Save(Path.Combine(dir, "file", "x.wav"), new float[4], 1, 48000));
        }
        finally { Log.muted = false; }
    }
}
