using System.Numerics;
using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// Visual check of water and weather (`Bench water [folder]`, under xvfb-run): the real game in a 1280×720 window
/// on the water levels, driven by the scripted driver or by held keys, with a picture saved at each moment worth
/// looking at: a splash as the buggy goes in, the foam it leaves while wading, a floating log, rain, snow, slabs
/// breaking behind a buggy that dawdles on the ice, and the water of each season side by side.
/// </summary>
public sealed class WaterBench : IBench
{
    public string Name => "water";

    const float Frame = 1f / 60f;

    string dir = "";
    RaylibRenderBackend backend = null!;

    public void Run(string[] args)
    {
        dir = Path.GetFullPath(args.Length > 0 ? args[0] : "water-out");
        Directory.CreateDirectory(dir);
        RaylibWindow.Open("water bench", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        backend = new RaylibRenderBackend();
        try
        {
            Play(31, bot: true, (game, frame) => Splash(frame, "splash"));
            Play(31, bot: false, (game, frame) => Plunge(frame), PlungeLevel());
            Play(32, bot: true, (game, frame) => Rain(frame) || NearFloater(frame, "floating_log") || Wading(frame, 150, "foam_behind_buggy"));
            Play(61, bot: false, (game, frame) => Snow(frame) || IceBreaking(frame));
            Play(62, bot: true, (game, frame) => Snow(frame) || Splash(frame, "snowy_splash"));
            Seasons();
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
            Console.Error.WriteLine("wrote " + dir);
        }
    }

    void Shot(string name) => backend.RequestScreenshot(Path.Combine(dir, name + ".png"));

    readonly HashSet<string> taken = new();
    int due = -1;
    string dueName = "";

    /// <summary>Takes <paramref name="name"/> <paramref name="delay"/> frames from now, once per level run.</summary>
    bool Later(int frame, string name, int delay)
    {
        if (taken.Contains(name)) return false;
        if (due < 0) { due = frame + delay; dueName = name; }
        return true;
    }

    void Tick(int frame)
    {
        if (due < 0 || frame < due) return;
        Shot(dueName);
        taken.Add(dueName);
        due = -1;
    }

    /// <summary>A countryside run straight into a deep pond, for the plunge: no kicker, no way across.</summary>
    static Template?[] PlungeLevel()
    {
        var d = LevelFile.Parse("plunge.lvl", """
            id 31
            season 2
            title Plunge
            par 20 30
            bounds -40 200
            sky #9fd4e8
            start 0 1
            finish 150
            ground dirt
              -30 9  -24 2  -16 0  30 0  30 -4.5  46 -4.5  48 0  180 0  186 6
            water normal 30 48 -0.3 4.25
            hill -6.5 -3.2 1.5 58
            hill 3.5 -3.2 1.7 74
            """);
        var slots = new Template?[Data.LevelSlots];
        slots[d.id] = LevelBuilder.ToTemplate(d);
        return slots;
    }

    int plungedAt = -1;

    bool Plunge(int frame)
    {
        var p = Buggy;
        if (p == null) return false;
        if (plungedAt < 0 && p.wheel_R!.inWater) plungedAt = frame;
        if (plungedAt < 0) return false;
        if (frame >= plungedAt + 4 && !taken.Contains("plunge_splash")) return Later(frame, "plunge_splash", 0);
        if (frame >= plungedAt + 70 && !taken.Contains("sinking")) return Later(frame, "sinking", 0);
        return false;
    }

    /// <summary>Runs level <paramref name="id"/> until it ends or 40 s pass; <paramref name="look"/> asks for pictures.</summary>
    void Play(int id, bool bot, Func<GameScene, int, bool> look, Template?[]? levels = null)
    {
        plungedAt = -1;
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-water-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        taken.Clear();
        due = -1;
        try
        {
            Prefs.store = new SettingsStore(configDir);
            Rng.InitState(1);
            var keys = new ScriptedInput();
            using var scene = new Scene(keys);
            AudioSystem.Install(scene);
            RenderSystem.Install(scene, backend);
            var game = GameScene.Build(new GameScene.Options { levels = levels });
            game.StartLevelWhenReady(id);
            if (bot) BotInput.Attach(scene);
            else if (levels != null) keys.Press(Key.Right);
            int guard = 0;
            while (Globals.gameState != State.game && guard++ < 60 * 20) scene.Frame(Frame);
            int over = 0;
            // Past a game over the run still draws (the buggy sinking, the run-out) for a second and a half.
            for (int frame = 0; frame < 60 * 40 && (Globals.gameState == State.game || over++ < 90); frame++)
            {
                if (!bot && levels == null) Dawdle(keys);
                scene.Frame(Frame);
                look(game, frame);
                Tick(frame);
            }
        }
        finally
        {
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }

    /// <summary>Held keys that keep the buggy at a walking pace: slow enough for the ice to break behind it.</summary>
    static void Dawdle(ScriptedInput keys)
    {
        var p = Globals.player;
        float v = p && p!.rb ? p.rb!.velocity.X : 0f;
        if (v < 5.5f) keys.Press(Key.Right); else keys.Release(Key.Right);
    }

    static Player? Buggy => Globals.player && Globals.player!.rb ? Globals.player : null;

    bool Splash(int frame, string name)
    {
        var p = Buggy;
        if (p == null || taken.Contains(name)) return false;
        bool wet = p.wheel_R!.inWater || p.wheel_L!.inWater;
        return wet && p.rb!.velocity.Length() > 6f && Later(frame, name, 5);
    }

    int wadingSince = -1;

    bool Wading(int frame, int afterFrames, string name)
    {
        var p = Buggy;
        if (p == null || taken.Contains(name)) return false;
        bool wet = p.wheel_R!.inWater || p.wheel_L!.inWater;
        if (!wet) { wadingSince = -1; return false; }
        if (wadingSince < 0) wadingSince = frame;
        return frame - wadingSince >= afterFrames && Later(frame, name, 0);
    }

    bool Rain(int frame) => frame > 200 && Later(frame, "rain", 0);

    bool Snow(int frame) => frame > 240 && Later(frame, "snow", 0);

    bool NearFloater(int frame, string name)
    {
        var p = Buggy;
        if (p == null || taken.Contains(name)) return false;
        var level = Globals.currentLevel;
        if (!level) return false;
        foreach (var f in level!.GetComponentsInChildren<Floater>())
        {
            if (f.name != "Log") continue;
            if (Vector2.Distance(f.rb!.position, p.rb!.position) < 5f) return Later(frame, name, 0);
        }
        return false;
    }

    int broke = -1;

    bool IceBreaking(int frame)
    {
        var level = Globals.currentLevel;
        if (!level || taken.Contains("ice_breaking") && taken.Contains("ice_broken")) return false;
        foreach (var w in level!.GetComponentsInChildren<Water>())
        {
            if (w.list_IcePieces == null) continue;
            foreach (var piece in w.list_IcePieces)
                if (piece.isDetached && broke < 0) broke = frame;
        }
        if (broke < 0) return false;
        if (frame >= broke + 8 && !taken.Contains("ice_breaking")) return Later(frame, "ice_breaking", 0);
        if (frame >= broke + 60 && !taken.Contains("ice_broken")) return Later(frame, "ice_broken", 0);
        return false;
    }

    /// <summary>One pool of each kind of water in its season's colours, in a row on flat ground, with a fixed camera.</summary>
    void Seasons()
    {
        using var scene = new Scene(new ScriptedInput());
        AudioSystem.Install(scene);
        RenderSystem.Install(scene, backend);
        GameLayers.Register();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, -0.5f, -10f);
        camGo.AddComponent(new Camera { orthographicSize = 5.6f, backgroundColor = new Color(0.66f, 0.83f, 0.94f) });
        var kinds = new[]
        {
            (Water.WaterType.Normal, Season.Season1),
            (Water.WaterType.Normal, Season.Season2),
            (Water.WaterType.Snowy, Season.Season3),
            (Water.WaterType.Iced, Season.Season3),
        };
        var parent = new GameObject("Pools").transform;
        for (int i = 0; i < kinds.Length; i++)
        {
            float x0 = -9.6f + i * 4.9f;
            var pool = new PoolData(kinds[i].Item1, x0, x0 + 4.3f, 0f, 3f, 0);
            WaterBuilder.Pool(parent, pool, kinds[i].Item2, null, "Pool_" + i);
        }
        for (int i = 0; i < 10; i++) scene.Frame(Frame);
        Shot("seasons_water");
        scene.Frame(Frame);
    }
}
