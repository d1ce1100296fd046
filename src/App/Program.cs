using System.Text.Json;
using Platform;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine(Options.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }

        Prefs.store = new SettingsStore(options.configDir);
        int seed = options.seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        Rng.InitState(seed);

        int frames = 0;
        var result = new Dictionary<string, object?> { ["frames"] = 0 };
        using (var scene = new Scene())
        {
            Application.isHeadless = options.headless;
            AudioSystem.Install(scene, options.headless ? null : Platform.RaylibBackend.RaylibAudioDevice.TryCreate());
            var game = Game.GameScene.Build();
            if (options.level.HasValue) game.StartLevelWhenReady(options.level.Value);
            frames = HeadlessRunner.Run(scene, options.frames < 0 ? 60 : options.frames);
            Game.GameScene.Describe(result);
        }
        result["frames"] = frames;
        result["seed"] = seed;
        Console.WriteLine("result " + JsonSerializer.Serialize(result));
        return 0;
    }
}
