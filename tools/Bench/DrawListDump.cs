/*
 * Lists the renderers collected for the main camera, one line each in list order, then totals
 * whose pixel figure counts overlapping bounds repeatedly.
 */
using Game;
using Platform;

namespace Bench;

/// <summary>Prints what the main camera draws in one frame: path, kind, blend, texture, depth, pixels covered.</summary>
static class DrawListDump
{
    public static void Print(RenderSystem rs)
    {
        var cam = Camera.main!;
        var list = new List<Renderer>();
        rs.CollectVisible(cam, list);
        var view = cam.worldViewRect;
        // Pixels per world unit for a picture 720 high: an orthographic size of 5 gives 72.
        float ppu = 720f / (2f * cam.orthographicSize);
        double total = 0; int triangles = 0;
        foreach (var r in list)
        {
            var b = r.bounds;
            float x0 = MathF.Max(b.min.X, view.x), x1 = MathF.Min(b.max.X, view.xMax);
            float y0 = MathF.Max(b.min.Y, view.y), y1 = MathF.Min(b.max.Y, view.yMax);
            // Bounds outside the view give a negative extent, clamped to 0 so that two negatives
            // can't multiply into a positive area.
            double px = Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0) * ppu * ppu;
            total += px;
            // A renderer that isn't a MeshRenderer is counted as a quad of two triangles.
            int tris = r is MeshRenderer ? (r.GetComponent<MeshFilter>()?.mesh?.triangles.Length ?? 0) / 3 : 2;
            triangles += tris;
            var mat = r.sharedMaterial ?? Material.defaultSprite;
            string tex = r is SpriteRenderer s ? s.sprite?.texture?.name ?? "-" : mat.mainTexture?.name ?? "-";
            Console.WriteLine($"draw {Path(r.transform),-70} {r.GetType().Name,-14} {mat.blendMode,-8} {tex,-24} z={r.transform.position.Z,7:0.00} px={px,9:0} tris={tris}");
        }
        Console.WriteLine($"draw total {list.Count} renderers, bounds px {total:0} ({total / (1280.0 * 720):0.00} screens), {triangles} triangles");
    }

    /// <summary>
    /// Keeps the last 69 characters behind an ellipsis, filling the 70-wide column.
    /// </summary>
    static string Path(Transform t)
    {
        var s = t.gameObject.name;
        for (var p = t.parent; p != null; p = p.parent) s = p.gameObject.name + "/" + s;
        return s.Length > 70 ? "…" + s[^69..] : s;
    }
}
