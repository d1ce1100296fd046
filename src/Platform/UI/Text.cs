using System.Numerics;

namespace Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A label: lines split at '\n' (and, with <see cref="wrap"/>, at spaces to fit the width), each line aligned
/// in the rectangle. Sizes are canvas units. Lines are measured with <see cref="Font.Measure"/> and cached
/// until the text, font, size, spacing or wrapping width change, so steady frames make no strings.
/// </summary>
public class Text : Graphic
{
    /// <summary>Used when <see cref="font"/> is null; the host sets it to the shipped TTF.</summary>
    public static Font? defaultFont;

    public Font? font;
    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public float lineSpacing = 1f;
    /// <summary>Extra space between characters, canvas units.</summary>
    public float letterSpacing;
    /// <summary>Break lines at spaces to fit the rectangle's width (else lines overflow).</summary>
    public bool wrap;

    readonly List<string> lines = new(2);
    readonly List<float> lineWidths = new(2);
    string? cachedText;
    Font? cachedFont;
    float cachedSize = -1, cachedSpacing, cachedWrapWidth = -1;
    Func<Font, string, float, Vector2>? cachedMeasurer;

    public Font? activeFont => font ?? defaultFont;

    public Text() => raycastTarget = false;

    /// <summary>Number of lines as laid out in the current rectangle.</summary>
    public int lineCount { get { Layout(rectTransform.rect.width); return lines.Count; } }

    /// <summary>Width of the widest line without wrapping, canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            Layout(-1);
            float w = 0;
            for (int i = 0; i < lineWidths.Count; i++) w = MathF.Max(w, lineWidths[i]);
            return w;
        }
    }

    /// <summary>Height of all lines in the current rectangle, canvas units.</summary>
    public float preferredHeight => BlockHeight(lineCount);

    float BlockHeight(int n) => n <= 0 ? 0f : fontSize * (1f + (n - 1) * lineSpacing);

    /// <summary>The line <paramref name="i"/> as laid out in the current rectangle.</summary>
    public string GetLine(int i) { Layout(rectTransform.rect.width); return lines[i]; }

    void Layout(float rectWidth)
    {
        var f = activeFont;
        string t = text ?? "";
        float wrapWidth = wrap && rectWidth >= 0 ? rectWidth : -1f;
        bool sameText = ReferenceEquals(t, cachedText) || t == cachedText;
        if (sameText && f == cachedFont && fontSize == cachedSize && letterSpacing == cachedSpacing
            && wrapWidth == cachedWrapWidth && ReferenceEquals(Font.measurer, cachedMeasurer))
        {
            cachedText = t;
            return;
        }
        cachedText = t; cachedFont = f; cachedSize = fontSize; cachedSpacing = letterSpacing; cachedWrapWidth = wrapWidth; cachedMeasurer = Font.measurer;
        lines.Clear();
        lineWidths.Clear();
        if (t.Length == 0) return;
        if (t.IndexOf('\n') < 0 && wrapWidth < 0)
        {
            AddLine(t, f);
            return;
        }
        int start = 0;
        while (start <= t.Length)
        {
            int nl = t.IndexOf('\n', start);
            int end = nl < 0 ? t.Length : nl;
            string para = t.Substring(start, end - start).TrimEnd('\r');
            if (wrapWidth < 0 || f == null) AddLine(para, f);
            else Wrap(para, f, wrapWidth);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    void Wrap(string para, Font f, float width)
    {
        if (para.Length == 0 || Measure(para, f) <= width) { AddLine(para, f); return; }
        int lineStart = 0;
        while (lineStart < para.Length)
        {
            int fit = -1;
            int pos = lineStart;
            while (pos < para.Length)
            {
                int sp = para.IndexOf(' ', pos);
                int wordEnd = sp < 0 ? para.Length : sp;
                if (fit >= 0 && Measure(para.Substring(lineStart, wordEnd - lineStart), f) > width) break;
                fit = wordEnd;
                if (sp < 0) break;
                pos = sp + 1;
            }
            AddLine(para.Substring(lineStart, fit - lineStart).TrimEnd(' '), f);
            lineStart = fit;
            while (lineStart < para.Length && para[lineStart] == ' ') lineStart++;
        }
    }

    void AddLine(string s, Font? f)
    {
        lines.Add(s);
        lineWidths.Add(f == null ? 0f : Measure(s, f));
    }

    float Measure(string s, Font f) => s.Length == 0 ? 0f : f.Measure(s, fontSize).X + letterSpacing * (s.Length - 1);

    protected override void OnPopulateMesh(List<UiMeshVertex> quads, RectF rect) { }

    internal override void Emit(UiDrawList list, List<UiMeshVertex> scratch, in Matrix3x2 world, in RectF rect, Color mul, float screenHeight)
    {
        var f = activeFont;
        if (f == null) return;
        Layout(rect.width);
        int n = lines.Count;
        if (n == 0) return;
        float pitch = fontSize * lineSpacing;
        float block = BlockHeight(n);
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row == 0 ? rect.yMax : row == 1 ? rect.center.Y + block * 0.5f : rect.yMin + block;
        // Pixel size from the world scale of the y axis; screen rotation is clockwise (y down).
        float scaleY = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        float scaleX = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        float rotation = -MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;
        if (MathF.Abs(rotation) < 1e-4f) rotation = 0f;
        var c = color * mul;
        for (int i = 0; i < n; i++)
        {
            if (lines[i].Length == 0) continue;
            float w = lineWidths[i];
            float x = col == 0 ? rect.xMin : col == 1 ? rect.center.X - w * 0.5f : rect.xMax - w;
            var p = Vector2.Transform(new Vector2(x, top - i * pitch), world);
            var screen = new Vector2(p.X, screenHeight - p.Y);
            list.AddText(f, lines[i], screen, fontSize * scaleY, letterSpacing * scaleX, c, rotation, screen);
        }
    }
}
