/*
 * Turns the command-line arguments into one set of options, or into an error text and no options.
 * Parse walks the arguments once from left to right, lets an option with a value consume the
 * argument after it, and stops at the first bad one. Rules that tie options together are checked
 * after the walk, so their order on the command line does not matter. A null result with an empty
 * error means help was asked for: the program then prints the usage and exits with 0, while a real
 * error text gives exit code 2.
 */
using System.Globalization;
using Game;

namespace App;

/// <summary>Command-line options of the desktop program.</summary>
public sealed class Options
{
    public bool headless;
    /// <summary>
    /// Negative means not given, since 0 is a valid count; each host then picks its own limit.
    /// </summary>
    public int frames = -1;
    /// <summary>
    /// When null, the seed comes from the clock; either way the result line prints the seed used.
    /// </summary>
    public int? seed;
    public string? configDir;
    public bool demo;
    public bool bot;
    public bool marks;
    public int? level;
    /// <summary>No vsync and no frame cap, for measuring.</summary>
    public bool uncapped;
    /// <summary>Print frame time figures at exit.</summary>
    public bool frameReport;
    /// <summary>Levels the soak plays back to back (<c>--levels</c>), each of the <see cref="loops"/> times.</summary>
    public List<int>? levels;
    public int loops = 1;
    /// <summary>
    /// The window host treats frame 0 as frame 1 and, without a frame count, stops after the latest
    /// shot. A headless run only warns about these.
    /// </summary>
    public readonly List<(string path, int frame)> screenshots = new();

    public const string Usage = """
        usage: BuggyTrails [options]
          --headless            run without a window or sound, as fast as the CPU allows
          --frames N            stop after N frames
          --seed N              seed the shared random generator
          --config-dir DIR      keep settings and progress in DIR instead of the user's config folder
          --level N             start level N at once
          --bot                 let the scripted driver play
          --levels LIST         with --bot: play these levels back to back (e.g. 1-12 or 1,5,9-11)
          --loops N             with --levels: play the list N times (default 1)
          --demo                open the engine demo scene
          --screenshot PATH@N   save a PNG of the window at frame N (repeatable)
          --uncapped            no vsync and no frame cap (for measuring)
          --frame-report        print frame_ms_median, frame_ms_p99 and fps_mean of the frames after the first second at exit
          --marks               print start-up timing marks (for the startup and memory benches)
          --help                show this text
        """;

    /// <summary>Parses the arguments; returns null and sets <paramref name="error"/> on bad input.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                // The null fails every caller's check, so a missing value gets that option's own
                // error message.
                if (i + 1 >= args.Length) return null;
                // Moves the loop's own index, so the value is not read as an option: with
                // "--frames 10" at i = 0 this returns "10" and the loop goes on at 2.
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--demo": o.demo = true; break;
                case "--bot": o.bot = true; break;
                case "--uncapped": o.uncapped = true; break;
                case "--frame-report": o.frameReport = true; break;
                case "--marks": o.marks = true; break;
                case "--frames":
                    // A failed parse leaves 0 in the field, which is harmless because the whole
                    // object is dropped.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.frames) || o.frames < 0) { error = "--frames needs a count >= 0"; return null; }
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) { error = "--seed needs an integer"; return null; }
                    o.seed = s; break;
                case "--level":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) || l < 0 || l > Progress.LastLevel) { error = $"--level needs a level number 0..{Progress.LastLevel}"; return null; }
                    o.level = l; break;
                case "--levels":
                    // Null covers a missing value, malformed text, a falling range such as "5-3"
                    // and an id above the last level. Repeated ids are kept and played again.
                    o.levels = LevelList.Parse(Next(), Progress.LastLevel);
                    if (o.levels == null) { error = $"--levels needs level numbers 0..{Progress.LastLevel}, such as 1-12 or 1,5,9-11"; return null; }
                    break;
                case "--loops":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.loops) || o.loops < 1) { error = "--loops needs a count >= 1"; return null; }
                    break;
                case "--config-dir":
                    o.configDir = Next();
                    if (string.IsNullOrWhiteSpace(o.configDir)) { error = "--config-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    {
                        var v = Next();
                        int at = v?.LastIndexOf('@') ?? -1;
                        if (v == null || at <= 0 || !int.TryParse(v[(at + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 0)
                        { error = "--screenshot needs PATH@FRAME"; return null; }
                        o.screenshots.Add((v[..at], f));
                        break;
                    }
                case "--help": case "-h": error = ""; return null;
                default: error = $"unknown option '{a}'"; return null;
            }
        }
        if (o.levels != null && !o.bot) { error = "--levels needs --bot"; return null; }
        // Looks in the raw arguments because a loops value of 1 could be the default or typed.
        if (o.levels == null && args.Contains("--loops")) { error = "--loops needs --levels"; return null; }
        // Together they would start a single level and the soak in the same scene.
        if (o.levels != null && o.level.HasValue) { error = "--level and --levels do not go together"; return null; }
        return o;
    }
}
