using System.Numerics;
using System.Reflection;
using System.Text;

namespace Platform;

/// <summary>
/// Packs pictures drawn at start-up into a few large pages, so drawing them needs few texture switches.
/// <see cref="Add"/> returns the sprite at once (pointing at the piece); <see cref="Build"/> re-points every
/// sprite at its place on a page. Pieces get a padding ring filled with their own edge pixels, so bilinear
/// filtering never picks up a neighbour. When every piece is given as a painter, <see cref="Build"/> paints them
/// side by side on worker threads, and keeps the packed pages in the <see cref="ContentCache"/> under the atlas's
/// name: a later start with the same code and pieces reads the pages instead of painting.
/// </summary>
public sealed class AtlasBuilder
{
    sealed class Entry
    {
        public Texture2D? piece;
        public Func<(Texture2D picture, Vector2 pivot)>? paint;
        public required Sprite sprite;
        public int page, x, y;
    }

    /// <summary>Where each piece landed: the pages and, per piece in the order added, its page, region and pivot.</summary>
    sealed class Layout
    {
        public required Texture2D[] pages;
        public required (int page, RectF rect, Vector2 pivot)[] places;
    }

    readonly List<Entry> entries = new();
    readonly List<Texture2D> pages = new();
    public readonly string name;
    public int maxPageSize = 2048;
    public int padding = 2;
    public FilterMode filterMode = FilterMode.Bilinear;
    public bool built { get; private set; }
    /// <summary>The pages are freed (<see cref="ReleasePages"/>) until <see cref="RestorePages"/>.</summary>
    public bool pagesReleased { get; private set; }

    string cacheName => "atlas-" + name;

    public AtlasBuilder(string name = "atlas") { this.name = name; }

    public IReadOnlyList<Texture2D> pageTextures => pages;
    public int count => entries.Count;

    public Sprite Add(string spriteName, Texture2D piece, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        if (built) throw new InvalidOperationException($"atlas '{name}' is already built");
        var sprite = new Sprite(spriteName, piece, new RectF(0, 0, piece.width, piece.height), pivot, pixelsPerUnit, border);
        entries.Add(new Entry { piece = piece, sprite = sprite });
        return sprite;
    }

    /// <summary>A piece painted at <see cref="Build"/> (or read from the cache); the sprite is usable once the atlas is built.</summary>
    public Sprite Add(string spriteName, Func<Texture2D> paint, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return AddPainted(spriteName, () => (paint(), pivot), pivot, pixelsPerUnit, border, paint.Method);
    }

    /// <summary>As the other painter form, for painters that also choose the pivot.</summary>
    public Sprite Add(string spriteName, Func<(Texture2D picture, Vector2 pivot)> paint, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return AddPainted(spriteName, paint, new Vector2(0.5f, 0.5f), pixelsPerUnit, border, paint.Method);
    }

    readonly List<Assembly> painterCode = new();

    Sprite AddPainted(string spriteName, Func<(Texture2D, Vector2)> paint, Vector2 pivot, float pixelsPerUnit, Vector4 border, MethodInfo painter)
    {
        if (built) throw new InvalidOperationException($"atlas '{name}' is already built");
        var code = painter.Module.Assembly;
        if (!painterCode.Contains(code)) painterCode.Add(code);
        var sprite = new Sprite(spriteName, Texture2D.whiteTexture, default, pivot, pixelsPerUnit, border);
        entries.Add(new Entry { paint = paint, sprite = sprite });
        return sprite;
    }

    /// <summary>Packs every piece; returns the pages. Pieces too big for a page get a page of their own.</summary>
    public IReadOnlyList<Texture2D> Build()
    {
        if (built) return pages;
        built = true;
        if (entries.Count == 0 || !entries.TrueForAll(e => e.paint != null))
        {
            Pack();
            return pages;
        }
        Point(ReadOrPaint());
        return pages;
    }

    Layout ReadOrPaint() => ContentCache.GetOrMake(cacheName, Recipe(), PaintAndPack, WriteLayout, ReadLayout, painterCode.ToArray());

    /// <summary>Points every sprite at its place in <paramref name="layout"/>.</summary>
    void Point(Layout layout)
    {
        pages.Clear();
        pages.AddRange(layout.pages);
        for (int i = 0; i < entries.Count; i++)
        {
            var (page, rect, pivot) = layout.places[i];
            var sprite = entries[i].sprite;
            sprite.texture = layout.pages[page];
            sprite.rect = rect;
            sprite.pivot = pivot;
        }
    }

