using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The ground mask the background fades toward: 4 pixels per world unit over the ground's bounds, alpha 1 for
/// sky and 0 for ground, with 10 extra rows of sky on top. Rasterised on the CPU from the ground outline, which
/// gives the same picture a camera render of the shape would, and works without a window.
/// </summary>
public static class GroundMask
{
    public const int PixelsPerUnit = 4;
    public const int MaxSize = 4096;
    public const int SkyRows = 10;

    public readonly record struct Layout(int width, int height, float left, float bottom, float sizeX, float sizeY)
    {
        /// <summary>Where the mask lies in the world: (left, bottom, width, height), sky rows included.</summary>
        public Vector4 WorldRect(Vector2 shapePosition) =>
            new(shapePosition.X + left, shapePosition.Y + bottom, sizeX, (height + SkyRows) / (float)height * sizeY);
    }

    /// <summary>Mask size and the x range widened to the picture's aspect, for an outline in local space.</summary>
    public static Layout Measure(ReadOnlySpan<Vector2> outline)
    {
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        foreach (var p in outline)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        float sx = MathF.Max(maxX - minX, 1e-3f), sy = MathF.Max(maxY - minY, 1e-3f);
        float w = PixelsPerUnit * sx, h = PixelsPerUnit * sy;
        float big = MathF.Max(w, h);
        if (big > MaxSize) { w *= MaxSize / big; h *= MaxSize / big; }
        int wi = Math.Max(1, (int)w), hi = Math.Max(1, (int)h);
        // The picture's aspect decides the view width, as an orthographic camera of height sy would see it.
        float viewWidth = sy * wi / hi;
        float cx = (minX + maxX) * 0.5f;
        return new Layout(wi, hi, cx - viewWidth * 0.5f, minY, viewWidth, sy);
    }

    /// <summary>The unblurred mask: sky 1, ground 0, top rows sky.</summary>
    public static Texture2D Rasterise(ReadOnlySpan<Vector2> outline, Layout layout)
    {
        int w = layout.width, h = layout.height;
        var tex = new Texture2D(w, h + SkyRows, "GroundMask") { wrapMode = WrapMode.Clamp };
        var px = tex.pixels;
        var sky = new Color(0, 0, 0, 1);
        var ground = new Color(0, 0, 0, 0);
        Array.Fill(px, sky);
        var xs = new List<float>(32);
        float dx = layout.sizeX / w, dy = layout.sizeY / h;
        int n = outline.Length;
        for (int j = 0; j < h; j++)
        {
            float y = layout.bottom + (j + 0.5f) * dy;
            xs.Clear();
            for (int i = 0; i < n; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % n];
                if ((a.Y <= y) == (b.Y <= y)) continue;
                xs.Add(a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            }
            xs.Sort();
            int row = j * w;
            for (int k = 0; k + 1 < xs.Count; k += 2)
            {
                int from = Math.Max(0, (int)MathF.Ceiling((xs[k] - layout.left) / dx - 0.5f));
                int to = Math.Min(w - 1, (int)MathF.Floor((xs[k + 1] - layout.left) / dx - 0.5f));
                for (int i = from; i <= to; i++) px[row + i] = ground;
            }
        }
        tex.Apply();
        return tex;
    }
}
