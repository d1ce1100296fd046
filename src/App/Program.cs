using System.Text.Json;
using Platform;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppFolder.name = Game.Initialization.FolderName;
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine(Options.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }

        // Asked before any work starts in the background, so that a machine with no display to open a window on gets
        // its one error line alone. The connection stays open until the window has its own.
        string? displayProblem = null;
        using var display = options.headless ? null : Platform.RaylibBackend.XDisplay.Connect(out displayProblem);
        if (!options.headless && display == null)
        {
            Log.Error(displayProblem + ": run with --headless, or under xvfb-run");
            return 1;
        }

        MemoryCompaction.KeepLargeBlocksReturnable();
        ContentCache.folder = ContentCache.DefaultFolder();
        if (!options.demo) Game.GameScene.Prefetch();
        // Read beside the window's opening; the scene build waits for it.
        var configDir = options.configDir;
        var store = Task.Run(() => new SettingsStore(configDir));
        int seed = options.seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        Rng.InitState(seed);

        var result = new Dictionary<string, object?> { ["frames"] = 0 };
        var session = new Session(options, result, store);
        int frames = options.headless ? HeadlessHost.Run(options, session) : WindowHost.Run(options, session);
        if (frames < 0) return 1;
        session.report?.Print(Console.Out);
        result["frames"] = frames;
        result["seed"] = seed;
        Console.WriteLine("result " + JsonSerializer.Serialize(result));
        return session.exitCode;
    }
}

/// <summary>What the hosts run: filling the fresh scene, and reading its state before it goes.</summary>
public sealed class Session
{
    readonly Options options;
    readonly Dictionary<string, object?> result;
    readonly Task<SettingsStore> store;

    /// <summary>Frame times for --frame-report; null without it.</summary>
    public readonly FrameReport? report;

    SoakRun? soak;

    /// <summary>The program's exit code once the hosts are done: a failed soak says so.</summary>
    public int exitCode => soak?.exitCode ?? 0;

    public Session(Options options, Dictionary<string, object?> result, Task<SettingsStore> store)
    {
        this.options = options;
        this.result = result;
        this.store = store;
        if (options.frameReport) report = new FrameReport();
    }

    /// <summary>What the window shows while the scene is built: the game's launch cover (the demo has none).</summary>
    public Color? launchCover => options.demo ? null : Game.MenuScreens.SplashColour;

    /// <summary>Starts rasterising the game's fonts off the main thread (the window build only).</summary>
    public void PrepareFonts()
    {
        if (options.demo) return;
        Platform.RaylibBackend.RaylibRenderBackend.PrepareFont(Font.defaultFont);
        Platform.RaylibBackend.RaylibRenderBackend.PrepareFont(Game.UiKit.Bold);
    }

    /// <summary>The settings read beside the start-up, in place for everything that reads them.</summary>
    public void UseSettings()
    {
        if (!settingsInPlace) Prefs.store = store.GetAwaiter().GetResult();
        settingsInPlace = true;
    }

    bool settingsInPlace;

    public void Build(Scene scene)
    {
        UseSettings();
        Text.defaultFont ??= Font.defaultFont;
        AudioSystem.Install(scene, options.headless ? null : Platform.RaylibBackend.RaylibAudioDevice.TryCreate());
        if (options.demo)
        {
            Demo.DemoScene.Build();
            return;
        }
        var game = Game.GameScene.Build();
        if (options.level.HasValue) game.StartLevelWhenReady(options.level.Value);
        if (options.bot) Game.BotInput.Attach(scene);
        if (options.levels != null) soak = new GameObject("Soak").AddComponent(new SoakRun { levels = options.levels, loops = options.loops });
    }

    /// <summary>A bot's run is over two seconds after it finished or crashed.</summary>
    public bool Done()
    {
        if (soak != null) return soak.done;
        if (!options.bot) return false;
        var state = Game.Globals.gameState;
        if (state == Game.State.finish || state == Game.State.gameOver)
        {
            if (endedAt < 0) endedAt = Time.frameCount;
            return Time.frameCount - endedAt > 120;
        }
        endedAt = -1;
        return false;
    }

    int endedAt = -1;

    public void Finish(Scene scene)
    {
        if (!options.demo) Game.GameScene.Describe(result);
    }
}
