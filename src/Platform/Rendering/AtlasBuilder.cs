using System.Numerics;

namespace Platform;

/// <summary>
/// Packs pictures drawn at start-up into a few large pages, so drawing them needs few texture switches.
/// <see cref="Add"/> returns the sprite at once (pointing at the piece); <see cref="Build"/> re-points every
/// sprite at its place on a page. Pieces get a padding ring filled with their own edge pixels, so bilinear
/// filtering never picks up a neighbour.
/// </summary>
public sealed class AtlasBuilder
{
    sealed class Entry
    {
        public required Texture2D piece;
        public required Sprite sprite;
        public int page, x, y;
    }

    readonly List<Entry> entries = new();
    readonly List<Texture2D> pages = new();
    public readonly string name;
    public int maxPageSize = 2048;
    public int padding = 2;
    public FilterMode filterMode = FilterMode.Bilinear;
    public bool built { get; private set; }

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

    /// <summary>Packs every piece; returns the pages. Pieces too big for a page get a page of their own.</summary>
    public IReadOnlyList<Texture2D> Build()
    {
        if (built) return pages;
        built = true;
        var order = new List<Entry>(entries);
        // Tall pieces first gives the skyline its best fill.
        order.Sort((a, b) =>
        {
            int c = b.piece.height.CompareTo(a.piece.height);
            return c != 0 ? c : b.piece.width.CompareTo(a.piece.width);
        });

        var skylines = new List<Skyline>();
        var pageSizes = new List<(int w, int h)>();
        foreach (var e in order)
        {
            int w = e.piece.width + 2 * padding, h = e.piece.height + 2 * padding;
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
            pageSizes[e.page] = (Math.Max(s.w, e.x + e.piece.width + 2 * padding), Math.Max(s.h, e.y + e.piece.height + 2 * padding));
        }
        for (int p = 0; p < skylines.Count; p++)
            pages.Add(new Texture2D(pageSizes[p].w, pageSizes[p].h, TextureFormat.RGBA32, false, $"{name} page {p}") { filterMode = filterMode });

        foreach (var e in entries)
        {
            var page = pages[e.page];
            Blit(e.piece, page, e.x, e.y, padding);
            e.sprite.texture = page;
            e.sprite.rect = new RectF(e.x + padding, e.y + padding, e.piece.width, e.piece.height);
        }
        foreach (var page in pages) page.Apply();
        return pages;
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
