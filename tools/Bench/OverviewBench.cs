/*
 * Draws each level of a folder as a PNG strip picture, with two bot drives traced over it. Run
 * reads the arguments, loads the files one by one and hands each level to Draw. Draw builds the
 * level in a LevelTrial, copies its collider outlines and cues before the first drive moves
 * anything, does the second drive in a new trial, then paints row after row on a StripCanvas. The
 * canvas works in pixels with Y growing downwards, and its clip band, which Draw moves for each
 * row, decides what may be painted. ToTexture turns the result over for saving.
 */
using System.Globalization;
using System.Numerics;
using Game;
using Platform;

namespace Bench;

/// <summary>
/// One PNG per level for review (`Bench overview [dir] [--folder levels] [ids...]`): the whole level cut into
/// rows, drawn from what the built level really holds (every collider of the level, coloured by surface and kind),
/// with the start, the flag, the driver's cues, and the paths of a skilled bot run (blue) and a held-throttle run
/// (red) with a cross where a run ended badly. Ticks every 10 units, numbers every 50.
/// </summary>
public sealed class OverviewBench : IBench
{
    public string Name => "overview";

    const float PixelsPerUnit = 6f;
    /// <summary>World width of one row: long enough to see a set piece whole, short enough to read.</summary>
    const float RowWidth = 240f;
    /// <summary>Room above the highest ground for jumps and below the lowest for pits.</summary>
    const float HeadRoom = 14f, FootRoom = 4f;
    /// <summary>
    /// The gap under a row holds its ruler: digits start 2 pixels down and are 10 high, so they end
    /// at 12 of the 16.
    /// </summary>
    const int RowGap = 16, Margin = 8;
    const float TimeLimit = 150f;

