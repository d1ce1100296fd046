using System.Diagnostics;
using System.Numerics;
using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// Visual check of every particle kind (`Bench particles [folder]`, under xvfb-run): a grid of cells, each with a
/// strip of ground and an emitter throwing its kind the way the game does (a spinning wheel's dust and pieces,
/// exhaust, a barrel's fire and blast, puddle splashes, confetti, a tyre burst). Saves PNGs after 1, 2 and 3 s
/// and prints the frame cost with everything alive.
/// </summary>
public sealed class ParticlesBench : IBench
{
    public string Name => "particles";

    const int Columns = 6, Rows = 3;
    const float CellW = 17.6f / Columns, CellH = 9.6f / Rows;

    public void Run(string[] args)
    {
        string dir = Path.GetFullPath(args.Length > 0 ? args[0] : "particles-out");
        Directory.CreateDirectory(dir);
        MeasureUpdates();
        RaylibWindow.Open("particles", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        try
        {
            using var scene = new Scene(new RaylibInput());
            RenderSystem.Install(scene, backend);
            Rng.InitState(7);
            ParticleCatalog.Load();
            Program.Metric("particle_art_build_ms", ParticleCatalog.buildMilliseconds, "ms");
            for (int i = 0; i < ParticleCatalog.atlasPages.Count; i++)
                PngFile.Save(ParticleCatalog.atlasPages[i], Path.Combine(dir, $"atlas_{i}.png"), new Color(0.35f, 0.55f, 0.75f));

            var data = new Data();
            ParticleCatalog.Fill(data);
            new GameObject("GameController").AddComponent(data);

            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0, -10);
            var cam = camGo.AddComponent<Camera>();
            cam.orthographicSize = 5f;
            cam.backgroundColor = new Color(0.56f, 0.76f, 0.95f);

            Text.defaultFont ??= Font.defaultFont;
            var canvasGo = new GameObject("Canvas");
            var canvas = canvasGo.AddComponent<Canvas>();
            canvasGo.AddComponent<CanvasScaler>();

            var kinds = Enum.GetValues<Particle.Type>();
            // A second argument picks kinds to show alone, bigger (a close look while tuning one effect).
            if (args.Length > 1)
            {
                kinds = args[1].Split(',').Select(Enum.Parse<Particle.Type>).ToArray();
                cam.orthographicSize = 2f;
                camGo.transform.position = new Vector3(-8.8f + CellW * 0.5f, 4.8f - CellH + 1.4f, -10f);
            }
            for (int i = 0; i < kinds.Length; i++)
            {
                int col = i % Columns, row = i / Columns;
                var origin = new Vector2(-8.8f + CellW * (col + 0.5f), 4.8f - CellH * (row + 1) + 0.45f);
                Ground(origin, kinds[i]);
                var e = new GameObject("Emitter " + kinds[i]).AddComponent<Emitter>();
                e.kind = kinds[i];
                e.transform.position = new Vector3(origin, 0f);
                Label(canvas, kinds[i].ToString(), new Vector2(origin.X, origin.Y + CellH - 0.65f), cam);
            }

            var frame = new Stopwatch();
            var costs = new List<double>();
            int shot = 0;
            int[] shots = args.Length > 1 ? new[] { 6, 15, 30, 50, 90 } : new[] { 60, 120, 180 };
            for (int f = 1; f <= 240; f++)
            {
                if (shot < shots.Length && f == shots[shot])
                {
                    backend.RequestScreenshot(Path.Combine(dir, $"particles_f{shots[shot]:000}.png"));
                    shot++;
                }
                frame.Restart();
                scene.Frame(1f / 60f);
                if (f > 120) costs.Add(frame.Elapsed.TotalMilliseconds);
            }
            costs.Sort();
            Program.Metric("particles_alive", Particle.collection?.Count ?? 0, "count");
            Program.Metric("particles_frame_ms_median", costs[costs.Count / 2], "ms");
            Console.Error.WriteLine("wrote " + dir);
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
        }
    }

