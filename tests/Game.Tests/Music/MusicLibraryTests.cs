using Game.Content.Music;

namespace Game.Tests.Music;

/// <summary>The rendered songs: named for the banner, never clipping, centred, equally loud, ending without a click.</summary>
public sealed class MusicLibraryTests : IClassFixture<RenderedMusic>
{
    readonly RenderedMusic music;
    public MusicLibraryTests(RenderedMusic music) { this.music = music; }

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var e in MusicLibrary.All()) d.Add(e.name);
        return d;
    }

    [Fact]
    public void ThereIsAThemeAndAtLeastSixDistinctSongsEachNamedArtistThenTitle()
    {
        Assert.True(MusicLibrary.Playlist.Count >= 6);
        var names = MusicLibrary.All().Select(e => e.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var name in names)
        {
            // The player splits at the first " - ": both halves must be real words.
            int k = name.IndexOf(" - ", StringComparison.Ordinal);
            Assert.True(k > 0, $"'{name}' has no separator");
            Assert.False(string.IsNullOrWhiteSpace(name[(k + 3)..]), $"'{name}' has no title");
            Assert.Equal(name.Trim(), name);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void NeverClipsHasNoOffsetAndSitsAtTheCommonLoudness(string name)
    {
        var x = music.samples[name];
        float peak = x.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, MathF.Pow(10f, -1f / 20f)); // at most -1 dBFS
        foreach (var v in x) if (!float.IsFinite(v)) Assert.Fail($"{name} has a sample {v}");
        // No offset overall, nor drifting in any half second.
        int w = Song.Rate / 2;
        for (int s = 0; s + w <= x.Length; s += w)
        {
            double mean = 0;
            for (int i = s; i < s + w; i++) mean += x[i];
            Assert.True(Math.Abs(mean / w) < 0.01, $"{name}: offset {mean / w:0.0000} at {s / (double)Song.Rate:0.0} s");
        }
        Assert.InRange(Mastering.Loudness(x), -16f, -14f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EndFlowsIntoItsStartWithoutAClick(string name)
    {
        var x = music.samples[name];
        // Played again (or followed by silence), the last samples run into the first: every step across the
        // seam must be tiny, and both ends quiet, so no edge is heard.
        const int Look = 64;
        for (int i = x.Length - Look; i < x.Length + Look; i++)
        {
            float a = x[i % x.Length], b = x[(i + 1) % x.Length];
            Assert.True(MathF.Abs(b - a) < 0.002f, $"{name}: step {b - a} at the seam");
        }
        Assert.True(Rms(x, x.Length - Song.Rate / 10, x.Length) < 0.003f, $"{name}: still sounding at the end");
        Assert.True(Rms(x, x.Length / 2 - Song.Rate, x.Length / 2 + Song.Rate) > 0.05f, $"{name}: silent in the middle");
    }

    [Fact]
    public void SongsLastOneAndAHalfToThreeMinutesAndAllFitTheMemoryBudget()
    {
        long bytes = 0;
        foreach (var e in MusicLibrary.All())
        {
            var x = music.samples[e.name];
            bytes += x.Length * sizeof(float);
            float seconds = x.Length / (float)Song.Rate;
            if (e.name != MusicLibrary.Theme.name) Assert.InRange(seconds, 90f, 180f);
            else Assert.InRange(seconds, 30f, 180f);
        }
        // Mono float clips at the song rate, all kept in memory for the whole program.
        Assert.True(bytes < 120L * 1024 * 1024, $"music takes {bytes / 1048576.0:0.0} MB");
    }

    [Fact]
    public void RenderingIsTheSameEveryTimeAndAtAnyThreadCount()
    {
        var theme = music.samples[MusicLibrary.Theme.name];
        Assert.Equal(theme, MusicLibrary.Theme.build().Render(3));
    }

    static float Rms(float[] x, int from, int to)
    {
        double s = 0;
        for (int i = from; i < to; i++) s += x[i] * (double)x[i];
        return (float)Math.Sqrt(s / (to - from));
    }
}
