using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.Json;
using Game;
using Platform;

namespace App;

/// <summary>
/// The soak: the scripted driver plays a list of levels back to back, the list again and again, in one process,
/// through the game's own commands (the level button, then the finish screen's next, restart and home buttons).
/// Each run prints a <c>run {json}</c> line; the end prints a <c>soak {json}</c> line with the totals and the
/// memory held once every level ran once and at the end. A listed level that does not load, a run the driver
/// does not finish and any exception fail it: the same pass validates the level set.
/// </summary>
public sealed class SoakRun : Component
{
    /// <summary>A run still going after five minutes of game time is given up.</summary>
    const int RunFrameBudget = 5 * 60 * 60;
    /// <summary>Ten seconds of frames with no progress between runs: something is stuck.</summary>
    const int StuckFrames = 600;
    const int MaxStuckInARow = 3;

    enum Phase { Launching, Loading, Running, Ended, ToMenu, Done }

    public List<int> levels = new();
    public int loops = 1;
    /// <summary>Set once the soak is over: 0 when every run finished cleanly, else 3.</summary>
    public int exitCode;
    public bool done => phase == Phase.Done;

    readonly List<int> plan = new();
    readonly List<int> missing = new();
    readonly Dictionary<int, (float min, float max)> times = new();
    Phase phase = Phase.Launching;
    int index, phaseFrame, runStartFrame, stuckInARow;
    int runs, finishes, gameOvers, unfinished, stuck, perLoop;
    Level? previousLevel;
    double rssLaunch, rssStart, rssEnd, heapStart, heapEnd;

    Menu menu => Globals.menu!;
    int current => plan[index];

    protected override void Start()
    {
        foreach (var id in levels.Distinct())
            if (Globals.data?.LevelTemplate(id) == null) missing.Add(id);
        if (missing.Count > 0) Log.Error($"soak: levels {string.Join(", ", missing)} do not exist or were refused; they are left out");
        foreach (var id in levels)
            if (!missing.Contains(id)) plan.Add(id);
        perLoop = plan.Count;
        for (int loop = 1; loop < loops; loop++) plan.AddRange(plan.GetRange(0, perLoop));
    }

    protected override void Update()
    {
        if (phase == Phase.Done || !Globals.menu) return;
        switch (phase)
        {
            case Phase.Launching:
                if (!MenuReady()) break;
                rssLaunch = RssMegabytes(out _);
                if (plan.Count == 0) { End(); break; }
                Load();
                break;
            case Phase.Loading:
                if (Globals.gameState == State.game && Globals.currentLevel && Globals.currentLevel != previousLevel && Globals.currentLevel!.level_ID == current)
                {
                    previousLevel = Globals.currentLevel;
                    runStartFrame = Time.frameCount;
                    Enter(Phase.Running);
                }
                break;
            case Phase.Running:
                Running();
                break;
            case Phase.Ended:
                Ended();
                break;
            case Phase.ToMenu:
                if (menu.scr_SeasonComplete && menu.scr_SeasonComplete!.activeSelf) Press(menu.scr_SeasonComplete, "TapArea");
                else if (MenuReady()) Load();
                break;
        }
        if (phase != Phase.Running && phase != Phase.Done && Time.frameCount - phaseFrame > StuckFrames) Unstick();
    }

    bool MenuReady() => Initialization.isInit && !menu.escLocked && Globals.gameState == State.menu && menu.scr_Menu && menu.scr_Menu!.activeSelf;

    /// <summary>As the level button does.</summary>
    void Load()
    {
        menu.PlayLevel(current);
        Enter(Phase.Loading);
    }

    void Running()
    {
        var state = Globals.gameState;
        int frames = Time.frameCount - runStartFrame;
        if (state == State.game && frames <= RunFrameBudget) return;
        if (state == State.pause) return;
        Record(state, frames);
        if (state == State.finish || state == State.gameOver)
        {
            Enter(Phase.Ended);
            return;
        }
        Log.Warn($"soak: level {current} still running after {frames} frames; given up");
        NextRun(viaMenu: true);
    }

