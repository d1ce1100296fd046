/*
 * Splits the frame time of the sprite scene into named phases. Run puts a Timed wrapper between
 * the render system and the backend, either the raylib one or CpuOnly, and drives 600 frames.
 * Around each frame it calls Start, then End, and after warm-up Keep, which moves that frame's
 * sums into the per-phase lists whose medians are printed. The wrapper and the loop read the same
 * stopwatch, so the phases of a frame add up to nearly its total.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// Where the render bench's sprite frame goes (run under xvfb-run): the same scene as "render", with a timing
/// wrapper around the backend. With "--finish" a glFinish ends each phase, so raster work is charged to the
/// phase that queued it (the frame then gets longer: nothing overlaps). "--empty" leaves sprites and texts out,
/// "--cpu" draws nothing (the engine's share alone, no window), "--ppu N" changes the sprites' size (100 is the
/// render bench's), "--screenshot PATH" saves frame 300. Figures are medians per phase: 2_engine is collecting,
/// sorting and building geometry, 3_submit the backend's draw calls (upload, and the driver's vertex work and
/// binning), 4_sprite_raster and 6_text_flush the rasterising (with --finish; else it lands in 8_present).
/// </summary>
public sealed class RenderProfileBench : IBench
{
    public string Name => "renderprof";

    /// <summary>
    /// These bind on first call, so a "--cpu" run, which calls none of them, doesn't need the
    /// library.
    /// </summary>
    [DllImport("libGL.so.1")] static extern void glFinish();
    [DllImport("libGL.so.1")] static extern void glGetIntegerv(int pname, out int value);
    [DllImport("libGL.so.1")] static extern IntPtr glGetString(int name);
    [DllImport("libGL.so.1")] static extern IntPtr glXGetProcAddressARB(string name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void GetFbAttachmentParam(int target, int attachment, int pname, out int value);

    public void Run(string[] args)
    {
        bool finish = args.Contains("--finish");
        bool empty = args.Contains("--empty");
        bool cpu = args.Contains("--cpu");
        string? shot = null;
        float ppu = 100f;
        // Stops one short of the end, so an option given last without its value is ignored.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--screenshot") shot = args[i + 1];
            if (args[i] == "--ppu") ppu = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        if (!cpu)
        {
            RaylibWindow.Open("render profile", 1280, 720, vsync: false);
            if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
            RaylibWindow.SetFrameRateCap(0);
            // The GL queries need a current context, so this must come after the window is open.
            ReportContext();
        }
        IRenderBackend inner = cpu ? new CpuOnly() : new RaylibRenderBackend();
        // Without a window there is no GL context, so glFinish must not be called in the cpu mode.
        var backend = new Timed(inner, finish && !cpu);
        try
        {
            using var scene = cpu ? new Scene() : new Scene(new RaylibInput());
            RenderSystem.Install(scene, backend);
            Time.targetFrameRate = -1;
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0, -10);
            camGo.AddComponent<Camera>().backgroundColor = new Color(0.6f, 0.8f, 0.95f);
            var root = new GameObject("Sprites");
            var spin = root.AddComponent<RenderBench.SpinAll>();
            RenderBench.BuildSprites(root.transform, spin, ppu);
            var texts = new RenderBench.TextLoad(Font.defaultFont);
            root.SetActive(!empty);
            UiFrame.build = empty ? null : texts.Build;

            var sw = new Stopwatch();
            var total = new List<double>();
            // The first 100 frames are warm-up, which leaves 500 samples for the total.
            for (int i = 0; i < 600; i++)
            {
                // Falls inside the measured range, but one slower frame in 500 hardly moves a
                // median. The cpu backend has no picture to save, so the option does nothing
                // there.
                if (i == 300 && shot != null && inner is RaylibRenderBackend rb) rb.RequestScreenshot(shot);
                // Start sets the wrapper's last mark to 0, which is right only because the shared
                // stopwatch is restarted before anything is marked.
                backend.Start(sw);
                sw.Restart();
                scene.Frame(1f / 60f);
                backend.End();
                // Frames that aren't kept are dropped when the next Start clears the sums.
                if (i >= 100) { total.Add(sw.Elapsed.TotalMilliseconds); backend.Keep(); }
            }
            UiFrame.build = null;
            Program.Metric("frame_ms", Median(total), "ms");
            // Each phase has its own median, so these figures needn't add up to frame_ms.
            foreach (var (name, list) in backend.phases) Program.Metric("phase_" + name, Median(list), "ms");
        }
        finally
        {
            (inner as RaylibRenderBackend)?.Shutdown();
            RaylibWindow.Close();
        }
    }

    static void ReportContext()
    {
        // The driver owns the returned strings: they are copied into managed ones and must not be
        // freed.
        Console.WriteLine("gl_renderer " + Marshal.PtrToStringAnsi(glGetString(0x1F01)));
        Console.WriteLine("gl_version " + Marshal.PtrToStringAnsi(glGetString(0x1F02)));
        glGetIntegerv(0x80A9, out int samples);      // GL_SAMPLES
        glGetIntegerv(0x0C32, out int dbl);          // GL_DOUBLEBUFFER
        Console.WriteLine($"samples {samples} doublebuffer {dbl}");
        // Looked up at run time rather than imported, so that a missing function only skips this
        // report.
        var p = glXGetProcAddressARB("glGetFramebufferAttachmentParameteriv");
        if (p != IntPtr.Zero)
        {
            var f = Marshal.GetDelegateForFunctionPointer<GetFbAttachmentParam>(p);
            // Default framebuffer: GL_BACK_LEFT colour bits, GL_DEPTH / GL_STENCIL sizes.
            f(0x8D40, 0x0402, 0x8212, out int r); f(0x8D40, 0x0402, 0x8215, out int a);
            f(0x8D40, 0x1801, 0x8216, out int d); f(0x8D40, 0x1802, 0x8217, out int s);
            Console.WriteLine($"back red {r} alpha {a} depth {d} stencil {s}");
        }
    }

    static double Median(List<double> v)
    {
        v.Sort();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }

    /// <summary>Takes the calls and draws nothing, but counts as a drawing backend: the engine's own share alone.</summary>
    internal sealed class CpuOnly : IRenderBackend
    {
        /// <summary>
        /// Must be true for the render system to go on building geometry, which is the work this
        /// mode measures.
        /// </summary>
        public bool drawsPixels => true;
        /// <summary>
        /// Matches the size of the window in the other mode, so both face the same view.
        /// </summary>
        public int screenWidth => 1280;
        public int screenHeight => 720;
        public void BeginFrame() { }
        public void EndFrame() { }
        public void SetTarget(RenderTexture? target) { }
        public void SetView(in ViewBox view) { }
        public void Clear(Color color) { }
        public void SetDepth(DepthMode mode) { }
        public void SetClip(RectF? rect) { }
        public void DrawQuads(in DrawState state, ReadOnlySpan<DrawVertex> vertices) { }
        public void DrawTriangles(in DrawState state, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices) { }
        public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color, float rotation, Vector2 pivot) { }
        /// <summary>
        /// Measured for real, as layout depends on the result.
        /// </summary>
        public Vector2 MeasureText(Font font, string text, float size, float spacing) => font.Measure(text, size, spacing);
        public void Blit(Texture source, RenderTexture? dest, Material? material) { }
        public void ClearRenderTexture(RenderTexture target, Color color) { }
        /// <summary>
        /// Tells the caller that no render texture was made.
        /// </summary>
        public bool CreateRenderTexture(RenderTexture rt) => false;
        public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D dest, int destX, int destY) { }
        public void ReleaseTexture(Texture texture) { }
    }

    /// <summary>Forwards every call, stamping the time between the render system's calls.</summary>
    internal sealed class Timed(IRenderBackend inner, bool finish) : RelayBackend(inner)
    {
        /// <summary>
        /// A stopped placeholder until Start hands over the loop's stopwatch.
        /// </summary>
        Stopwatch sw = new();
        double last;
        /// <summary>
        /// Milliseconds per phase within the current frame; a phase entered many times is summed.
        /// </summary>
        readonly Dictionary<string, double> frame = new();
        /// <summary>
        /// Sorted by name, so the number prefixes set the order of the printed phases.
        /// </summary>
        public readonly SortedDictionary<string, List<double>> phases = new();

        public void Start(Stopwatch s) { sw = s; last = 0; frame.Clear(); }
        /// <summary>
        /// Charges the time since the previous mark to the given name, so a mark comes at the end
        /// of the stretch it names. With the last mark at 1.0 ms, Mark("3_submit") at 1.4 adds 0.4,
        /// and Mark("2_engine") at 2.0 then adds 0.6 to the engine's sum.
        /// </summary>
        void Mark(string name, bool gpu = false)
        {
            // Waits before the clock is read, so the wait for queued drawing counts towards this
            // phase.
            if (gpu && finish) glFinish();
            double t = sw.Elapsed.TotalMilliseconds;
            frame[name] = (frame.TryGetValue(name, out var v) ? v : 0) + t - last;
            last = t;
        }
        public void End() => Mark("9_after_present");
        /// <summary>
        /// Adds one sample per phase that occurred in the frame, so a phase missing from some
        /// frames has fewer samples.
        /// </summary>
        public void Keep()
        {
            foreach (var (k, v) in frame)
            {
                if (!phases.TryGetValue(k, out var l)) phases[k] = l = new List<double>();
                l.Add(v);
            }
        }

        /// <summary>
        /// The first mark of a frame covers all that ran since the restart, the scene's updates
        /// included.
        /// </summary>
        public override void BeginFrame() { Mark("0_update"); inner.BeginFrame(); Mark("1_begin"); }
        public override void EndFrame()
        {
            Mark("5_engine_ui");
            // Draws what raylib still holds in its batch, so that it is charged to the text flush
            // and not to presenting. CpuOnly has no such batch.
            if (inner is RaylibRenderBackend) Raylib_cs.Rlgl.DrawRenderBatchActive();
            Mark("6_text_flush", gpu: true);
            inner.EndFrame();
            Mark("8_present");
        }
        /// <summary>
        /// Changing the target ends a run of drawing, so with glFinish the raster work queued up to
        /// here is charged to the sprites.
        /// </summary>
        public override void SetTarget(RenderTexture? target) { Mark("2_engine"); inner.SetTarget(target); Mark("4_sprite_raster", gpu: true); }
        /// <summary>
        /// Both marks use the engine's name, so the view change itself counts as engine time.
        /// </summary>
        public override void SetView(in ViewBox view) { Mark("2_engine"); inner.SetView(view); Mark("2_engine"); }
        /// <summary>
        /// No mark comes before the call, so the time since the previous mark also lands in
        /// 1_clear.
        /// </summary>
        public override void Clear(Color color) { inner.Clear(color); Mark("1_clear", gpu: true); }
        public override void DrawQuads(in DrawState state, ReadOnlySpan<DrawVertex> vertices) { Mark("2_engine"); inner.DrawQuads(state, vertices); Mark("3_submit"); }
        public override void DrawTriangles(in DrawState state, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices) { Mark("2_engine"); inner.DrawTriangles(state, vertices, indices); Mark("3_submit"); }
        /// <summary>
        /// Time between texts goes to the UI's engine share, and only the backend call itself to
        /// the text phase.
        /// </summary>
        public override void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color, float rotation, Vector2 pivot)
        { Mark("5_engine_ui"); inner.DrawText(font, text, topLeft, size, spacing, color, rotation, pivot); Mark("5_text_submit"); }
    }
}
