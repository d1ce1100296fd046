using System.Numerics;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// Window check (run under xvfb-run) of the backend's triangle path: strips of adjacent triangles, each drawn
/// right after a draw that changes rlgl's state in a different way (another texture, quads, an odd triangle
/// count, a mesh longer than one chunk or than rlgl's whole batch). Every strip must cover its rectangle in its
/// own colour: the figures are the pixels that do not. Pass a PNG path to keep the picture.
/// </summary>
public sealed class MeshCheckBench : IBench
{
    public string Name => "meshcheck";

    const int Width = 1280, Height = 720;
    const float UnitsX = 16f, UnitsY = 9f;

    static readonly Color32 Red = new(230, 40, 40, 255), Green = new(40, 200, 60, 255), Blue = new(50, 90, 240, 255);
    static readonly Color32 Background = new(0, 0, 0, 255);

    readonly record struct Region(string name, RectF rect, Color32 colour);

    public void Run(string[] args)
    {
        RaylibWindow.Open("mesh check", Width, Height, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        var backend = new RaylibRenderBackend();
        try
        {
            using var scene = new Scene();
            RenderSystem.Install(scene, backend);
            var red = Solid(Red, "red");
            var green = Solid(Green, "green");
            var blue = Solid(Blue, "blue");
            var material = new Material { name = "mesh check" };
            var rt = new RenderTexture(Width, Height) { name = "mesh check" };
            var regions = new List<Region>();

            backend.BeginFrame();
            backend.SetTarget(rt);
            backend.SetView(new ViewBox(0, UnitsX, 0, UnitsY));
            backend.Clear(Color.black);

            // Row 1: what comes just before a triangle strip.
            Strip(backend, regions, "after_triangles_other_texture/first", new RectF(0.5f, 6.5f, 1.5f, 2f), green, material, 8);
            Strip(backend, regions, "after_triangles_other_texture", new RectF(2.2f, 6.5f, 1.5f, 2f), red, material, 8);
            Quads(backend, regions, "after_quads_other_texture/first", new RectF(4.5f, 6.5f, 1.5f, 2f), blue, material, 3);
            Strip(backend, regions, "after_quads_other_texture", new RectF(6.2f, 6.5f, 1.5f, 2f), red, material, 8);
            Quads(backend, regions, "after_quads_same_texture/first", new RectF(8.5f, 6.5f, 1.5f, 2f), red, material, 3);
            Strip(backend, regions, "after_quads_same_texture", new RectF(10.2f, 6.5f, 1.5f, 2f), red, material, 8);
            Strip(backend, regions, "after_strip_same_texture/first", new RectF(12.5f, 6.5f, 1.5f, 2f), blue, material, 5);
            Strip(backend, regions, "after_strip_same_texture", new RectF(14.2f, 6.5f, 1.5f, 2f), blue, material, 5);

            // Row 2: quads right after an odd number of triangles must stay whole, in either texture.
            Strip(backend, regions, "quads_after_odd_triangles/first", new RectF(0.5f, 3.8f, 1.5f, 2f), green, material, 4, extraTriangle: true);
            Quads(backend, regions, "quads_after_odd_triangles", new RectF(2.2f, 3.8f, 1.5f, 2f), green, material, 3);
            Strip(backend, regions, "quads_after_odd_triangles_other_texture/first", new RectF(4.5f, 3.8f, 1.5f, 2f), blue, material, 4, extraTriangle: true);
            Quads(backend, regions, "quads_after_odd_triangles_other_texture", new RectF(6.2f, 3.8f, 1.5f, 2f), red, material, 3);

            // Row 3: one strip longer than a chunk, one longer than rlgl's whole batch, each after other triangles.
            Strip(backend, regions, "longer_than_a_chunk/first", new RectF(0.5f, 0.5f, 1f, 2.8f), green, material, 6);
            Strip(backend, regions, "longer_than_a_chunk", new RectF(1.8f, 0.5f, 6f, 2.8f), red, material, 2000);
            Strip(backend, regions, "longer_than_the_batch/first", new RectF(8.3f, 0.5f, 1f, 2.8f), blue, material, 6);
            Strip(backend, regions, "longer_than_the_batch", new RectF(9.6f, 0.5f, 6f, 2.8f), green, material, 7000);

            backend.SetTarget(null);
            backend.EndFrame();

            var pixels = new Texture2D(Width, Height, "mesh check read-back");
            backend.ReadPixels(rt, 0, 0, Width, Height, pixels, 0, 0);
            int total = 0;
            foreach (var r in regions)
            {
                int wrong = WrongPixels(pixels, r);
                total += wrong;
                Program.Metric(r.name + "_wrong", wrong, "px");
            }
            int spill = Spill(pixels, regions);
            Program.Metric("outside_regions_drawn", spill, "px");
            Program.Metric("total_wrong", total + spill, "px");
            if (args.Length > 0) PngFile.Save(pixels, args[0]);
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
        }
    }

    static Texture2D Solid(Color32 c, string name)
    {
        var t = new Texture2D(4, 4, name);
        Array.Fill(t.pixels, c);
        t.Apply();
        return t;
    }

    /// <summary>A rectangle as a band-like strip: columns of two triangles each, indexed as the ground band is.</summary>
    static void Strip(RaylibRenderBackend backend, List<Region> regions, string name, RectF r, Texture2D tex, Material mat, int columns, bool extraTriangle = false)
    {
        var v = new DrawVertex[(columns + 1) * 2];
        for (int i = 0; i <= columns; i++)
        {
            float x = r.x + r.width * i / columns;
            v[2 * i] = new DrawVertex(new Vector2(x, r.yMax), new Vector2(i, 1), Color32.white);
            v[2 * i + 1] = new DrawVertex(new Vector2(x, r.y), new Vector2(i, 0), Color32.white);
        }
        var t = new int[columns * 6 + (extraTriangle ? 3 : 0)];
        for (int i = 0; i < columns; i++)
        {
            int a = 2 * i, k = 6 * i;
            t[k] = a; t[k + 1] = a + 2; t[k + 2] = a + 3;
            t[k + 3] = a; t[k + 4] = a + 3; t[k + 5] = a + 1;
        }
        // One more triangle inside the rectangle makes the count odd.
        if (extraTriangle) { t[^3] = 0; t[^2] = 2; t[^1] = 1; }
        backend.DrawTriangles(new DrawState(tex, mat), v, t);
        regions.Add(new Region(name, r, tex.pixels[0]));
    }

    static void Quads(RaylibRenderBackend backend, List<Region> regions, string name, RectF r, Texture2D tex, Material mat, int count)
    {
        var v = new DrawVertex[count * 4];
        for (int i = 0; i < count; i++)
        {
            float x0 = r.x + r.width * i / count, x1 = r.x + r.width * (i + 1) / count;
            v[4 * i] = new DrawVertex(new Vector2(x0, r.y), new Vector2(0, 0), Color32.white);
            v[4 * i + 1] = new DrawVertex(new Vector2(x1, r.y), new Vector2(1, 0), Color32.white);
            v[4 * i + 2] = new DrawVertex(new Vector2(x1, r.yMax), new Vector2(1, 1), Color32.white);
            v[4 * i + 3] = new DrawVertex(new Vector2(x0, r.yMax), new Vector2(0, 1), Color32.white);
        }
        backend.DrawQuads(new DrawState(tex, mat), v);
        regions.Add(new Region(name, r, tex.pixels[0]));
    }

    // Pixels 2 px inside a rectangle's rim that are not its colour.
    static int WrongPixels(Texture2D img, Region region)
    {
        var (x0, y0, x1, y1) = PixelBox(region.rect, 2);
        int wrong = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (!Near(img.pixels[y * img.width + x], region.colour)) wrong++;
        return wrong;
    }

    // Pixels drawn 2 px or more outside every rectangle: stray triangles.
    static int Spill(Texture2D img, List<Region> regions)
    {
        var boxes = new List<(int x0, int y0, int x1, int y1)>();
        foreach (var r in regions) boxes.Add(PixelBox(r.rect, -2));
        int spill = 0;
        for (int y = 0; y < img.height; y++)
            for (int x = 0; x < img.width; x++)
            {
                if (Near(img.pixels[y * img.width + x], Background)) continue;
                bool inside = false;
                foreach (var b in boxes)
                    if (x >= b.x0 && x < b.x1 && y >= b.y0 && y < b.y1) { inside = true; break; }
                if (!inside) spill++;
            }
        return spill;
    }

    // Read-back rows come bottom first, the view's y runs up: both start at the bottom.
    static (int x0, int y0, int x1, int y1) PixelBox(RectF r, int inset)
    {
        float sx = Width / UnitsX, sy = Height / UnitsY;
        return ((int)MathF.Ceiling(r.x * sx) + inset, (int)MathF.Ceiling(r.y * sy) + inset,
            (int)MathF.Floor(r.xMax * sx) - inset, (int)MathF.Floor(r.yMax * sy) - inset);
    }

    static bool Near(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) <= 12;
}