    /// <summary>
    /// Frees the pages, their GPU copies and any pixels left, for a time when none of the sprites is drawn; only
    /// where the content cache keeps them to read back (every piece painted, the cache's file there). Returns
    /// whether they were freed. <see cref="RestorePages"/> must come before the sprites are drawn again.
    /// </summary>
    public bool ReleasePages()
    {
        if (!built || pagesReleased || pages.Count == 0 || !entries.TrueForAll(e => e.paint != null) || !ContentCache.Holds(cacheName)) return false;
        foreach (var page in pages)
        {
            page.ReleaseGpu();
            page.ReleasePixels();
        }
        // Painting again (the cache's file gone) adds its pages afresh.
        pages.Clear();
        pagesReleased = true;
        return true;
    }

    /// <summary>Reads freed pages back from the content cache (painting them again if its file went) and points every sprite at them.</summary>
    public void RestorePages()
    {
        if (!pagesReleased) return;
        var layout = restoring != null ? restoring.GetAwaiter().GetResult() : ReadOrPaint();
        restoring = null;
        pagesReleased = false;
        Point(layout);
    }

    Task<Layout>? restoring;

    /// <summary>Starts reading freed pages back on a worker thread, so that <see cref="RestorePages"/> only points the sprites at them.</summary>
    public void BeginRestore()
    {
        if (pagesReleased && restoring == null) restoring = Task.Run(ReadOrPaint);
    }

    /// <summary>What the pages depend on besides the painters' code.</summary>
    string Recipe()
    {
        var sb = new StringBuilder();
        sb.Append(FormattableString.Invariant($"pages {maxPageSize} padding {padding} filter {filterMode}\n"));
        foreach (var e in entries)
        {
            var sp = e.sprite;
            sb.Append(FormattableString.Invariant($"{sp.name} {sp.pivot.X:R} {sp.pivot.Y:R} {sp.pixelsPerUnit:R} {sp.border.X:R} {sp.border.Y:R} {sp.border.Z:R} {sp.border.W:R}\n"));
        }
        return sb.ToString();
    }

