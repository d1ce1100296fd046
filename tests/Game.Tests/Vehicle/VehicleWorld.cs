using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

/// <summary>The real game scene over the headless loop with the real buggies, a temporary config folder and test tracks.</summary>
public sealed class VehicleWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly Scene scene;
    public readonly ScriptedInput input = new();
    public readonly GameScene game;
    readonly string configDir;
    public readonly List<string> warnings = new();

    public VehicleWorld(params TestTrack[] tracks) : this(Slots(tracks)) { }

    static Template?[] Slots(TestTrack[] tracks)
    {
        var levels = new Template?[Data.LevelSlots];
        for (int i = 0; i < tracks.Length; i++) levels[i + 1] = tracks[i].ToTemplate(i + 1);
        return levels;
    }

    /// <summary>A world whose levels are level files (each in the slot of its own id).</summary>
    public static VehicleWorld FromLevelFiles(params string[] texts)
    {
        var levels = new Template?[Data.LevelSlots];
        foreach (var text in texts)
        {
            var d = LevelFile.Parse("test.lvl", text);
            levels[d.id] = LevelBuilder.ToTemplate(d);
        }
        return new VehicleWorld(levels);
    }

    VehicleWorld(Template?[] levels)
    {
        Log.muted = true;
        Log.sink = (level, line) => { if (level != LogLevel.Info) lock (warnings) warnings.Add(line); };
        Physics2D.RestoreDefaults();
        Rng.InitState(7);
        configDir = Path.Combine(Path.GetTempPath(), "bt-vehicle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        Prefs.store = new SettingsStore(configDir);
        scene = new Scene(input);
        AudioSystem.Install(scene);
        game = GameScene.Build(new GameScene.Options { levels = levels });
    }

    public void Dispose()
    {
        scene.Dispose();
        Physics2D.RestoreDefaults();
        Log.sink = null;
        Log.muted = false;
        try { Directory.Delete(configDir, true); } catch (IOException) { }
    }

    public GameController flow => game.gameController;
    public Player player => Globals.player!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame));

    /// <summary>Steps until the condition holds; returns the seconds it took, or -1 when it never did.</summary>
    public float Until(Func<bool> condition, float maxSeconds)
    {
        float start = Time.unscaledTime;
        int frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return Time.unscaledTime - start;
            Step();
        }
        return condition() ? Time.unscaledTime - start : -1f;
    }

    /// <summary>Launches the game and builds track 1 without starting a run (for spawning by hand).</summary>
    public void Ready()
    {
        for (int i = 0; i < 600 && !Initialization.isInit; i++) Step();
        flow.LoadLevel(1);
        Step();
    }

    /// <summary>Starts track <paramref name="id"/> (1-based) as its level button would; returns once the buggy stands on it.</summary>
    public Player Play(int id = 1)
    {
        for (int i = 0; i < 600 && (!Initialization.isInit || game.menu.escLocked); i++) Step();
        Assert.True(Initialization.isInit);
        flow.LoadLevelID(id);
        if (game.menu.scr_Menu) game.menu.HideScreen(game.menu.scr_Menu!);
        Seconds(1.2f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.True(Globals.player);
        Seconds(0.5f);
        return Globals.player!;
    }

    public void Hold(params Key[] keys)
    {
        input.keys.Clear();
        foreach (var k in keys) input.Press(k);
    }

    /// <summary>
    /// Watches the crash run-out that follows a game over: the real seconds until the slow-down begins (the
    /// screen delay) and how long it takes to reach a standstill (the fade time).
    /// </summary>
    public (float delay, float fade) RunOut(float maxSeconds = 8f)
    {
        float t0 = Time.unscaledTime, slowing = -1f, stopped = -1f;
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames && stopped < 0f; i++)
        {
            Step();
            if (slowing < 0f && Time.timeScale < 0.999f) slowing = Time.unscaledTime - Frame;
            if (Time.timeScale <= 0f) stopped = Time.unscaledTime;
        }
        Assert.True(stopped > 0f, "the run-out never came to a standstill");
        return (slowing - t0, stopped - slowing);
    }

    /// <summary>Every rigid body of the current buggy (body, wheels, hubs).</summary>
    public List<Rigidbody2D> BuggyBodies()
    {
        var list = new List<Rigidbody2D>();
        player.transform.parent!.gameObject.GetComponentsInChildren(list, includeInactive: false);
        return list;
    }

    /// <summary>Turns the whole buggy about its body's centre by <paramref name="degrees"/> and lifts it.</summary>
    public void TurnBuggy(float degrees, float lift)
    {
        var pivot = player.rb!.position;
        foreach (var rb in BuggyBodies())
        {
            var d = DriverPose.Rotate(rb.position - pivot, degrees);
            rb.position = pivot + d + new Vector2(0f, lift);
            rb.rotation += degrees;
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0f;
        }
    }
}