    /// <summary>
    /// Arguments may come in any order: integers collect into the id filter, and the last plain
    /// word becomes the output folder.
    /// </summary>
    public void Run(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bt-overview");
        string folder = LevelLibrary.DefaultFolder;
        var only = new HashSet<int>();
        for (int i = 0; i < args.Length; i++)
        {
            // The increment consumes the folder's value, so it is not read again as an id or as
            // the output folder.
            if (args[i] == "--folder" && i + 1 < args.Length) folder = Path.GetFullPath(args[++i]);
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) only.Add(id);
            else dir = Path.GetFullPath(args[i]);
        }
        Directory.CreateDirectory(dir);
        var files = Directory.GetFiles(folder, "*" + LevelFile.Extension);
        // The file system promises no order, and an ordinal sort does not depend on the machine's
        // culture.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            LevelData data;
            // A level that fails to load costs only its own picture; the loop goes on with the
            // next file.
            try { data = LevelFile.Load(path); }
            catch (LevelFileException e) { Console.WriteLine("# level refused: " + e.Message); continue; }
            // The id is known only after loading, so refusals are also printed for files outside
            // the filter. An empty filter lets every level through.
            if (only.Count > 0 && !only.Contains(data.id)) continue;
            var picture = Draw(data);
            string file = Path.Combine(dir, $"overview_{data.id:000}.png");
            PngFile.Save(picture, file);
            Console.WriteLine("# wrote " + file);
        }
    }

    /// <summary>
    /// An outline in world units. fillBelow is tested first and paints down to the row's bottom,
    /// closed fills the outline itself, and a shape with neither is drawn as a bare line.
    /// </summary>
    readonly record struct Shape(Vector2[] points, bool closed, Color color, bool fillBelow);

    static Texture2D Draw(LevelData data)
    {
        var shapes = new List<Shape>();
        LevelTrial.Result skilled, flatOut;
        IReadOnlyList<BotCue> cues;
        using (var trial = new LevelTrial(data, LevelTrial.Driver.Skilled))
        {
            // Must come before Drive, which would leave moving bodies away from their built
            // positions.
            Collect(shapes);
            // Copied to an array because the cues are painted after the trial has been disposed.
            cues = Globals.currentLevel ? Globals.currentLevel!.botCues.ToArray() : Array.Empty<BotCue>();
            skilled = trial.Drive(TimeLimit, 0.05f);
        }
        flatOut = LevelTrial.Run(data, LevelTrial.Driver.FlatOut, TimeLimit, 0.05f);

        // The first and last points are taken as the level's ends, so the profile has to run from
        // left to right.
        var profile = data.Profile();
        float left = profile[0].X, right = profile[^1].X;
        // One height range serves all rows, so they share a scale and a pixel height.
        float low = profile.Min(p => p.Y) - FootRoom, high = profile.Max(p => p.Y) + HeadRoom;
        // Rounded up so the tail gets its own row: 500 units make 3 rows, the last holding 20.
        int rows = (int)MathF.Ceiling((right - left) / RowWidth);
        int rowHeight = (int)MathF.Ceiling((high - low) * PixelsPerUnit);
        int width = (int)(RowWidth * PixelsPerUnit) + 2 * Margin;
        int height = rows * (rowHeight + RowGap) + Margin;
        var canvas = new StripCanvas(width, height, Color.Lerp(data.skyColor, Color.white, 0.55f));

        for (int row = 0; row < rows; row++)
        {
            float x0 = left + row * RowWidth;
            int top = Margin + row * (rowHeight + RowGap);
            // Y is subtracted from high because pixels count downwards. A point 10 units right of
            // x0 and 2 below high lands at x 68, 12 pixels under the row's top. Points of other
            // rows are not filtered here; they fall off the canvas sides and Blend drops them.
            Vector2 ToPixel(Vector2 w) => new(Margin + (w.X - x0) * PixelsPerUnit, top + (high - w.Y) * PixelsPerUnit);
            // Keeps anything above high or below low from spilling into the neighbouring rows.
            canvas.clipTop = top;
            canvas.clipBottom = top + rowHeight;
            foreach (var s in shapes)
            {
                var px = s.points.Select(ToPixel).ToArray();
                if (s.fillBelow)
                {
                    // Two extra corners on the row's bottom edge, under the last and the first
                    // point, turn the open ground line into an area.
                    var poly = px.Append(new Vector2(px[^1].X, top + rowHeight)).Append(new Vector2(px[0].X, top + rowHeight)).ToArray();
                    canvas.FillPolygon(poly, s.color);
                    canvas.Polyline(px, false, Darker(s.color), 2f);
                }
                else if (s.closed)
                {
                    canvas.FillPolygon(px, s.color);
                    canvas.Polyline(px, true, Darker(s.color), 1f);
                }
                else canvas.Polyline(px, false, s.color, 2f);
            }
            foreach (var cue in cues)
            {
                var a = ToPixel(new Vector2(cue.fromX, high));
                var b = ToPixel(new Vector2(cue.toX, high));
                // Red marks a cue with an upper speed limit, green one with only a minimum; the
                // label shows the range or the single number to match.
                var colour = cue.maxSpeed < BotCue.AnySpeed ? new Color(0.85f, 0.2f, 0.2f, 0.8f) : new Color(0.2f, 0.7f, 0.25f, 0.8f);
                canvas.FillRect(a.X, top + 2, b.X - a.X, 5, colour);
                string label = cue.maxSpeed < BotCue.AnySpeed ? $"{cue.minSpeed:0}-{cue.maxSpeed:0}" : $"{cue.minSpeed:0}";
                canvas.Digits(a.X + 2, top + 9, label, colour);
                if (cue.coastInAir) canvas.FillRect(a.X, top + 2, 3, 12, new Color(0.2f, 0.3f, 0.9f, 1f));
            }
            // The held-throttle path goes first, so the skilled one stays visible where both
            // coincide.
            Trace(canvas, flatOut, ToPixel, new Color(0.85f, 0.15f, 0.1f, 0.9f));
            Trace(canvas, skilled, ToPixel, new Color(0.1f, 0.25f, 0.85f, 0.9f));
            Marker(canvas, ToPixel, data.start.X, profile, new Color(0.1f, 0.7f, 0.2f, 1f), false);
            Marker(canvas, ToPixel, data.finishX, profile, Color.black, true);
            // The ruler lies in the gap below the row's band, where the clip would swallow it. The
            // next row sets its own band again.
            canvas.clipTop = 0;
            canvas.clipBottom = height;
            // Starts at the first multiple of 10 at or after x0, for example -10 when x0 is -12.
            for (float x = MathF.Ceiling(x0 / 10f) * 10f; x <= x0 + RowWidth && x <= right; x += 10f)
            {
                float px = ToPixel(new Vector2(x, 0)).X;
                // The remainder keeps the sign of x (-30 gives -30), so without Abs all negative
                // ticks would count as major.
                bool major = MathF.Abs(x % 50f) < 0.01f;
                canvas.FillRect(px, top + rowHeight, 1, major ? 6 : 3, Color.black);
                if (major) canvas.Digits(px + 2, top + rowHeight + 2, x.ToString("0", CultureInfo.InvariantCulture), Color.black);
            }
        }
        Console.WriteLine(FormattableString.Invariant(
            $"# level {data.id:000} \"{data.title}\": bot {Outcome(skilled)}, held throttle {Outcome(flatOut)}, par {data.time1stPlace} {data.time2ndPlace}"));
        return canvas.ToTexture();
    }

    static string Outcome(LevelTrial.Result r) =>
        r.finished ? FormattableString.Invariant($"finished in {r.time:0.00} s") : FormattableString.Invariant($"{r.outcome} at x {r.furthestX:0}");

    /// <summary>Every collider of the level as drawn outlines in world space, read before anything moves.</summary>
    static void Collect(List<Shape> shapes)
    {
        var level = Globals.currentLevel;
        if (!level) return;
        foreach (var c in level!.gameObject.GetComponentsInChildren<Collider2D>())
        {
            var t = c.transform;
            var rb = c.attachedRigidbody;
            // The trigger test comes first, so a trigger on a dynamic body is still blue.
            Color colour = c.isTrigger ? new Color(0.25f, 0.5f, 0.95f, 0.45f)
                : rb && rb!.bodyType == RigidbodyType2D.Dynamic ? new Color(0.9f, 0.55f, 0.2f, 1f)
                : new Color(0.45f, 0.45f, 0.5f, 1f);
            switch (c)
            {
                case EdgeCollider2D edge:
                    {
                        // The offset is added in local space, before the transform, so the
                        // object's rotation and scale act on it too.
                        var pts = edge.points.Select(p => t.TransformPoint(p + c.offset)).ToArray();
                        bool ground = c.gameObject.layer == GameLayers.LevelRoad;
                        shapes.Add(new Shape(pts, false, ground ? Surface(c.gameObject.tag) : colour, ground));
                        break;
                    }
                case BoxCollider2D box:
                    {
                        var h = box.size * 0.5f;
                        var corners = new[] { new Vector2(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
                        shapes.Add(new Shape(corners.Select(p => t.TransformPoint(p + c.offset)).ToArray(), true, colour, false));
                        break;
                    }
                case CircleCollider2D circle:
                    {
                        var centre = t.TransformPoint(c.offset);
                        var s = t.lossyScale;
                        // A circle stays round under uneven scale by taking the larger axis, and
                        // Abs covers mirrored objects: radius 0.5 at scale (-2, 1) gives 1.
                        float r = circle.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
                        var ring = Enumerable.Range(0, 16).Select(i => centre + r * new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16))).ToArray();
                        shapes.Add(new Shape(ring, true, colour, false));
                        break;
                    }
                case PolygonCollider2D polygon:
                    for (int i = 0; i < polygon.pathCount; i++)
                        shapes.Add(new Shape(polygon.GetPath(i).Select(p => t.TransformPoint(p + c.offset)).ToArray(), true, colour, false));
                    break;
            }
        }
    }

    static Color Surface(string tag) => tag switch
    {
        "groundSand" => new Color(0.85f, 0.71f, 0.42f, 1f),
        "groundDirt" => new Color(0.6f, 0.42f, 0.27f, 1f),
        "groundConcrete" => new Color(0.66f, 0.66f, 0.66f, 1f),
        "groundWood" => new Color(0.63f, 0.44f, 0.23f, 1f),
        "groundMetal" => new Color(0.44f, 0.5f, 0.56f, 1f),
        "groundIce" => new Color(0.75f, 0.9f, 1f, 1f),
        "groundPuddle" => new Color(0.42f, 0.36f, 0.3f, 1f),
        _ => new Color(0.5f, 0.5f, 0.5f, 1f),
    };

    /// <summary>
    /// Alpha is forced to 1, so translucent triggers still get a solid outline.
    /// </summary>
    static Color Darker(Color c) => new(c.r * 0.55f, c.g * 0.55f, c.b * 0.55f, 1f);

    /// <summary>
    /// A run with fewer than two samples draws nothing, not even the cross.
    /// </summary>
    static void Trace(StripCanvas canvas, LevelTrial.Result run, Func<Vector2, Vector2> toPixel, Color colour)
    {
        if (run.trace.Count < 2) return;
        canvas.Polyline(run.trace.Select(s => toPixel(s.position)).ToArray(), false, colour, 2f);
        if (!run.finished)
        {
            var end = toPixel(run.trace[^1].position);
            canvas.Line(end - new Vector2(6, 6), end + new Vector2(6, 6), colour, 3f);
            canvas.Line(end - new Vector2(6, -6), end + new Vector2(6, -6), colour, 3f);
        }
    }

    /// <summary>
    /// Called for every row; where x lies beyond the row's pixels, Blend discards the flag. The
    /// pole stands on the profile's height at x.
    /// </summary>
    static void Marker(StripCanvas canvas, Func<Vector2, Vector2> toPixel, float x, Vector2[] profile, Color colour, bool chequered)
    {
        var foot = toPixel(new Vector2(x, LevelData.HeightAt(profile, x)));
        canvas.FillRect(foot.X - 1, foot.Y - 40, 3, 40, colour);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
                canvas.FillRect(foot.X + 2 + i * 4, foot.Y - 40 + j * 4, 4, 4, !chequered || (i + j) % 2 == 0 ? colour : Color.white);
    }
}

