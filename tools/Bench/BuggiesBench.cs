/*
 * Runs the real game objects in a live scene, stepped by hand at 1/60 s, with a ScriptedInput in
 * place of a player. Run sets up the window, physics, catalogs, camera, ground and buggies, then
 * follows one linear script of key changes, frame counts and screenshot requests. A request is
 * followed by at least one more frame before the input changes or the scene ends, so keep that
 * frame when adding a shot. Globals and Physics2D are static state that the scene relies on.
 */
using System.Diagnostics;
using System.Numerics;
using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// Visual check of the three season buggies (`Bench buggies [folder]`, under xvfb-run): side by side on a strip of
/// concrete, at rest, driving off with the driver leaning, the middle one's driver thrown out, then a burnout until
/// the rear tyres burst. Saves PNGs and
/// prints the art build time.
/// </summary>
public sealed class BuggiesBench : IBench
{
    public string Name => "buggies";

    public void Run(string[] args)
    {
        string dir = Path.GetFullPath(args.Length > 0 ? args[0] : "buggies-out");
        Directory.CreateDirectory(dir);
        RaylibWindow.Open("buggies", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        var input = new ScriptedInput();
        try
        {
            using var scene = new Scene(input);
            RenderSystem.Install(scene, backend);
            AudioSystem.Install(scene);
            // A fixed seed starts the random sequence at the same point in every run, which keeps
            // pictures comparable.
            Rng.InitState(3);
            Physics2D.RestoreDefaults();
            // Collision pairs come from the game's own list, applied after the defaults are
            // restored, since restoring later could undo them.
            foreach (var (a, b) in GameController.IgnoredAtStart) Physics2D.IgnoreLayerCollision(a, b);

            var data = new Data();
            SoundCatalog.Fill(data);
            ParticleCatalog.Fill(data);
            new GameObject(Globals.GameControllerName).AddComponent(data);

            var sw = Stopwatch.StartNew();
            for (int s = 0; s < 3; s++) BuggyArt.For(s);
            Program.Metric("buggy_art_build_ms", sw.Elapsed.TotalMilliseconds, "ms");

            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0f, 1.6f, -10f);
            var cam = camGo.AddComponent<Camera>();
            // At 1280x720 a half-height of 4.6 gives a half-width of about 8.2 units, so buggies
            // starting at x = -5.6, 0 and 5.6 all fit.
            cam.orthographicSize = 4.6f;
            cam.backgroundColor = new Color(0.62f, 0.8f, 0.95f);
            Ground();

            var players = new Player[3];
            for (int s = 0; s < 3; s++)
            {
                var root = Buggies.Make(BuggyTuning.For(s)).Instantiate(new Vector3(-5.6f + 5.6f * s, 1.05f, 0f), 0f);
                // Relies on the Player sitting on the root's second child; a changed child order
                // breaks this lookup.
                players[s] = root.transform.GetChild(1).GetComponent<Player>()!;
            }
            Globals.player = players[1];
            Globals.gameState = State.game;

            void Shot(string name) => backend.RequestScreenshot(Path.Combine(dir, name + ".png"));
            void Frames(int n) { for (int i = 0; i < n; i++) scene.Frame(1f / 60f); }

            Frames(50);
            Shot("buggies_rest");
            Frames(1);
            input.Press(Key.Right);
            Frames(40);
            Shot("buggies_driving");
            Frames(1);
            input.Release(Key.Right);
            // Down is not released again, so the later press of Right holds both keys together,
            // and that makes the burnout.
            input.Press(Key.Down);
            Frames(20);
            Shot("buggies_braking");
            Frames(40);
            players[1].EjectDriver(players[1].transform.right, 9f);
            Frames(14);
            Shot("buggies_thrown_out");
            Frames(30);
            Shot("buggies_thrown_out_later");
            Frames(1);

            // A burnout on the concrete until the rear tyres burst.
            input.Press(Key.Right);
            Frames(300);
            Shot("buggies_burnout");
            Frames(1);
            // Waits on the left buggy's wheel_L alone, for at most 900 frames (15 s); when the
            // limit runs out, the remaining pictures are still taken.
            int guard = 0;
            while (!players[0].wheel_L!.isExploded && guard++ < 900) Frames(1);
            Frames(6);
            Shot("buggies_tyre_burst");
            Frames(40);
            Shot("buggies_on_the_rim");
            Frames(1);
            Console.Error.WriteLine("wrote " + dir);
        }
        finally
        {
            // The scene is already disposed here, its using being inside the try; the backend then
            // shuts down while the window is still open.
            backend.Shutdown();
            RaylibWindow.Close();
            Globals.player = null;
            Globals.gameState = State.menu;
        }
    }

    static readonly Sprite strip = Sprite.Create(Texture2D.whiteTexture, 1f);

    /// <summary>
    /// With a strip one unit in size, both sprites end level with the collider at y = 0: -2 + 4/2
    /// and -0.06 + 0.12/2. The top layer's smaller z puts it in front of the fill.
    /// </summary>
    static void Ground()
    {
        var go = new GameObject("Ground") { layer = GameLayers.LevelRoad, tag = "groundConcrete" };
        go.AddComponent(new EdgeCollider2D { points = new[] { new Vector2(-60f, 0f), new Vector2(60f, 0f) } });
        var fill = new GameObject("GroundFill");
        fill.transform.position = new Vector3(0f, -2f, 1f);
        fill.transform.localScale = new Vector3(120f, 4f, 1f);
        fill.AddComponent(new SpriteRenderer { sprite = strip, color = new Color(0.7f, 0.7f, 0.68f) });
        var top = new GameObject("GroundTop");
        top.transform.position = new Vector3(0f, -0.06f, 0.9f);
        top.transform.localScale = new Vector3(120f, 0.12f, 1f);
        top.AddComponent(new SpriteRenderer { sprite = strip, color = new Color(0.36f, 0.25f, 0.16f) });
    }
}
