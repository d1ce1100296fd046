using System.Numerics;
using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// `Bench props [dir] [--quality N]` (window, run under xvfb-run): a yard of every prop kind in the real game, the
/// camera taken off the buggy and put on each prop in turn, one PNG each; then a rock up close, a barrel set off
/// (shots through its explosion and the wreckage after), a bridge broken under its own weight (shots as it
/// collapses). Fixed frame steps, so two builds give comparable pictures.
/// </summary>
public sealed class PropShotsBench : IBench
{
    public string Name => "props";

    const float Frame = 1f / 60f;

    /// <summary>The yard: each prop on flat ground, far enough apart to frame it alone.</summary>
    public const string Yard = """
        id 1
        season 1
        title Prop Yard
        par 40 50
        bounds -40 400
        sky #f2d3a0
        start 0 1
        finish 360
        ground dirt
          -30 10   -27 6   -24 2.5   -20 0.7   -16 0.1   -12 0   27 0
        ground puddle
          29 -0.35   35 -0.35
        ground dirt
          37 0   60 0   62 -5   76 -5   78 0   110 0
        ground sand
          120 0   130 0   131.5 -0.4   137.5 -0.4   139 0   150 0
        ground concrete
          158 0   158 -3   168 -3   168 0   200 0   290 0
        ground dirt
          380 0   386 4   391 10
        prop rock 12 0 w=2.6 h=1.3
        prop rock 16 0 w=1.2 h=0.8 shape=3
        prop boulder 20 0 w=5 h=3.6
        prop puddle 27 0 w=10
        prop bridge 60 0 w=18
        prop wall 92 0 w=5 h=0.9 left=2 right=1.5
        prop wall 100 0 w=2 h=1.2
        prop icepuddle 130 0 w=9
        prop crane 159 0 w=8
        prop girder 185 1 12 w=6
        prop sign 206 0
        prop barrels 215 0 n=3 rows=2
        prop barrel 232 0
        prop barrels 250 0 n=4 rows=3 pyramid=1
        """;

    static readonly (string name, float x, float size)[] Stills =
    {
        ("rocks", 16f, 4f), ("boulder", 21f, 5f), ("puddle", 31f, 4f), ("bridge", 69f, 6f), ("walls", 97f, 4.5f),
        ("icepuddle", 134f, 4f), ("crane", 163f, 6f), ("girder", 185f, 4f), ("sign_barrels", 214f, 4f), ("pyramid", 252f, 4f),
    };

    public void Run(string[] args)
    {
        string dir = Path.GetFullPath(args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "props-out");
        Directory.CreateDirectory(dir);
        int quality = 2;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--quality" && int.TryParse(args[i + 1], out int q)) quality = q;

        RaylibWindow.Open("props", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-props-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        try
        {
            Prefs.store = new SettingsStore(configDir);
            Prefs.SetInt("SystemCounter", 1);
            Prefs.SetInt("Settings_Quality", quality);
            Rng.InitState(1);
            using var scene = new Scene(new ScriptedInput());
            AudioSystem.Install(scene);
            RenderSystem.Install(scene, backend);
            Time.targetFrameRate = -1;
            var levels = new Template?[Data.LevelSlots];
            levels[1] = LevelBuilder.ToTemplate(LevelFile.Parse("props_yard.lvl", Yard));
            var game = GameScene.Build(new GameScene.Options { levels = levels });
            game.StartLevelWhenReady(1);
            for (int i = 0; i < 60 * 20 && !(Globals.gameState == State.game && Globals.currentLevel); i++) scene.Frame(Frame);
            // Past the props' settling time.
            for (int i = 0; i < 150; i++) scene.Frame(Frame);
            var cc = Globals.cameraController!;
            cc.target = null;

            void Shot(string name, float x, float y, float size, int settle = 3)
            {
                cc.transform.position = new Vector3(x, y, cc.transform.position.Z);
                cc.orthographicSize = size;
                for (int i = 0; i < settle; i++) scene.Frame(Frame);
                string path = Path.Combine(dir, name + ".png");
                backend.RequestScreenshot(path);
                scene.Frame(Frame);
                Console.WriteLine("saved " + path);
            }

            foreach (var (name, x, size) in Stills) Shot(name, x, size * 0.45f, size);
            Shot("rock_closeup", 12f, 0.6f, 2f);

            // A barrel set off: the flash, the fire balls, smoke, and the wreck pieces scattered after.
            var barrel = FindBarrel(232f);
            if (barrel != null)
            {
                cc.transform.position = new Vector3(232f, 2.5f, cc.transform.position.Z);
                cc.orthographicSize = 5f;
                barrel.Explode();
                int[] at = { 2, 6, 14, 30, 60, 150 };
                int done = 0;
                foreach (int f in at)
                {
                    for (; done < f - 1; done++) scene.Frame(Frame);
                    Shot($"explosion_{f:000}", 232f, 2.5f, 5f, settle: 0);
                    done++;
                }
            }

            // The pyramid lit by one knock: it burns, then goes off in a chain.
            var lit = FindBarrel(254f);
            if (lit != null)
            {
                lit.SetFire();
                Shot("fire_000", 253f, 2.2f, 4.5f, settle: 30);
                Shot("fire_chain", 253f, 2.5f, 6f, settle: 215);
                Shot("fire_chain_after", 253f, 2.5f, 6f, settle: 60);
            }

            // A bridge broken in the middle: both halves swing down.
            var bridge = Globals.currentLevel ? Globals.currentLevel!.GetComponentInChildren<Bridge>() : null;
            if (bridge != null)
            {
                var planks = bridge.segments_Container!;
                var middle = planks.GetChild(planks.childCount / 2).GetComponent<BridgeSegment>();
                middle?.Brake();
                int[] at = { 3, 12, 30, 90 };
                int done = 0;
                foreach (int f in at)
                {
                    for (; done < f - 1; done++) scene.Frame(Frame);
                    Shot($"bridge_break_{f:000}", 69f, 0f, 6f, settle: 0);
                    done++;
                }
            }
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }

    static BarrelExplosive? FindBarrel(float x)
    {
        BarrelExplosive? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var b in BarrelExplosive.live)
        {
            float d = MathF.Abs(b.transform.position.X - x);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }
}
