/*
 * Exercises ContentCache, directly and through AtlasBuilder, against a folder of its own on disk.
 * The tests tell reading from making by counting maker runs (makes, painted), then compare both
 * results in full. The constructor points the static cache and log at this fixture and Dispose
 * takes them off again, so a test may damage, delete or block the file in between. The atlas tests
 * go on to free and bring back pages, in the order Build, ReleasePages, optionally BeginRestore,
 * then RestorePages.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.IO;

/// <summary>The content cache: read back only what the same code made from the same recipe, intact; anything else is made again.</summary>
public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// Only a path: the cache creates the folder on its first write, which lets one test put a
    /// plain file there instead.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bt-cache-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();
    /// <summary>
    /// Raised by the makers themselves, so a request that leaves it unchanged was answered from the
    /// file.
    /// </summary>
    int makes;

    public ContentCacheTests()
    {
        ContentCache.folder = dir;
        ContentCache.ResetCounters();
        Log.muted = true;
        // The sink still receives lines while the log is muted. Only warnings are kept, so other
        // levels cannot upset the counts.
        Log.sink = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
    }

    public void Dispose()
    {
        ContentCache.folder = null;
        Log.sink = null;
        Log.muted = false;
        // Tests that switch the cache off early, or delete what stands at the path, leave no
        // folder behind; that is the one failure accepted here.
        try { Directory.Delete(dir, true); } catch (DirectoryNotFoundException) { }
    }

    AudioClip[] Clips(string recipe = "r1")
    {
        makes++;
        var a = new float[1000];
        for (int i = 0; i < a.Length; i++) a[i] = MathF.Sin(i * 0.37f) * (i % 7) / 7f;
        // Minus zero and the smallest positive float are easily lost in a conversion, and ordinary
        // float equality would not tell -0 from 0.
        var b = new float[]{ 0.25f, -1f, float.Epsilon, -0f };
        var placed = AudioClip.FromSamples("b", b, 2, 22050);
        placed.bus = 1;
        placed.gain = 1.75f;
        return new[] { AudioClip.FromSamples("a " + recipe, a, 1, 48000), placed };
    }

    /// <summary>
    /// The 2 is the number of clips the reader expects and must match what Clips returns, or the
    /// stored entry is refused.
    /// </summary>
    AudioClip[] Get(string recipe = "r1") => ContentCache.Clips("clips", recipe, 2, () => Clips(recipe));

    /// <summary>
    /// Compares samples as raw bytes, so that every bit counts, including the sign of a zero.
    /// </summary>
    static void SameBits(AudioClip[] expected, AudioClip[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].name, actual[i].name);
            Assert.Equal((expected[i].channels, expected[i].frequency, expected[i].bus, expected[i].gain), (actual[i].channels, actual[i].frequency, actual[i].bus, actual[i].gain));
            Assert.Equal(System.Runtime.InteropServices.MemoryMarshal.AsBytes(expected[i].sampleData).ToArray(),
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(actual[i].sampleData).ToArray());
        }
    }

    [Fact]
    public void AnEntryIsMadeOnceThenReadBackBitForBit()
    {
        var made = Get();
        var read = Get();
        Assert.Equal(1, makes);
        Assert.Equal((1, 1), (ContentCache.made, ContentCache.hits));
        // Different objects with the same content: the second result was built from the file and
        // not handed out from memory.
        Assert.NotSame(made[0], read[0]);
        SameBits(made, read);
        Assert.Empty(warnings);
    }

    [Fact]
    public void AnotherRecipeOrNoFolderMakesItAgain()
    {
        Get("r1");
        // The recipe does not become part of the file name, so this replaces the entry of r1.
        Get("r2");
        Assert.Equal(2, makes);
        // The file now holds r2: r1 is stale again (one file per entry, no pile of old versions).
        Get("r1");
        Assert.Equal(3, makes);
        Assert.Single(Directory.GetFiles(dir));
        // A null folder turns the cache off quietly: the content is made, and no warning is given.
        ContentCache.folder = null;
        Get("r1");
        Assert.Equal(4, makes);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The texts select a branch of the switch below. The last has none, because its file stays
    /// intact and only the number of clips asked for is wrong.
    /// </summary>
    public static TheoryData<string> Damage() => new() { "flip a payload byte", "truncate", "not a cache file", "empty", "a folder in its place", "reader rejects it" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsMadeAgainWithAWarningAndRewritten(string damage)
    {
        var good = Get();
        var path = Directory.GetFiles(dir).Single();
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // Changes one bit near the end and keeps the length, so only a check of the content
            // itself can notice it.
            case "flip a payload byte": bytes[^5] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "truncate": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "not a cache file": File.WriteAllText(path, "{\"pixels\": []}"); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "a folder in its place": File.Delete(path); Directory.CreateDirectory(path); break;
        }
        // A reader that expects another number of clips (a file that checks out but does not fit the maker).
        var again = damage == "reader rejects it"
            ? ContentCache.Clips("clips", "r1", 3, () => Clips())
            : Get();
        // One run for the first Get and one for the remake, in every case.
        Assert.Equal(2, makes);
        SameBits(good, again);
        // A folder in the file's place cannot be replaced either: that is said too.
        Assert.Equal(damage == "a folder in its place" ? 2 : 1, warnings.Count);
        // The folder still blocks the path, so nothing was stored and another Get would run the
        // maker again.
        if (damage == "a folder in its place") return;
        // Rewritten: the next start reads it.
        Get();
        // Still two. This holds for the rejected entry too: the maker gave two clips, and Get asks
        // for two.
        Assert.Equal(2, makes);
    }

    [Fact]
    public void AnUnwritableFolderStillGivesTheContentAndWarnsOnce()
    {
        // A plain file at the folder's path makes every write fail, without depending on access
        // rights.
        File.WriteAllText(dir, "a file where the folder should be");
        try
        {
            Get();
            ContentCache.Texture("tex", "", () => new Texture2D(2, 2, "t"));
            // Only the clip maker counts here, since the texture's lambda does not touch makes.
            // Two different entries failed to be stored, yet a single warning was logged.
            Assert.Equal(1, makes);
            Assert.Single(warnings);
            Assert.Contains("cannot write", warnings[0]);
        }
        finally { File.Delete(dir); }
    }

    [Fact]
    public void TexturesComeBackWithTheirPixelsAndSamplingAndMayDropThemAfterUpload()
    {
        Texture2D Make()
        {
            makes++;
            // Format, mip chain, wrap and filter are all passed on purpose, as each is compared
            // after the read. The pixels vary in all four channels, so a swapped or dropped
            // channel would show.
            var t = new Texture2D(5, 3, TextureFormat.Alpha8, true, "band") { wrapMode = WrapMode.Repeat, filterMode = FilterMode.Point };
            for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = new Color32((byte)i, (byte)(i * 7), (byte)(255 - i), (byte)(i * 17));
            return t;
        }
        var made = ContentCache.Texture("band", "", Make);
        var read = ContentCache.Texture("band", "", Make);
        Assert.Equal(1, makes);
        Assert.Equal((made.name, made.width, made.height, made.format, made.mipChain, made.wrapMode, made.filterMode),
            (read.name, read.width, read.height, read.format, read.mipChain, read.wrapMode, read.filterMode));
        Assert.Equal(made.pixels, read.pixels);
        Assert.True(made.releasePixelsOnUpload && read.releasePixelsOnUpload);
    }

    [Fact]
    public void AnAtlasOfPaintersPaintsOnceAndReadsItsPagesBack()
    {
        int painted = 0;
        Texture2D Paint(int w, int h, byte id)
        {
            // Counted atomically, so the total holds even when painters run on several threads.
            Interlocked.Increment(ref painted);
            var t = new Texture2D(w, h, "p" + id);
            // Red carries the piece's id, green and blue its pixel index. Every third pixel is
            // fully transparent, pixel 0 included, so the check also covers colour under zero
            // alpha.
            for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = new Color32(id, (byte)i, (byte)(i >> 8), (byte)(i % 3 == 0 ? 0 : 255));
            return t;
        }
        (List<Sprite> sprites, IReadOnlyList<Texture2D> pages) Build()
        {
            var atlas = new AtlasBuilder("test atlas") { maxPageSize = 128 };
            var sprites = new List<Sprite>();
            for (int i = 0; i < 12; i++)
            {
                // These copies belong to one pass of the loop. A painter that captured i itself
                // would share it with the others and see 12 once the loop is over.
                byte id = (byte)i;
                int w = 10 + i * 7, h = 40 - i * 2;
                var pivot = new Vector2(0.1f * i, 0.3f);
                // Both ways of adding are mixed: even pieces state pivot and border up front, odd
                // ones learn their pivot only from the painter. A read that skips the painters
                // must therefore get those pivots from the file.
                sprites.Add(i % 2 == 0
                    ? atlas.Add("s" + i, () => Paint(w, h, id), new Vector2(0.5f, 0f), 50f, new Vector4(i, 1, 2, 3))
                    : atlas.Add("s" + i, () => (Paint(w, h, id), pivot), 64f));
            }
            return (sprites, atlas.Build());
        }
        var (a, pagesA) = Build();
        Assert.Equal(12, painted);
        // A new builder with the same name and the same pieces, so the painter count must not
        // move.
        var (b, pagesB) = Build();
        Assert.Equal(12, painted);
        Assert.True(pagesA.Count > 1, "the test wants more than one page");
        Assert.Equal(pagesA.Count, pagesB.Count);
        for (int p = 0; p < pagesA.Count; p++) Assert.Equal(pagesA[p].pixels, pagesB[p].pixels);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal((a[i].rect, a[i].pivot, a[i].pixelsPerUnit, a[i].border), (b[i].rect, b[i].pivot, b[i].pixelsPerUnit, b[i].border));
            // The two builds have separate texture objects, so pages are compared by their
            // position in the list.
            Assert.Equal(pagesA.ToList().IndexOf((Texture2D)a[i].texture), pagesB.ToList().IndexOf((Texture2D)b[i].texture));
        }
        // Painter-chosen pivots survive the round trip.
        Assert.Equal(new Vector2(0.1f, 0.3f), b[1].pivot);
        // Each piece's pixels sit at its place on its page.
        var first = (Texture2D)b[4].texture;
        // The first pixel of piece 4: id 4 in red, index 0 in green and blue, and alpha 0 because
        // 0 is divisible by three.
        Assert.Equal(new Color32(4, 0, 0, 0), first.GetPixel32((int)b[4].rect.x, (int)b[4].rect.y));
    }

    /// <summary>
    /// Pages may be freed only while their file can bring them back. Two cases take that away, by
    /// deleting the file or having no folder, and must see the release refused; "kept" goes on
    /// through two rounds of release and restore.
    /// </summary>
    [Theory]
    [InlineData("kept")]
    [InlineData("file gone")]
    [InlineData("no folder")]
    public void FreedAtlasPagesComeBackAsTheyWereOnlyWhereTheCacheCanGiveThemBack(string cache)
    {
        int painted = 0;
        // Six pieces, 20 to 35 wide and 30 high, cover 4950 pixels, more than the 4096 of a 64 by
        // 64 page.
        var atlas = new AtlasBuilder("freed atlas") { maxPageSize = 64 };
        var sprites = new List<Sprite>();
        for (int i = 0; i < 6; i++)
        {
            byte id = (byte)i;
            sprites.Add(atlas.Add("s" + i, () =>
            {
                Interlocked.Increment(ref painted);
                var t = new Texture2D(20 + id * 3, 30, "p" + id);
                for (int k = 0; k < t.pixels.Length; k++) t.pixels[k] = new Color32(id, (byte)k, (byte)(k >> 8), 255);
                return t;
            }, new Vector2(0.5f, 0f)));
        }
        // Has to come before Build, so that no file is written at all.
        if (cache == "no folder") ContentCache.folder = null;
        atlas.Build();
        // Region copies the pixels out, so this record stays valid after the pages have let go of
        // theirs.
        var before = sprites.Select(s => (s.rect, s.pivot, pixels: Region(s))).ToList();
        // A copy of the list, because pageTextures is empty once the pages are released.
        var oldPages = atlas.pageTextures.ToList();
        // The file name is spelled out by hand and must follow the cache's naming. File.Delete
        // ignores a missing file, so a mismatch would show only in the assertions further down.
        if (cache == "file gone") File.Delete(Path.Combine(dir, "atlas-freed_atlas.bin"));
        painted = 0;

        bool freed = atlas.ReleasePages();
        if (cache != "kept")
        {
            // Nothing to read them back from: the pages stay as they are.
            Assert.False(freed);
            Assert.All(oldPages, p => Assert.False(p.pixelsReleased));
            Assert.Equal(before[5].pixels, Region(sprites[5]));
            return;
        }
        Assert.True(freed && atlas.pagesReleased);
        Assert.All(oldPages, p => Assert.True(p.pixelsReleased));
        // Gone from the cache while freed: painted again on the way back.
        File.Delete(Path.Combine(dir, "atlas-freed_atlas.bin"));
        // Works without BeginRestore. With the file gone all six painters run again, and the
        // pieces must land on the same rectangles as before.
        atlas.RestorePages();
        Assert.False(atlas.pagesReleased);
        Assert.Equal(6, painted);
        for (int i = 0; i < sprites.Count; i++)
        {
            Assert.Equal((before[i].rect, before[i].pivot), (sprites[i].rect, sprites[i].pivot));
            Assert.Equal(before[i].pixels, Region(sprites[i]));
            // The sprites kept by the caller are pointed at the new pages, so they need not be
            // fetched again.
            Assert.Contains((Texture2D)sprites[i].texture, atlas.pageTextures);
        }
        // Freed once more, it reads back (on a worker) from the file the repaint wrote: nothing is painted.
        painted = 0;
        Assert.True(atlas.ReleasePages());
        Assert.Empty(atlas.pageTextures);
        atlas.BeginRestore();
        // Completes what BeginRestore started; sprite textures are read only after this call.
        atlas.RestorePages();
        Assert.Equal(0, painted);
        Assert.Equal(before[5].pixels, Region(sprites[5]));
    }

    /// <summary>
    /// Copies a sprite's rectangle out of its page row by row: pixel (x, y) goes to y * width + x,
    /// so in a piece 20 wide (3, 2) becomes 43.
    /// </summary>
    static Color32[] Region(Sprite s)
    {
        var page = (Texture2D)s.texture;
        var px = new Color32[(int)s.rect.width * (int)s.rect.height];
        for (int y = 0; y < (int)s.rect.height; y++)
            for (int x = 0; x < (int)s.rect.width; x++)
                px[y * (int)s.rect.width + x] = page.GetPixel32((int)s.rect.x + x, (int)s.rect.y + y);
        return px;
    }
}
