/*
 * Checks that AtlasBuilder packs pieces onto pages intact and apart, and that Sprite turns its
 * pixel region into fractions and a world size. A sprite is handed out by Add, but its page and
 * region are read after Build has placed the pieces. Build also ends the adding: a later Add
 * throws. The pieces are painted so that each pixel tells which piece and which spot it came from,
 * which exposes a wrong copy.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public sealed class AtlasBuilderTests
{
    /// <summary>
    /// Red holds the id, green and blue the column and row scaled to 0–254. The random pieces stay
    /// under 255 pixels a side, so neighbouring columns and rows differ in colour.
    /// </summary>
    static Texture2D Piece(int w, int h, byte id)
    {
        var t = new Texture2D(w, h, $"p{id}");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.pixels[y * w + x] = new Color32(id, (byte)(x * 255 / w), (byte)(y * 255 / h), 255);
        return t;
    }

    [Fact]
    public void PacksEveryPieceWithoutOverlapAndCopiesItsPixels()
    {
        // The fixed seed gives the same 80 sizes on each run, so a failure can be repeated.
        var rng = new System.Random(3);
        var atlas = new AtlasBuilder("t") { maxPageSize = 512, padding = 2 };
        var pieces = new List<(Sprite sprite, Texture2D piece)>();
        for (int i = 0; i < 80; i++)
        {
            var p = Piece(rng.Next(4, 180), rng.Next(4, 140), (byte)i);
            pieces.Add((atlas.Add("s" + i, p, new Vector2(0.5f, 0.5f)), p));
        }
        var pages = atlas.Build();

        long padded = pieces.Sum(p => (long)(p.piece.width + 4) * (p.piece.height + 4));
        // Allows 1.6 times the padded area, rounded up to whole pages: 600000 pixels would permit
        // 4 pages, as 960000 / 262144 is about 3.7.
        Assert.InRange(pages.Count, 1, (int)System.Math.Ceiling(padded * 1.6 / (512.0 * 512.0)));
        foreach (var (s, p) in pieces)
        {
            var page = Assert.IsType<Texture2D>(s.texture);
            Assert.Contains(page, pages);
            Assert.Equal(new Vector2(p.width, p.height), new Vector2(s.rect.width, s.rect.height));
            Assert.True(s.rect.x >= 2 && s.rect.y >= 2 && s.rect.xMax + 2 <= page.width && s.rect.yMax + 2 <= page.height, $"{s.name} at {s.rect} leaves page {page.width}x{page.height}");
            int x0 = (int)s.rect.x, y0 = (int)s.rect.y;
            foreach (var (i, j) in new[] { (0, 0), (p.width - 1, 0), (0, p.height - 1), (p.width - 1, p.height - 1), (p.width / 2, p.height / 3) })
                Assert.Equal(p.GetPixel32(i, j), page.GetPixel32(x0 + i, y0 + j));
            // The padding ring repeats the edge, so filtering at the border never reaches a neighbour.
            Assert.Equal(p.GetPixel32(0, 0), page.GetPixel32(x0 - 2, y0 - 2));
            // The last pixel of the piece is at x0 + width - 1, so + 1 is the outer of the two
            // padding pixels.
            Assert.Equal(p.GetPixel32(p.width - 1, p.height - 1), page.GetPixel32(x0 + p.width + 1, y0 + p.height + 1));
        }
        for (int a = 0; a < pieces.Count; a++)
            for (int b = a + 1; b < pieces.Count; b++)
            {
                var sa = pieces[a].sprite; var sb = pieces[b].sprite;
                if (sa.texture != sb.texture) continue;
                // Growing both by the padding demands that their rings stay apart too, not just
                // the pictures.
                var ra = Grow(sa.rect, 2); var rb = Grow(sb.rect, 2);
                Assert.False(ra.Overlaps(rb), $"{sa.name} {sa.rect} overlaps {sb.name} {sb.rect}");
            }
    }

    static RectF Grow(RectF r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    [Fact]
    public void PiecesLargerThanAPageGetTheirOwnPage()
    {
        var atlas = new AtlasBuilder("t") { maxPageSize = 64 };
        var small = atlas.Add("small", Piece(10, 10, 1), Vector2.Zero);
        var big = atlas.Add("big", Piece(100, 30, 2), Vector2.Zero);
        var warnings = new List<string>();
        Log.sink = (level, msg) => { if (level == LogLevel.Warning) warnings.Add(msg); };
        Log.muted = true;
        // The log's sink and mute are static, so they're put back even if Build throws.
        try { atlas.Build(); }
        finally { Log.sink = null; Log.muted = false; }
        Assert.NotSame(small.texture, big.texture);
        // The page fits the piece: 100 plus the default padding of 2 on both sides.
        Assert.Equal(104, big.texture.width);
        Assert.Contains(warnings, w => w.Contains("big"));
        Assert.Throws<InvalidOperationException>(() => atlas.Add("late", Piece(4, 4, 3), Vector2.Zero));
    }

    [Fact]
    public void UvRectIsTheRegionAsFractions()
    {
        var tex = new Texture2D(200, 100);
        var s = new Sprite("s", tex, new RectF(50, 25, 100, 50), Vector2.Zero);
        Assert.Equal(new RectF(0.25f, 0.25f, 0.5f, 0.5f), s.uvRect);
        // 100 by 50 pixels become 1 by 0.5 units, so the default is 100 pixels per unit.
        Assert.Equal(new Vector2(1f, 0.5f), s.size);
    }
}
