using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// One level opened in a fresh headless scene through the real menu and flow, with the real buggy, optionally
/// driven by the scripted driver. The level validator and the level bench use it; par times come from it.
/// </summary>
public sealed class LevelTrial : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly record struct Sample(float time, Vector2 position, float rotation, float speed);

    public sealed class Result
    {
        public bool finished;
        /// <summary>The race clock at the finish (the time that scores), or the run time when it ended otherwise.</summary>
        public float time;
        /// <summary>How far right the buggy got; tells where a failed run gave up.</summary>
        public float furthestX = float.NegativeInfinity;
        public string outcome = "";
        /// <summary>The hottest either tyre got (it bursts over 15 on concrete, wood and metal).</summary>
        public float maxTyreHeat;
        public bool tyreBurst;
        public readonly List<Sample> trace = new();
    }

    public readonly Scene scene;
    public readonly GameScene game;
    public readonly LevelData data;
    /// <summary>False when the run never got going (the level did not load).</summary>
    public readonly bool started;
    readonly string configDir;
    readonly bool wasMuted;
    float startedAt;

    /// <summary>
    /// Par times from the skilled bot's time: three stars want a run about as good as the bot's, two stars a
    /// steady run with a slip or two.
    /// </summary>
    public static (int first, int second) SuggestPar(float botTime)
    {
        int first = (int)MathF.Ceiling(botTime * 1.05f);
        int second = Math.Max(first + 3, (int)MathF.Ceiling(botTime * 1.35f));
        return (first, second);
    }

    /// <summary>
    /// Opens <paramref name="data"/> and waits until its run has started. Only one may be open at a time.
    /// <paramref name="startDelay"/> frames pass before the bot takes the wheel: each shifts the run against the
    /// fixed physics steps, which shows whether a level only works for one lucky run.
    /// </summary>
    public LevelTrial(LevelData data, BotDriver.Style? bot = null, int seed = 1, int startDelay = 0)
    {
        this.data = data;
        wasMuted = Log.muted;
        Log.muted = true;
        configDir = Path.Combine(Path.GetTempPath(), "bt-trial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        Prefs.store = new SettingsStore(configDir);
        Rng.InitState(seed);
        scene = new Scene();
        AudioSystem.Install(scene);
        var levels = new Template?[Data.LevelSlots];
        levels[data.id] = LevelBuilder.ToTemplate(data);
        game = GameScene.Build(new GameScene.Options { levels = levels });
        game.StartLevelWhenReady(data.id);
        // The launch cover and the menu come first; give them a generous while.
        for (int i = 0; i < 60 * 20 && Globals.gameState != State.game; i++) scene.Frame(Frame);
        started = Globals.gameState == State.game;
        Step(startDelay);
        if (bot.HasValue) BotInput.Attach(scene, bot.Value);
        startedAt = Time.time;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Frame);
    }

    /// <summary>Runs until the buggy finishes, crashes or <paramref name="timeLimit"/> seconds of run time pass.</summary>
    public Result Drive(float timeLimit, float traceEvery = 0f)
    {
        var result = new Result();
        if (!started)
        {
            result.outcome = "never started";
            return result;
        }
        float nextTrace = 0f;
        while (true)
        {
            scene.Frame(Frame);
            float t = Time.time - startedAt;
            var p = Globals.player;
            if (p && p!.rb)
            {
                var rb = p.rb!;
                result.furthestX = MathF.Max(result.furthestX, rb.position.X);
                Tyre(result, p.wheel_L);
                Tyre(result, p.wheel_R);
                if (traceEvery > 0f && t >= nextTrace)
                {
                    result.trace.Add(new Sample(t, rb.position, rb.rotation, rb.velocity.Length()));
                    nextTrace += traceEvery;
                }
            }
            int state = Globals.gameState;
            if (state == State.finish)
            {
                result.finished = true;
                result.time = Globals.currentFinishScore;
                result.outcome = "finished";
                return result;
            }
            if (state == State.gameOver || t > timeLimit)
            {
                result.time = t;
                result.outcome = state == State.gameOver ? "crashed" : "out of time";
                return result;
            }
        }
    }

    /// <summary>Opens the level, lets the bot drive it and closes it again.</summary>
    public static Result Run(LevelData data, BotDriver.Style style, float timeLimit, float traceEvery = 0f, int seed = 1, int startDelay = 0)
    {
        using var trial = new LevelTrial(data, style, seed, startDelay);
        return trial.Drive(timeLimit, traceEvery);
    }

    /// <summary>Start delays of the skilled runs that measure a level (see the constructor).</summary>
    public static readonly int[] MeasureDelays = { 0, 1, 3 };

    /// <summary>The skilled bot over <see cref="MeasureDelays"/> and the cautious bot once.</summary>
    public sealed class Measurement
    {
        public Result[] skilled = Array.Empty<Result>();
        public Result cautious = new();
        public bool AllFinished => skilled.All(r => r.finished) && cautious.finished;
        /// <summary>The skilled runs' middle time: what par times are set from.</summary>
        public float Median => skilled.Select(r => r.time).Order().ElementAt(skilled.Length / 2);
        public float Spread => skilled.Max(r => r.time) - skilled.Min(r => r.time);
    }

    public static Measurement Measure(LevelData data, float timeLimit, float traceEvery = 0f)
    {
        var m = new Measurement { skilled = new Result[MeasureDelays.Length] };
        for (int i = 0; i < MeasureDelays.Length; i++)
            m.skilled[i] = Run(data, BotDriver.Style.Skilled, timeLimit, i == 0 ? traceEvery : 0f, startDelay: MeasureDelays[i]);
        m.cautious = Run(data, BotDriver.Style.Cautious, timeLimit);
        return m;
    }

    static void Tyre(Result r, Wheel? w)
    {
        if (w == null || !w) return;
        r.maxTyreHeat = MathF.Max(r.maxTyreHeat, w.burnoutTimer);
        r.tyreBurst |= w.isExploded;
    }

    public void Dispose()
    {
        scene.Dispose();
        Log.muted = wasMuted;
        try { Directory.Delete(configDir, true); } catch (IOException) { }
    }
}