    void Record(GameState state, int frames)
    {
        float time = Globals.currentFinishScore;
        runs++;
        if (state == State.finish)
        {
            finishes++;
            times[current] = times.TryGetValue(current, out var t) ? (MathF.Min(t.min, time), MathF.Max(t.max, time)) : (time, time);
        }
        else if (state == State.gameOver) gameOvers++;
        else unfinished++;
        Console.Out.WriteLine("run " + JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["run"] = runs, ["loop"] = index / perLoop + 1, ["level"] = current, ["state"] = state, ["time"] = time, ["frames"] = frames,
        }));
        // Memory once every level has run once, and at the very end.
        if (index == perLoop - 1) rssStart = RssMegabytes(out heapStart);
        if (index == plan.Count - 1) rssEnd = RssMegabytes(out heapEnd);
    }

    /// <summary>On the end screen: the next level, the same one again, or the menu and a level button.</summary>
    void Ended()
    {
        var screen = Globals.gameState == State.finish ? menu.scr_Finish : menu.scr_GameOver;
        if (!screen || !screen!.activeSelf || menu.escLocked) return;
        if (index + 1 >= plan.Count) { End(); return; }
        int next = plan[index + 1];
        string button;
        Phase then = Phase.Loading;
        if (next == current) button = "btn_Restart";
        else if (Globals.gameState == State.finish && next == Globals.lastFinishedLevel + 1 && Progress.SeasonCompleteDue() == 0 && screen == menu.scr_Finish)
            button = "btn_Next";
        else { button = "btn_Home"; then = Phase.ToMenu; }
        if (!Press(screen, button)) return;
        index++;
        Enter(then);
    }

    void NextRun(bool viaMenu)
    {
        if (index + 1 >= plan.Count) { End(); return; }
        index++;
        if (viaMenu) menu.ToMainMenu();
        Enter(viaMenu ? Phase.ToMenu : Phase.Loading);
    }

    /// <summary>Clicks a button of a screen once it takes clicks; false until then.</summary>
    static bool Press(GameObject? screen, string name)
    {
        var button = Find(screen!.transform, name)?.GetComponent<Button>();
        if (button == null || !button.isActiveAndEnabled || !button.IsInteractable()) return false;
        button.Click();
        return true;
    }

    static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    void Unstick()
    {
        stuck++;
        Log.Warn($"soak: no progress at level {current} ({phase}) for {StuckFrames} frames; back to the menu");
        if (++stuckInARow > MaxStuckInARow) { End(); return; }
        if (phase == Phase.Ended || phase == Phase.Loading) { NextRun(viaMenu: true); return; }
        menu.ToMainMenu();
        Enter(Phase.ToMenu);
    }

    void Enter(Phase next)
    {
        if (next == Phase.Running) stuckInARow = 0;
        phase = next;
        phaseFrame = Time.frameCount;
    }

    void End()
    {
        if (rssEnd == 0) rssEnd = RssMegabytes(out heapEnd);
        if (rssStart == 0) { rssStart = rssEnd; heapStart = heapEnd; }
        float spread = 0f;
        int spreadLevel = 0;
        var perLevel = new SortedDictionary<int, float[]>();
        foreach (var (id, t) in times)
        {
            perLevel[id] = new[] { t.min, t.max };
            if (t.max - t.min > spread) { spread = t.max - t.min; spreadLevel = id; }
        }
        bool clean = missing.Count == 0 && Log.exceptionCount == 0 && finishes == plan.Count && runs == plan.Count && stuck == 0;
        exitCode = clean ? 0 : 3;
        Console.Out.WriteLine("soak " + JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["runs"] = runs, ["planned"] = plan.Count, ["finishes"] = finishes, ["gameOvers"] = gameOvers, ["unfinished"] = unfinished,
            ["stuck"] = stuck, ["exceptions"] = Log.exceptionCount, ["errors"] = Log.errorCount, ["missing"] = missing,
            ["gameHours"] = Math.Round(Time.timeAsDouble / 3600.0, 3), ["timeSpread"] = spread, ["spreadLevel"] = spreadLevel,
            ["rssLaunchMB"] = rssLaunch, ["rssStartMB"] = rssStart, ["rssEndMB"] = rssEnd, ["heapStartMB"] = heapStart, ["heapEndMB"] = heapEnd,
            ["times"] = perLevel.ToDictionary(kv => kv.Key.ToString(CultureInfo.InvariantCulture), kv => kv.Value),
            ["ok"] = clean,
        }));
        Enter(Phase.Done);
        Application.Quit();
    }

    /// <summary>
    /// Resident memory in MB after a full collection that also gives back the collector's spare memory (else the
    /// figure says more about when the collector last ran than about what is kept), and the live managed part.
    /// </summary>
    static double RssMegabytes(out double heap)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        heap = Math.Round(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, 1);
        using var self = Process.GetCurrentProcess();
        return Math.Round(self.WorkingSet64 / 1048576.0, 1);
    }
}