    /// <summary>Headless: the cost and garbage of updating 300 live particles (half of them stretched through pivots).</summary>
    static void MeasureUpdates()
    {
        using var scene = new Scene();
        var data = new Data();
        ParticleCatalog.Fill(data);
        new GameObject("GameController").AddComponent(data);
        var kinds = Enum.GetValues<Particle.Type>();
        for (int i = 0; i < 300; i++)
        {
            var p = Particle.CreateParticle(kinds[i % kinds.Length], new Vector2(i % 20, i / 20));
            if (i % 2 == 1) p.transform.localScale = new Vector3(3f, 1f, 1f);
            p.lifeTime = 100f;
            p.Init();
        }
        for (int i = 0; i < 30; i++) scene.Frame(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        const int frames = 300;
        for (int i = 0; i < frames; i++)
        {
            scene.Frame(1f / 60f);
            Particle.CountParticlesOfTypeInRadius(Particle.Type.SandDust, new Vector2(5f, 5f), 1f);
        }
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Program.Metric("particles_300_update_ms_per_frame", ms, "ms");
        Program.Metric("particles_300_alloc_bytes_per_frame", bytes / (double)frames, "B");
    }

    static readonly Sprite strip = Sprite.Create(Texture2D.whiteTexture, 1f);

    /// <summary>A strip of ground in the surface's colour, or water for the splashes.</summary>
    static void Ground(Vector2 at, Particle.Type kind)
    {
        var name = kind.ToString();
        Color c = name.StartsWith("Sand") ? new Color(0.86f, 0.72f, 0.45f)
            : name.StartsWith("Dirt") ? new Color(0.45f, 0.33f, 0.2f)
            : name.StartsWith("Wood") ? new Color(0.6f, 0.42f, 0.24f)
            : name.StartsWith("Ice") || name.StartsWith("Snow") ? new Color(0.85f, 0.93f, 1f)
            : name.StartsWith("Water") ? new Color(0.25f, 0.5f, 0.8f)
            : name.StartsWith("Rust") ? new Color(0.45f, 0.45f, 0.5f)
            : new Color(0.6f, 0.6f, 0.6f);
        var go = new GameObject("Ground " + name);
        go.transform.position = new Vector3(at.X, at.Y - 0.3f, 1f);
        go.transform.localScale = new Vector3(CellW - 0.15f, 0.6f, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = strip;
        sr.color = c;
        // A wheel-sized disc (1 unit across) beside the emitter, for scale.
        var wheel = new GameObject("Wheel " + name);
        wheel.transform.position = new Vector3(at.X - 0.9f, at.Y + 0.5f, 0.5f);
        var ws = wheel.AddComponent<SpriteRenderer>();
        ws.sprite = disc;
        ws.color = new Color(0.15f, 0.15f, 0.17f, 1f);
    }

    static readonly Sprite disc = MakeDisc();

    static Sprite MakeDisc()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "disc");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - n / 2f) * (x + 0.5f - n / 2f) + (y + 0.5f - n / 2f) * (y + 0.5f - n / 2f));
                float a = Math.Clamp(n / 2f - d, 0f, 1f);
                float ring = d < n * 0.22f ? 0.6f : 1f;
                t.pixels[y * n + x] = new Color(ring, ring, ring, a);
            }
        t.Apply();
        return Sprite.Create(t, n);
    }

    static void Label(Canvas canvas, string text, Vector2 world, Camera cam)
    {
        var rt = RectTransform.Create("Label " + text, canvas.rectTransform);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = 26;
        t.color = new Color(0.08f, 0.1f, 0.18f);
        t.alignment = TextAnchor.MiddleCenter;
        // World to the 1920×1080 reference canvas: the camera shows 17.78 × 10 units.
        var ref_ = new Vector2((world.X / 17.78f + 0.5f) * 1920f, (world.Y / 10f + 0.5f) * 1080f);
        rt.Place(Vector2.Zero, new Vector2(420, 36), ref_);
        rt.pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>Emits one kind through the game's own code that makes it (the wheel emitter, the exhaust, a blast, a burning barrel, the finish).</summary>
    sealed class Emitter : Component
    {
        public Particle.Type kind;
        float next;
        bool sliding;
        ParticlesWheel? wheel;

        /// <summary>Spin of a wheel driving right at 60 % of the slip that throws hardest (a tyre surface speed of 15 units/s).</summary>
        const float SpinDegreesPerSecond = -1722.6f;
        /// <summary>Ground speeds (units/s) of a locked wheel sliding, and of one ploughing a puddle.</summary>
        const float SlideSpeed = 12f, SheetSpeed = 10f;

        /// <summary>The ground a wheel throws this kind from, or null for kinds other things make.</summary>
        static int? WheelSurface(Particle.Type kind) => kind switch
        {
            Particle.Type.SandDust or Particle.Type.SandPieces => GroundSurface.Sand,
            Particle.Type.ConcreteDust => GroundSurface.Concrete,
            Particle.Type.DirtDust or Particle.Type.DirtPieces => GroundSurface.Dirt,
            Particle.Type.WoodDust or Particle.Type.WoodPieces => GroundSurface.Wood,
            Particle.Type.RustDust => GroundSurface.Metal,
            Particle.Type.IcePieces or Particle.Type.SnowDust => GroundSurface.Ice,
            Particle.Type.WaterSplash_Large or Particle.Type.WaterSplash_Medium or Particle.Type.WaterSplash_Small => GroundSurface.Puddle,
            _ => null,
        };

        protected override void Update()
        {
            if (Time.time < next) return;
            var p = new Vector2(transform.position.X, transform.position.Y);
            var up = Vector2.UnitY;
            if (WheelSurface(kind) is int surface)
            {
                // The game's own wheel emitter, spinning in place (dust and pieces thrown back) and, for dust, by
                // turns sliding locked over the ground (a streak).
                wheel ??= gameObject.AddComponent<ParticlesWheel>();
                var centre = new Vector2(p.X, p.Y + Wheel.TyreDiameter / 2f);
                bool slide = sliding && kind.ToString().EndsWith("Dust") && kind != Particle.Type.SnowDust;
                if (kind == Particle.Type.WaterSplash_Large)
                    wheel.Emit(surface, centre, up, new Vector2(SheetSpeed, 0f), 0f, 0f);
                else if (slide)
                    wheel.Emit(surface, centre, up, new Vector2(SlideSpeed, 0f), 0f, 0f);
                else
                    wheel.Emit(surface, centre, up, Vector2.Zero, SpinDegreesPerSecond, 0f);
                sliding = !sliding;
                next = Time.time + 0.25f;
                return;
            }
            switch (kind)
            {
                case Particle.Type.ExhaustSmoke:
                    Player.Puff(p + new Vector2(0.9f, 0f), Vector2.Normalize(new Vector2(-0.9f, 0.45f)), 0.5f, 0f, null);
                    next = Time.time + 0.1f;
                    break;
                case Particle.Type.Explosion:
                    BarrelExplosive.FireBalls(p);
                    next = Time.time + 1.2f;
                    break;
                case Particle.Type.Fire:
                    // A burning barrel's own emitter, from the cell's first frame.
                    gameObject.AddComponent<FireEmitter>();
                    enabled = false;
                    break;
                case Particle.Type.Confetti:
                    Finish.ThrowConfetti(p.X - 1.5f, p.Y, 30);
                    next = Time.time + 1.5f;
                    break;
                case Particle.Type.WheelExplosionAir:
                    Particle.CreateParticle(kind, p + new Vector2(0f, 0.5f)).Init();
                    next = Time.time + 0.7f;
                    break;
            }
        }
    }
}
