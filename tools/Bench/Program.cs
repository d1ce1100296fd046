/*
 * Entry point that runs one benchmark, picked by the first argument. Main finds the concrete
 * IBench classes by reflection, so a new mode needs only a class with a unique Name, and the
 * benches report their figures through Metric.
 */
using System.Reflection;

namespace Bench;

/// <summary>A bench mode: prints "&lt;metric&gt; &lt;value&gt; &lt;unit&gt;" lines, then "done &lt;name&gt;".</summary>
public interface IBench
{
    string Name { get; }
    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // Each bench is constructed even to print the usage, so constructors need to be
        // parameterless and cheap.
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        if (args.Length == 0 || benches.All(b => b.Name != args[0]))
        {
            Console.Error.WriteLine("usage: Bench <mode>; modes: " + string.Join(", ", benches.Select(b => b.Name)));
            return 2;
        }
        var bench = benches.First(b => b.Name == args[0]);
        Platform.Log.muted = true;
        // The mode name is stripped, so a bench sees only its own options.
        bench.Run(args[1..]);
        Console.WriteLine("done " + bench.Name);
        return 0;
    }

    /// <summary>Prints one figure in the shared format.</summary>
    public static void Metric(string metric, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{metric} {value:0.###} {unit}"));
}