    Layout PaintAndPack()
    {
        var painted = new (Texture2D picture, Vector2 pivot)[entries.Count];
        Parallel.For(0, entries.Count, i => painted[i] = entries[i].paint!());
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].piece = painted[i].picture;
            entries[i].sprite.pivot = painted[i].pivot;
        }
        Pack();
        var places = new (int, RectF, Vector2)[entries.Count];
        for (int i = 0; i < entries.Count; i++) places[i] = (entries[i].page, entries[i].sprite.rect, entries[i].sprite.pivot);
        return new Layout { pages = pages.ToArray(), places = places };
    }

    static void WriteLayout(ContentWriter w, Layout layout)
    {
        w.Int(layout.pages.Length);
        foreach (var p in layout.pages) ContentCodecs.Write(w, p);
        w.Int(layout.places.Length);
        foreach (var (page, rect, pivot) in layout.places)
        {
            w.Int(page);
            w.Float(rect.x); w.Float(rect.y); w.Float(rect.width); w.Float(rect.height);
            w.Float(pivot.X); w.Float(pivot.Y);
        }
    }

    Layout ReadLayout(ContentReader r)
    {
        int pageCount = r.Int();
        if (pageCount < 1 || pageCount > 64) throw new InvalidDataException($"{pageCount} pages");
        var read = new Texture2D[pageCount];
        for (int i = 0; i < pageCount; i++)
        {
            read[i] = ContentCodecs.ReadTexture(r);
            read[i].releasePixelsOnUpload = true;
        }
        if (r.Int() != entries.Count) throw new InvalidDataException("another number of pieces");
        var places = new (int, RectF, Vector2)[entries.Count];
        for (int i = 0; i < places.Length; i++)
        {
            int page = r.Int();
            if ((uint)page >= (uint)pageCount) throw new InvalidDataException($"page {page} of {pageCount}");
            var rect = new RectF(r.Float(), r.Float(), r.Float(), r.Float());
            places[i] = (page, rect, new Vector2(r.Float(), r.Float()));
        }
        return new Layout { pages = read, places = places };
    }

    /// <summary>Places every piece on a page and copies it there; the sprites then point at their pages.</summary>
    void Pack()
    {
        var order = new List<Entry>(entries);
        // Tall pieces first gives the skyline its best fill.
        order.Sort((a, b) =>
        {
            int c = b.piece!.height.CompareTo(a.piece!.height);
            return c != 0 ? c : b.piece.width.CompareTo(a.piece.width);
        });

        var skylines = new List<Skyline>();
        var pageSizes = new List<(int w, int h)>();
        foreach (var e in order)
        {
            int w = e.piece!.width + 2 * padding, h = e.piece.height + 2 * padding;
            if (w > maxPageSize || h > maxPageSize)
            {
                Log.Warn($"atlas '{name}': piece '{e.sprite.name}' ({e.piece.width}x{e.piece.height}) is larger than a page of {maxPageSize}; it gets a page of its own");
                skylines.Add(new Skyline(w, h));
                skylines[^1].TryPlace(w, h, out e.x, out e.y);
                e.page = skylines.Count - 1;
                continue;
            }
            bool placed = false;
            for (int p = 0; p < skylines.Count && !placed; p++)
            {
                if (skylines[p].width != maxPageSize || skylines[p].height != maxPageSize) continue;
                if (skylines[p].TryPlace(w, h, out e.x, out e.y)) { e.page = p; placed = true; }
            }
            if (!placed)
            {
                skylines.Add(new Skyline(maxPageSize, maxPageSize));
                skylines[^1].TryPlace(w, h, out e.x, out e.y);
                e.page = skylines.Count - 1;
            }
        }

        // Crop each page to what it uses.
        for (int p = 0; p < skylines.Count; p++) pageSizes.Add((1, 1));
        foreach (var e in entries)
        {
            var s = pageSizes[e.page];
            pageSizes[e.page] = (Math.Max(s.w, e.x + e.piece!.width + 2 * padding), Math.Max(s.h, e.y + e.piece.height + 2 * padding));
        }
        for (int p = 0; p < skylines.Count; p++)
            pages.Add(new Texture2D(pageSizes[p].w, pageSizes[p].h, TextureFormat.RGBA32, false, $"{name} page {p}") { filterMode = filterMode, releasePixelsOnUpload = true });

        foreach (var e in entries)
        {
            var page = pages[e.page];
            Blit(e.piece!, page, e.x, e.y, padding);
            e.sprite.texture = page;
            e.sprite.rect = new RectF(e.x + padding, e.y + padding, e.piece!.width, e.piece.height);
            // Painted pieces are the builder's own: their pixels are not needed once copied.
            if (e.paint != null) e.piece = null;
        }
        foreach (var page in pages) page.Apply();
    }

    /// <summary>Copies a piece with its edge pixels extruded into the padding ring.</summary>
    static void Blit(Texture2D piece, Texture2D page, int x, int y, int pad)
    {
        int pw = piece.width, ph = piece.height;
        var src = piece.pixels;
        var dst = page.pixels;
        int W = page.width;
        for (int j = -pad; j < ph + pad; j++)
        {
            int sy = Math.Clamp(j, 0, ph - 1);
            int row = (y + pad + j) * W + x + pad;
            for (int i = -pad; i < pw + pad; i++)
            {
                int sx = Math.Clamp(i, 0, pw - 1);
                dst[row + i] = src[sy * pw + sx];
            }
        }
    }

    /// <summary>Bottom-left skyline packer: places each rectangle where its top ends lowest.</summary>
    internal sealed class Skyline
    {
        public readonly int width, height;
        readonly List<(int x, int y, int w)> segs = new();

        public Skyline(int width, int height)
        {
            this.width = width;
            this.height = height;
            segs.Add((0, 0, width));
        }

        public bool TryPlace(int w, int h, out int px, out int py)
        {
            int bestTop = int.MaxValue, bestX = -1, bestY = 0, bestIndex = -1;
            for (int i = 0; i < segs.Count; i++)
            {
                int x = segs[i].x;
                if (x + w > width) break;
                int y = 0, remaining = w, k = i;
                while (remaining > 0)
                {
                    y = Math.Max(y, segs[k].y);
                    remaining -= segs[k].w;
                    k++;
                }
                if (y + h > height) continue;
                if (y + h < bestTop || (y + h == bestTop && x < bestX))
                {
                    bestTop = y + h; bestX = x; bestY = y; bestIndex = i;
                }
            }
            px = bestX; py = bestY;
            if (bestIndex < 0) return false;
            // Raise the skyline under the new rectangle.
            segs.Insert(bestIndex, (bestX, bestY + h, w));
            int end = bestX + w;
            int idx = bestIndex + 1;
            while (idx < segs.Count && segs[idx].x < end)
            {
                var s = segs[idx];
                int sEnd = s.x + s.w;
                if (sEnd <= end) { segs.RemoveAt(idx); continue; }
                segs[idx] = (end, s.y, sEnd - end);
                break;
            }
            // Merge neighbours of equal height.
            for (int i = segs.Count - 1; i > 0; i--)
                if (segs[i].y == segs[i - 1].y)
                {
                    segs[i - 1] = (segs[i - 1].x, segs[i - 1].y, segs[i - 1].w + segs[i].w);
                    segs.RemoveAt(i);
                }
            return true;
        }
    }
}
