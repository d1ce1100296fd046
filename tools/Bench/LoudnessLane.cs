using Platform;
using Platform.Synth;

namespace Bench;

/// <summary>
/// Momentary loudness (400 ms) of several meters over one recording as a PNG: one coloured line each, from −45
/// (bottom) to −5 LUFS (top), grid lines every 5 LU, and the phase colours in a band along the top.
/// </summary>
public static class LoudnessLane
{
    const int Height = 240, Band = 8;
    const float Low = -45f, High = -5f;

    public static void Save(string path, int width, IReadOnlyList<(LoudnessMeter meter, Color32 colour)> lines, Func<int, Color32> phaseAtStep)
    {
        int steps = lines.Count == 0 ? 0 : lines.Max(l => l.meter.stepCount);
        var tex = new Texture2D(width, Height + Band);
        var bg = new Color32(18, 18, 24);
        Array.Fill(tex.pixels, bg);
        for (float db = Low; db <= High; db += 5f)
        {
            int r = Row(db);
            var grid = db is -15f or -25f or -35f ? new Color32(70, 70, 85) : new Color32(40, 40, 50);
            for (int c = 0; c < width; c++) tex.pixels[r * width + c] = grid;
        }
        for (int c = 0; c < width && steps > 0; c++)
        {
            int step = (int)((long)c * steps / width);
            var pc = phaseAtStep(step);
            for (int r = Height; r < Height + Band; r++) tex.pixels[r * width + c] = pc;
        }
        foreach (var (meter, colour) in lines)
        {
            int last = -1;
            for (int c = 0; c < width; c++)
            {
                int step = (int)((long)c * steps / width);
                if (step + LoudnessMeter.BlockSteps > meter.stepCount) break;
                int r = Row(Loudness.Lufs(meter.Block(step)));
                int from = last < 0 ? r : Math.Min(last, r), to = last < 0 ? r : Math.Max(last, r);
                for (int y = from; y <= to; y++) tex.pixels[y * width + c] = colour;
                last = r;
            }
        }
        PngFile.Save(tex, path);
    }

    static int Row(float lufs) => (int)Math.Round(Math.Clamp((lufs - Low) / (High - Low), 0f, 1f) * (Height - 1));
}
