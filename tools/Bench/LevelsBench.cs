/*
 * Sorts the arguments into a folder, a set of ids and a trace switch, then takes the level files
 * in name order and has LevelTrial.Measure do the driving. Run turns the returned results into
 * remarks for a reader and figures sent through Program.Metric. A refused file or a level the bot
 * fails ends that level's turn early and the loop goes on. Two counters kept across the loop give
 * the closing metric.
 */
using System.Globalization;
using Game;

namespace Bench;

/// <summary>
/// Drives every level file (`Bench levels [folder] [--trace] [ids...]`): the skilled bot and a held throttle three
/// times each, every run shifted a frame or more against the physics steps, and the cautious bot once. Prints the
/// skilled runs' middle time and spread, the cautious time, how often the held throttle got through and how fast,
/// and the par times all that suggests; a level the bot cannot finish prints level_&lt;id&gt;_bot_failed with where
/// it gave up.
/// </summary>
public sealed class LevelsBench : IBench
{
    public string Name => "levels";

    public const float TimeLimit = 150f;

    public void Run(string[] args)
    {
        string folder = LevelLibrary.DefaultFolder;
        bool trace = false;
        var only = new HashSet<int>();
        foreach (var a in args)
        {
            // The tests run from narrow to wide, and the folder is whatever is left. So `out 3
            // 007` reads folder out and keeps levels 3 and 7; a folder named with digits alone
            // needs a path such as ./12.
            if (a == "--trace") trace = true;
            else if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) only.Add(id);
            else folder = Path.GetFullPath(a);
        }
        var files = Directory.GetFiles(folder, "*" + LevelFile.Extension);
        // GetFiles promises no order, so the sort keeps reports comparable line by line.
        Array.Sort(files, StringComparer.Ordinal);
        int skillLevels = 0, skillLevelsFlatOut = 0;
        foreach (var path in files)
        {
            LevelData data;
            try { data = LevelFile.Load(path); }
            catch (LevelFileException e)
            {
                // Other exceptions end the bench. Ids are checked after loading, so a refused file
                // is named even when it was not asked for.
                Console.WriteLine("level refused: " + e.Message);
                continue;
            }
            // An empty set means no filter, and the id compared is the one inside the file.
            if (only.Count > 0 && !only.Contains(data.id)) continue;
            string id = data.id.ToString("000", CultureInfo.InvariantCulture);
            var m = LevelTrial.Measure(data, TimeLimit, trace ? 0.25f : 0f);
            if (trace)
            {
                Console.WriteLine("# skilled run:");
                PrintTrace(m.skilled[0]);
                Console.WriteLine("# held throttle:");
                PrintTrace(m.flatOut[0]);
            }
            foreach (var r in m.Bot)
            {
                if (!r.finished)
                    Console.WriteLine(FormattableString.Invariant($"# level {id}: a bot run {r.outcome} after {r.time:0.0} s, furthest x {r.furthestX:0.0} of the flag's {data.finishX:0.0}"));
                if (r.tyreBurst) Console.WriteLine($"# level {id}: a tyre burst on the way");
            }
            foreach (var r in m.All)
                if (r.lowestAboveGround < 0f)
                    Console.WriteLine(FormattableString.Invariant($"# level {id}: the buggy fell into the ground at x {r.lowestAt:0.0}"));
            foreach (var r in m.flatOut)
                if (!r.finished)
                    Console.WriteLine(FormattableString.Invariant($"# level {id}: a held throttle {r.outcome} after {r.time:0.0} s at x {r.furthestX:0.0}"));
            int flatOutFinished = m.flatOut.Count(r => r.finished);
            Program.Metric($"level_{id}_flat_out_finished", flatOutFinished, $"of {m.flatOut.Length}");
            // Without a time, both metrics are left out instead of being printed as zero.
            if (m.FlatOutFastest is float flatOutTime)
            {
                Program.Metric($"level_{id}_flat_out_time", flatOutTime, "s");
                // Positive when the throttle beats the par: par 30 and a run of 28.5 give 1.5, a
                // run of 31 gives -1.
                Program.Metric($"level_{id}_flat_out_under_par2", data.time2ndPlace - flatOutTime, "s");
            }
            bool beatsSecond = m.FlatOutBeats(data.time2ndPlace);
            Program.Metric($"level_{id}_flat_out_beats_par2", beatsSecond ? 1 : 0, "flag");
            if (m.FlatOutBeats(data.time1stPlace)) Console.WriteLine($"# level {id}: a held throttle earns three stars");
            // Counted before the bot's failure is checked, so a level it cannot finish still
            // enters the total.
            if (Progress.PlaceInSeason(data.id) >= LevelTrial.SkillFrom)
            {
                skillLevels++;
                if (beatsSecond) skillLevelsFlatOut++;
            }
            if (!m.BotFinished)
            {
                Program.Metric($"level_{id}_bot_failed", 1, "flag");
                continue;
            }
            Program.Metric($"level_{id}_bot_time", m.Median, "s");
            Program.Metric($"level_{id}_bot_time_spread", m.Spread, "s");
            Program.Metric($"level_{id}_bot_cautious_time", m.cautious.time, "s");
            Program.Metric($"level_{id}_bot_tyre_heat_max", m.skilled.Max(r => r.maxTyreHeat), "heat");
            var (first, second) = LevelTrial.SuggestPar(m);
            Program.Metric($"level_{id}_par_1st", first, "s");
            Program.Metric($"level_{id}_par_2nd", second, "s");
            // Both pars must match exactly for the suggestion to be dropped.
            Console.WriteLine($"# level {id}: file says par {data.time1stPlace} {data.time2ndPlace}" +
                (data.time1stPlace == first && data.time2ndPlace == second ? "" : $", suggested par {first} {second}"));
        }
        // Covers the levels driven in this call, so with ids given the total shrinks to those.
        Program.Metric($"levels_from_{LevelTrial.SkillFrom}_flat_out_beats_par2", skillLevelsFlatOut, $"of {skillLevels}");
    }

    static void PrintTrace(LevelTrial.Result r)
    {
        foreach (var s in r.trace)
            Console.WriteLine(FormattableString.Invariant($"#   t {s.time,5:0.0}  x {s.position.X,7:0.0}  y {s.position.Y,6:0.0}  rot {s.rotation,6:0}  v {s.speed,5:0.0}"));
    }
}
