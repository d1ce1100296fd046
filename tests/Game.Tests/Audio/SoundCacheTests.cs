/*
 * Compares clips read back through ContentCache with newly synthesized ones. The cache's state is
 * static, so the constructor points it at a unique temp folder and zeroes its counters, and
 * Dispose clears the folder setting. The test asks for both clip sets twice, first to make them
 * and then to hit the cache, before the comparison.
 */
using System.Runtime.InteropServices;
using Game;
using Game.Content.Sounds;
using Platform;

namespace Game.Tests.Audio;

/// <summary>The game's synthesized clips as a later start reads them from the content cache: bit for bit what the code makes.</summary>
public sealed class SoundCacheTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "bt-sound-cache-" + Guid.NewGuid().ToString("N"));

    public SoundCacheTests()
    {
        ContentCache.folder = dir;
        ContentCache.ResetCounters();
    }

    public void Dispose()
    {
        ContentCache.folder = null;
        try { Directory.Delete(dir, true); } catch (DirectoryNotFoundException) { }
    }

    static void SameBits(IReadOnlyList<AudioClip> fresh, IReadOnlyList<AudioClip> cached)
    {
        Assert.Equal(fresh.Count, cached.Count);
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.Equal((fresh[i].name, fresh[i].channels, fresh[i].frequency, fresh[i].samples, fresh[i].bus, fresh[i].gain),
                (cached[i].name, cached[i].channels, cached[i].frequency, cached[i].samples, cached[i].bus, cached[i].gain));
            // Compares raw bytes, not float values: 0 and -0 are equal as floats but differ here.
            Assert.True(MemoryMarshal.AsBytes(fresh[i].sampleData).SequenceEqual(MemoryMarshal.AsBytes(cached[i].sampleData)),
                $"clip '{fresh[i].name}' differs from the one made fresh");
        }
    }

    [Fact]
    public void CachedEffectClipsAndEngineLoopsAreTheFreshlyMadeOnesBitForBit()
    {
        var entries = SoundCatalog.Entries();
        SoundCatalog.Cached(entries);
        EngineRig.Cached();
        // The counters move once per set, not per clip: two calls, two made.
        Assert.Equal((2, 0), (ContentCache.made, ContentCache.hits));

        var effects = SoundCatalog.Cached(entries);
        var engine = EngineRig.Cached();
        Assert.Equal((2, 2), (ContentCache.made, ContentCache.hits));

        var fresh = new AudioClip[entries.Count];
        // Each iteration writes just its own index, so the parallel build keeps the entry order
        // that SameBits pairs by.
        Parallel.For(0, entries.Count, i => fresh[i] = entries[i].Make());
        SameBits(fresh, effects);
        SameBits(EngineRig.Fresh(), engine);
    }
}
