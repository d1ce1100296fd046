/*
 * Measures what a load of sprites and text adds to a frame in a real window. Run builds one scene,
 * then Phase switches the load off and on in turn and collects the time of each frame, and the
 * medians of the two lists give the costs and their ratio. ClearingScene, BuildSprites, SpinAll
 * and TextLoad are internal so that the profiling bench can share the load.
 */
using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// Window frame cost (run under xvfb-run): a window that only clears, against 2000 rotating atlas sprites plus
/// 20 UI texts, in alternating blocks so drift hits both alike. No vsync, no frame cap. Figures are medians.
/// </summary>
public sealed class RenderBench : IBench
{
    public string Name => "render";

    const int Sprites = 2000, Texts = 20, Rounds = 4, FramesPerBlock = 120, Warmup = 60;

    /// <summary>A scene drawn through <paramref name="backend"/> by one camera that clears to a sky colour, frames uncapped.</summary>
    internal static Scene ClearingScene(RaylibRenderBackend backend)
    {
        // The caller owns the returned scene and must dispose it before shutting the backend down.
        var scene = new Scene(new RaylibInput());
        RenderSystem.Install(scene, backend);
        Time.targetFrameRate = -1;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>().backgroundColor = new Color(0.6f, 0.8f, 0.95f);
        return scene;
    }

    public void Run(string[] args)
    {
        RaylibWindow.Open("render bench", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        try
        {
            using var scene = ClearingScene(backend);

            var root = new GameObject("Sprites");
            var spin = root.AddComponent<SpinAll>();
            BuildSprites(root.transform, spin);
            var texts = new TextLoad(Font.defaultFont);

            var empty = new List<double>();
            var full = new List<double>();
            // Sprites and texts are switched together, so a block is either fully loaded or only
            // clears. A null list runs the frames without recording them, for warm-up.
            void Phase(bool on, List<double>? into, int frames)
            {
                root.SetActive(on);
                UiFrame.build = on ? texts.Build : null;
                var sw = new Stopwatch();
                for (int i = 0; i < frames; i++)
                {
                    sw.Restart();
                    scene.Frame(1f / 60f);
                    into?.Add(sw.Elapsed.TotalMilliseconds);
                }
            }

            // Both states are warmed up, so that first-use costs of the sprites and texts stay out
            // of the first recorded block.
            Phase(false, null, Warmup);
            Phase(true, null, Warmup);
            for (int r = 0; r < Rounds; r++)
            {
                Phase(false, empty, FramesPerBlock);
                Phase(true, full, FramesPerBlock);
            }
            // The hook is static, so it is cleared here rather than left pointing at this run's
            // texts.
            UiFrame.build = null;

            // Each list holds 4 * 120 = 480 samples.
            double e = Median(empty), f = Median(full);
            Program.Metric("frame_ms_empty", e, "ms");
            Program.Metric("frame_ms_sprites_2000", f, "ms");
            Program.Metric("frame_ratio_sprites_2000", f / e, "x");
        }
        finally
        {
            // The scene is declared inside the try, so it is already disposed here; the backend
            // goes next and the window last.
            backend.Shutdown();
            RaylibWindow.Close();
        }
    }

    internal static void BuildSprites(Transform parent, SpinAll spin, float pixelsPerUnit = 100f)
    {
        // All pieces share one atlas, so neighbouring sprites differ in image but not in texture.
        var atlas = new AtlasBuilder("bench");
        var sprites = new Sprite[6];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = atlas.Add("piece" + i, Piece(64, i), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        atlas.Build();
        // A fixed seed gives the same layout on every run, which keeps figures comparable.
        var rng = new System.Random(7);
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s" + i, parent);
            // Spreads x over -8.5 to 8.5, y over -4.7 to 4.7 and depth over 0 to 10; the random
            // depths give the renderer an order to sort.
            go.transform.localPosition = new Vector3(rng.NextSingle() * 17f - 8.5f, rng.NextSingle() * 9.4f - 4.7f, rng.NextSingle() * 10f);
            go.transform.localRotation = rng.NextSingle() * 360f;
            go.AddComponent<SpriteRenderer>().sprite = sprites[i % sprites.Length];
            spin.targets.Add(go.transform);
        }
    }

    /// <summary>A round blob with a coloured rim: alpha edges, like most game sprites.</summary>
    static Texture2D Piece(int size, int hue)
    {
        var t = new Texture2D(size, size, $"piece{hue}");
        var c = new Vector2(size / 2f);
        var fill = new Color(0.3f + 0.12f * hue, 0.9f - 0.1f * hue, 0.4f + 0.08f * hue);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Signed distance to a five-lobed outline, negative inside. For size 64 the base
                // radius is 30, scaled by 0.6 to 1: the edge lies 30 pixels out at angle 0 and 18
                // at 36 degrees.
                float d = Vector2.Distance(p, c) - (size / 2f - 2f) * (0.8f + 0.2f * MathF.Cos(MathF.Atan2(p.Y - c.Y, p.X - c.X) * 5));
                // Fades the edge over one pixel: d = -0.5 gives 1, d = 0 gives 0.5 and d = 0.5
                // gives 0.
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                // The outermost 4 pixels take the dark rim colour, the rest the fill.
                t.pixels[y * size + x] = (d > -4 ? new Color(0.15f, 0.1f, 0.2f) : fill).WithAlpha(a);
            }
        t.Apply();
        return t;
    }

    /// <summary>One component turning every sprite, so game logic stays a small share of the frame.</summary>
    internal sealed class SpinAll : Component
    {
        public readonly List<Transform> targets = new();
        protected override void Update()
        {
            float d = 45f * Time.deltaTime;
            // At 1/60 s per frame each sprite turns 0.75 degrees, odd and even ones in opposite
            // directions.
            for (int i = 0; i < targets.Count; i++) targets[i].Rotate(i % 2 == 0 ? d : -d);
        }
    }

    internal sealed class TextLoad
    {
        readonly Font font;
        readonly string[] lines = new string[Texts];
        public TextLoad(Font font)
        {
            this.font = font;
            for (int i = 0; i < Texts; i++) lines[i] = i % 2 == 0 ? $"Level {i + 1}: 00:{i:00}.{i * 7 % 100:00}" : $"Уровень {i + 1} — лучшее время";
        }

        public void Build(UiDrawList list, int w, int h)
        {
            // Four columns by five rows: the last text, i = 19, starts at x = 950, y = 540, inside
            // the 1280 by 720 window.
            for (int i = 0; i < Texts; i++)
                list.AddText(font, lines[i], new Vector2(20 + (i % 4) * 310, 20 + (i / 4) * 130), 28f, 0f, Color.white);
        }
    }

    static double Median(List<double> v)
    {
        // Sorts the caller's list in place; with an even count the upper of the two middle values
        // is returned.
        v.Sort();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }
}
