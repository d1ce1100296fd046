/*
 * Prices full-window fill work by timing the same short list of drawing cases over and over in a
 * real window. Run opens the window, builds one noise texture, and then plays every case in four
 * rounds, with each frame timed from the start of drawing to the end of presenting. The cases go
 * through Layers and Half, which set blending and depth state and send quads through Quad. Each
 * case's samples share its index in the results, and Median reduces them to one figure that is
 * printed alone and as the extra over the empty case.
 */
using System.Diagnostics;
using Platform.RaylibBackend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// `Bench fillprobe` (window, run under xvfb-run): what the software rasteriser charges for whole-window layers
/// of a filtered texture: blended, opaque in painter's order, opaque with a depth test front to back and back to
/// front, and blended layers hidden behind an opaque one by the depth test. Medians of 200 frames each, next to
/// the empty (clear-only) frame.
/// </summary>
public sealed class FillProbeBench : IBench
{
    public string Name => "fillprobe";

    /// <summary>
    /// Frames is the number of kept samples per case, split over four rounds, so keep it a multiple
    /// of 4: 200 gives 50 a round. Warm frames are drawn and thrown away at the start of each case
    /// in each round.
    /// </summary>
    const int Frames = 200, Warm = 30;

    public void Run(string[] args)
    {
        RaylibWindow.Open("fill probe", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var img = GenImagePerlinNoise(512, 512, 0, 0, 4f);
        var tex = LoadTextureFromImage(img);
        // The pixels are in the texture by now, so the copy in main memory can go.
        UnloadImage(img);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        try
        {
            // The empty case must stay first: the summary takes results[0] as the baseline for the
            // others.
            var cases = new (string name, Action draw)[]
            {
                ("empty", () => { }),
                ("blend_1", () => Layers(tex, 1, blend: true, depth: false, write: false, nearFirst: false)),
                ("blend_4", () => Layers(tex, 4, blend: true, depth: false, write: false, nearFirst: false)),
                ("opaque_1", () => Layers(tex, 1, blend: false, depth: false, write: false, nearFirst: false)),
                ("opaque_4_painter", () => Layers(tex, 4, blend: false, depth: false, write: false, nearFirst: false)),
                ("opaque_4_depth_front_to_back", () => Layers(tex, 4, blend: false, depth: true, write: true, nearFirst: true)),
                ("opaque_4_depth_back_to_front", () => Layers(tex, 4, blend: false, depth: true, write: true, nearFirst: false)),
                ("opaque_1_then_blend_3_hidden", () =>
                {
                    Layers(tex, 1, blend: false, depth: true, write: true, nearFirst: true);
                    // With from at 1 these layers sit at depths −30, −20 and −10, behind the
                    // opaque one at 0, so the depth test rejects them and what is left is the cost
                    // of rejecting.
                    Layers(tex, 3, blend: true, depth: true, write: false, nearFirst: false, from: 1);
                }),
                ("opaque_1_flat_colour", () => Layers(default, 1, blend: false, depth: false, write: false, nearFirst: false)),
                ("opaque_1_nearest", () => { SetTextureFilter(tex, TextureFilter.Point); Layers(tex, 1, blend: false, depth: false, write: false, nearFirst: false); SetTextureFilter(tex, TextureFilter.Bilinear); }),
                ("opaque_1_depth_write", () => Layers(tex, 1, blend: false, depth: true, write: true, nearFirst: false)),
                ("blend_4_depth_test", () => Layers(tex, 4, blend: true, depth: true, write: false, nearFirst: false)),
                ("opaque_half_then_blend_4", () =>
                {
                    // A ground over the lower half: what the depth test spares the layers behind it.
                    Half(tex);
                    // Half lies at depth 5 and these layers at −40 to −10, so they fail the depth
                    // test in the lower half of the window and blend only in the upper half.
                    Layers(tex, 4, blend: true, depth: true, write: false, nearFirst: false, from: 1);
                }),
            };
            var results = new List<double>[cases.Length];
            for (int i = 0; i < cases.Length; i++) results[i] = new List<double>();
            var sw = new Stopwatch();
            // Rounds of every case, so drift in the machine's load hits each alike.
            for (int round = 0; round < 4; round++)
                for (int c = 0; c < cases.Length; c++)
                    for (int f = 0; f < Warm + Frames / 4; f++)
                    {
                        sw.Restart();
                        BeginDrawing();
                        // A depth clear obeys the depth mask.
                        Rlgl.EnableDepthMask();
                        ClearBackground(new Color(150, 200, 240, 255));
                        // The batch is flushed before the matrices change, because rlgl applies
                        // the matrices when a batch is drawn, not when its vertices are queued.
                        Rlgl.DrawRenderBatchActive();
                        // Top is 0 and bottom 720, so y runs downwards in pixels. The −100 to 100
                        // range leaves room for the depths in use, from −40 to 5.
                        var proj = Raymath.MatrixOrtho(0, 1280, 720, 0, -100, 100);
                        Rlgl.SetMatrixProjection(proj);
                        Rlgl.SetMatrixModelView(Raymath.MatrixIdentity());
                        cases[c].draw();
                        Rlgl.DrawRenderBatchActive();
                        // The case's own state is undone before presenting, so no case hands its
                        // depth or blend settings to the next frame.
                        Rlgl.DisableDepthTest();
                        Rlgl.DisableDepthMask();
                        Rlgl.EnableColorBlend();
                        EndDrawing();
                        // Of the 80 frames in a round the first 30 are dropped, which keeps the
                        // cost of switching cases out of the samples.
                        if (f >= Warm) results[c].Add(sw.Elapsed.TotalMilliseconds);
                    }
            double empty = Median(results[0]);
            for (int c = 0; c < cases.Length; c++)
            {
                double m = Median(results[c]);
                Program.Metric("fill_ms_" + cases[c].name, m, "ms");
                // Load on the machine can make this difference slightly negative for a cheap case.
                if (c > 0) Program.Metric("fill_extra_ms_" + cases[c].name, m - empty, "ms");
            }
        }
        finally
        {
            // The texture goes first, since closing the window destroys the GL context that owns
            // it.
            UnloadTexture(tex);
            RaylibWindow.Close();
        }
    }

    /// <summary>Whole-window quads; layer i sits at depth −i (nearer the eye is larger z in GL's ortho).</summary>
    static void Layers(Texture2D tex, int count, bool blend, bool depth, bool write, bool nearFirst, int from = 0)
    {
        // State calls reach GL at once while quads wait in the batch, so anything queued earlier
        // must be drawn before the state changes.
        Rlgl.DrawRenderBatchActive();
        if (blend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        if (depth) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        if (write) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        for (int k = 0; k < count; k++)
        {
            // With count 4 and from 0, nearFirst gives layers 0, 1, 2, 3 (depths 0 to −30), and
            // otherwise 3, 2, 1, 0, which is painter's order.
            int layer = from + (nearFirst ? k : count - 1 - k);
            Quad(tex, 0, 0, 1280, 720, -layer * 10f, (byte)(blend ? 160 : 255), layer * 0.13f);
        }
        // Draws the quads while this state still holds; left in the batch they would be drawn
        // under whatever the caller sets next.
        Rlgl.DrawRenderBatchActive();
    }

    static void Half(Texture2D tex)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Quad(tex, 0, 360, 1280, 720, 5f, 255, 0.5f);
        Rlgl.DrawRenderBatchActive();
    }

    static void Quad(Texture2D tex, float x0, float y0, float x1, float y1, float z, byte alpha, float shift)
    {
        Rlgl.Begin(7);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(255, 255, 255, alpha);
        // The corners go top left, bottom left, bottom right, top right, counter-clockwise on
        // screen; the reverse order would be dropped by rlgl's default back-face culling. The
        // texture repeats twice across and once down, so 1024 texels cover 1280 pixels and the
        // image is slightly magnified.
        Rlgl.TexCoord2f(shift, shift); Rlgl.Vertex3f(x0, y0, z);
        Rlgl.TexCoord2f(shift, 1 + shift); Rlgl.Vertex3f(x0, y1, z);
        Rlgl.TexCoord2f(2 + shift, 1 + shift); Rlgl.Vertex3f(x1, y1, z);
        Rlgl.TexCoord2f(2 + shift, shift); Rlgl.Vertex3f(x1, y0, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static double Median(List<double> v)
    {
        // Sorts the caller's list in place. For an even count the upper middle is taken: index 100
        // of 200.
        v.Sort();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }
}