/// <summary>A small CPU canvas for review pictures: scanline polygon fill, thick lines, rectangles and digits.</summary>
sealed class StripCanvas
{
    readonly int width, height;
    readonly Color[] pixels;
    /// <summary>
    /// The top is inclusive and the bottom exclusive, in canvas pixels.
    /// </summary>
    public int clipTop, clipBottom;

    public StripCanvas(int width, int height, Color background)
    {
        this.width = width;
        this.height = height;
        clipBottom = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, background);
    }

    void Blend(int x, int y, Color c)
    {
        // All drawing passes through this test. clipTop is the only lower bound on y, so it must
        // not go below 0 or the index could turn negative.
        if (x < 0 || x >= width || y < clipTop || y >= clipBottom || y >= height) return;
        ref var p = ref pixels[y * width + x];
        p = new Color(p.r + (c.r - p.r) * c.a, p.g + (c.g - p.g) * c.a, p.b + (c.b - p.b) * c.a, 1f);
    }

    public void FillRect(float x, float y, float w, float h, Color c)
    {
        // Both edges are truncated, so x 10.6 with width 3 covers pixels 10 to 12.
        for (int j = (int)y; j < (int)(y + h); j++)
            for (int i = (int)x; i < (int)(x + w); i++) Blend(i, j, c);
    }

    /// <summary>Even-odd scanline fill, pixel centres inside.</summary>
    public void FillPolygon(Vector2[] v, Color c)
    {
        if (v.Length < 3) return;
        float minY = v.Min(p => p.Y), maxY = v.Max(p => p.Y);
        var xs = new List<float>();
        for (int j = Math.Max(clipTop, (int)minY); j <= Math.Min(clipBottom - 1, (int)maxY); j++)
        {
            float y = j + 0.5f;
            xs.Clear();
            for (int i = 0; i < v.Length; i++)
            {
                var a = v[i];
                var b = v[(i + 1) % v.Length];
                // Counting a vertex on the scanline as belonging to one side only keeps the number
                // of crossings even. It also skips horizontal edges, which would divide by zero
                // below.
                if ((a.Y <= y) == (b.Y <= y)) continue;
                xs.Add(a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            }
            xs.Sort();
            // Crossings pair up as entry and exit. For 2.2 and 5.7 the pixels 2 to 5 are filled,
            // as their centres 2.5 to 5.5 lie between.
            for (int k = 0; k + 1 < xs.Count; k += 2)
                for (int i = (int)MathF.Ceiling(xs[k] - 0.5f); i <= (int)MathF.Floor(xs[k + 1] - 0.5f); i++) Blend(i, j, c);
        }
    }

    public void Line(Vector2 a, Vector2 b, Color c, float thickness)
    {
        float length = Vector2.Distance(a, b);
        // About one step per pixel, and at least one so that a zero-length line does not divide by
        // zero.
        int steps = Math.Max(1, (int)MathF.Ceiling(length));
        // Thickness 1 gives a single pixel, while 2 and 3 both give a 3 by 3 stamp.
        int half = Math.Max(0, (int)(thickness / 2f));
        // Stamps of neighbouring steps overlap; blending each pixel once per line keeps a
        // translucent colour even.
        var done = new HashSet<(int, int)>();
        for (int s = 0; s <= steps; s++)
        {
            var p = Vector2.Lerp(a, b, s / (float)steps);
            for (int dy = -half; dy <= half; dy++)
                for (int dx = -half; dx <= half; dx++)
                {
                    var key = ((int)p.X + dx, (int)p.Y + dy);
                    if (done.Add(key)) Blend(key.Item1, key.Item2, c);
                }
        }
    }

    public void Polyline(Vector2[] points, bool closed, Color c, float thickness)
    {
        for (int i = 0; i + 1 < points.Length; i++) Line(points[i], points[i + 1], c, thickness);
        // With two points the closing line would only retrace the first.
        if (closed && points.Length > 2) Line(points[^1], points[0], c, thickness);
    }

    /// <summary>3×5 digits (and '-', '.') at twice their size.</summary>
    public void Digits(float x, float y, string text, Color c)
    {
        foreach (char ch in text)
        {
            int glyph = ch switch { >= '0' and <= '9' => ch - '0', '-' => 10, '.' => 11, _ => -1 };
            if (glyph >= 0)
                for (int row = 0; row < 5; row++)
                    for (int col = 0; col < 3; col++)
                        if ((Font[glyph * 5 + row] >> (2 - col) & 1) != 0) FillRect(x + col * 2, y + row * 2, 2, 2, c);
            // A glyph is 6 pixels wide plus 2 of space. Characters without a glyph draw nothing
            // but still advance.
            x += 8;
        }
    }

    /// <summary>
    /// Five rows per glyph from top to bottom, the highest of three bits being the left column. The
    /// order must match the indices in Digits: 0 to 9, then '-' and '.'.
    /// </summary>
    static readonly int[] Font =
    {
        7,5,5,5,7, 2,6,2,2,7, 7,1,7,4,7, 7,1,7,1,7, 5,5,7,1,1, 7,4,7,1,7, 7,4,7,5,7, 7,1,1,2,2, 7,5,7,5,7, 7,5,7,1,7,
        0,0,7,0,0, 0,0,0,0,2,
    };

    public Texture2D ToTexture()
    {
        var tex = new Texture2D(width, height, "overview");
        // Texture rows run bottom-up; the canvas runs top-down.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                tex.pixels[(height - 1 - y) * width + x] = pixels[y * width + x];
        return tex;
    }
}
