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

        int frames = options.headless ? HeadlessHost.Run(options, BuildScene) : WindowHost.Run(options, BuildScene);
        if (frames < 0) return 1;
        var result = new Dictionary<string, object?> { ["frames"] = frames };
        Console.WriteLine("result " + JsonSerializer.Serialize(result));
        return 0;
    }

    /// <summary>Fills the fresh scene with what the options ask for.</summary>
    static void BuildScene(Scene scene, Options options)
    {
        if (options.demo) Demo.DemoScene.Build();
    }
}
