using System.Globalization;
using Game;
using Platform;

namespace Game.Tests.Core;

/// <summary>The real game scene over the headless loop, with small generated levels and a test buggy.</summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly Scene scene;
    public readonly ScriptedInput input = new();
    public readonly GameScene game;
    public readonly string configDir;
    readonly bool ownsConfigDir;

    public static string NewConfigDir() => Path.Combine(Path.GetTempPath(), "bt-config-" + Guid.NewGuid().ToString("N"));

    /// <param name="levelIds">Slots that get a level; null fills every slot 0..90.</param>
    /// <param name="configDir">Settings folder to launch with (kept afterwards); a fresh one when null.</param>
    /// <param name="beforeLaunch">Runs on the opened store before the game starts (to seed saved values).</param>
    /// <param name="levelTexts">Level files by id that replace the generated flat level of that slot.</param>
    /// <param name="realBuggies">The game's own buggies instead of the plain test box.</param>
    public GameHarness(IEnumerable<int>? levelIds = null, string? configDir = null, Action<SettingsStore>? beforeLaunch = null,
        IReadOnlyDictionary<int, string>? levelTexts = null, bool realBuggies = false)
    {
        Log.muted = true;
        ownsConfigDir = configDir == null;
        this.configDir = configDir ?? NewConfigDir();
        Directory.CreateDirectory(this.configDir);
        Prefs.store = new SettingsStore(this.configDir);
        beforeLaunch?.Invoke(Prefs.store);
        scene = new Scene(input);
        AudioSystem.Install(scene);
        var levels = new Template?[Data.LevelSlots];
        foreach (var id in levelIds ?? Enumerable.Range(0, Data.LevelSlots)) levels[id] = levelTexts != null && levelTexts.TryGetValue(id, out var text)
            ? LevelBuilder.ToTemplate(LevelFile.Parse($"level_{id:000}.lvl", text))
            : LevelTemplate(id);
        game = GameScene.Build(realBuggies
            ? new GameScene.Options { levels = levels }
            : new GameScene.Options { levels = levels, s1_Buggy = Buggy(), s2_Buggy = Buggy(), s3_Buggy = Buggy() });
    }

    public void Dispose()
    {
        scene.Dispose();
        Log.muted = false;
        if (ownsConfigDir) DeleteDir(configDir);
    }

    public static void DeleteDir(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public static Template LevelTemplate(int id)
    {
        int season = id == 0 ? 1 : (id - 1) / 30 + 1;
        var text = string.Format(CultureInfo.InvariantCulture, """
            id {0}
            season {1}
            par 20 30
            bounds -20 120
            sky #80c0ff
            start 0 1
            finish 90
            ground dirt
              -10 5  0 0  100 0
            hill 30 -2 1
            cloud 10 8 1
            """, id, season);
        return LevelBuilder.ToTemplate(LevelFile.Parse($"level_{id:000}.lvl", text));
    }

    /// <summary>
    /// A buggy as spawning expects it: a container whose child, the body at the container's origin, carries
    /// the controller and a rigid body; the wheels hang 1.5 units either side, 0.6 below.
    /// </summary>
    public static Template Buggy() => new("TestBuggy", () =>
    {
        var root = new GameObject("TestBuggy");
        var body = new GameObject("Body", root.transform) { layer = GameLayers.Buggy };
        body.AddComponent(new Rigidbody2D { mass = 1f });
        body.AddComponent(new BoxCollider2D { size = new System.Numerics.Vector2(3f, 0.8f) });
        var wl = new GameObject("Wheel_L", body.transform) { layer = GameLayers.Wheel_L };
        wl.transform.localPosition = new System.Numerics.Vector3(-1.5f, -0.6f, 0);
        var wr = new GameObject("Wheel_R", body.transform) { layer = GameLayers.Wheel_R };
        wr.transform.localPosition = new System.Numerics.Vector3(1.5f, -0.6f, 0);
        body.AddComponent(new Player { wheel_L = wl.AddComponent<Wheel>(), wheel_R = wr.AddComponent<Wheel>() });
        return root;
    });

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame));

    /// <summary>Runs frames until a physics step has run (one 1/60 s frame in six holds none).</summary>
    public void StepPhysics()
    {
        double before = Time.fixedTimeAsDouble;
        for (int i = 0; i < 4 && Time.fixedTimeAsDouble == before; i++) Step();
    }

    /// <summary>Runs until the launch cover is gone and the menu takes input.</summary>
    public void UntilMenuReady()
    {
        for (int i = 0; i < 600 && (!Initialization.isInit || game.menu.escLocked); i++) Step();
        Assert.True(Initialization.isInit);
        Assert.False(game.menu.escLocked);
    }

    /// <summary>Loads a level the way its button does and waits until the run has started and the screen is uncovered.</summary>
    public Level Play(int id)
    {
        UntilMenuReady();
        // The level button's control also hides the screen it sits on, after the load has stopped the
        // menu's routines (else the hide would be cut off).
        game.gameController.LoadLevelID(id);
        game.menu.HideScreen(game.menu.scr_Menu!);
        Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        return Globals.currentLevel!;
    }
}
