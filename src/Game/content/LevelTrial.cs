using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// One level opened in a fresh headless scene through the real menu and flow, with the real buggy, driven by the
/// scripted driver or by a held throttle. The level validator and the level bench use it; par times come from it.
/// </summary>
public sealed class LevelTrial : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Who drives: the scripted driver in one of its styles, or nobody but a throttle held down.</summary>
    public enum Driver { Skilled, Cautious, FlatOut }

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
        /// <summary>The lowest the body's origin came to the ground line under it, and where; below zero it fell in.</summary>
        public float lowestAboveGround = float.PositiveInfinity, lowestAt;
        public readonly List<Sample> trace = new();
    }

    public readonly Scene scene;
    public readonly GameScene game;
    public readonly LevelData data;
    /// <summary>False when the run never got going (the level did not load).</summary>
    public readonly bool started;
    readonly Vector2[] profile;
    readonly string configDir;
    readonly bool wasMuted;
    readonly float startedAt;

    /// <summary>
    /// Opens <paramref name="data"/> and waits until its run has started. Only one may be open at a time.
    /// <paramref name="startDelay"/> frames pass before the driver takes the wheel: each shifts the run against
    /// the fixed physics steps, which shows whether a level only works for one lucky run. The sound goes to
    /// <paramref name="audio"/> (silent when null).
    /// </summary>
    public LevelTrial(LevelData data, Driver? driver = null, int seed = 1, int startDelay = 0, IAudioDevice? audio = null)
    {
        this.data = data;
        profile = data.Profile();
        wasMuted = Log.muted;
        Log.muted = true;
        configDir = Path.Combine(Path.GetTempPath(), "bt-trial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        Prefs.store = new SettingsStore(configDir);
        Rng.InitState(seed);
        scene = new Scene();
        AudioSystem.Install(scene, audio);
        var levels = new Template?[Data.LevelSlots];
        levels[data.id] = LevelBuilder.ToTemplate(data);
        game = GameScene.Build(new GameScene.Options { levels = levels });
        game.StartLevelWhenReady(data.id);
        // The launch cover and the menu come first; give them a generous while.
        for (int i = 0; i < 60 * 20 && Globals.gameState != State.game; i++) scene.Frame(Frame);
        started = Globals.gameState == State.game;
        Step(startDelay);
        if (driver == Driver.FlatOut && scene.input.source is ScriptedInput keys) keys.Press(Key.Right);
        else if (driver.HasValue && driver != Driver.FlatOut)
            BotInput.Attach(scene, driver == Driver.Skilled ? BotDriver.Style.Skilled : BotDriver.Style.Cautious);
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
                var at = rb.position;
                result.furthestX = MathF.Max(result.furthestX, at.X);
                // Past either end of the ground (a blast can throw the buggy off the level) there is no ground to sink into.
                if (at.X >= profile[0].X && at.X <= profile[^1].X)
                {
                    float above = at.Y - LevelData.HeightAt(profile, at.X);
                    if (above < result.lowestAboveGround) (result.lowestAboveGround, result.lowestAt) = (above, at.X);
                }
                Tyre(result, p.wheel_L);
                Tyre(result, p.wheel_R);
                if (traceEvery > 0f && t >= nextTrace)
                {
                    result.trace.Add(new Sample(t, at, rb.rotation, rb.velocity.Length()));
                    nextTrace += traceEvery;
                }
            }
            var state = Globals.gameState;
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

    /// <summary>Opens the level, lets the driver drive it and closes it again.</summary>
    public static Result Run(LevelData data, Driver driver, float timeLimit, float traceEvery = 0f, int seed = 1, int startDelay = 0)
    {
        using var trial = new LevelTrial(data, driver, seed, startDelay);
        return trial.Drive(timeLimit, traceEvery);
    }

    /// <summary>Start delays of the skilled and the flat-out runs that measure a level (see the constructor).</summary>
    public static readonly int[] MeasureDelays = { 0, 1, 3 };

    /// <summary>
    /// The skilled bot and a held throttle, each over <see cref="MeasureDelays"/>, and the cautious bot once.
    /// The bot has to finish every time; the held throttle may crash (it jumps too far and hits steps too hard),
    /// and must not earn the stars a skilled run does.
    /// </summary>
    public sealed class Measurement
    {
        public Result[] skilled = Array.Empty<Result>(), flatOut = Array.Empty<Result>();
        public Result cautious = new();
        public IEnumerable<Result> Bot => skilled.Append(cautious);
        public IEnumerable<Result> All => Bot.Concat(flatOut);
        public bool BotFinished => Bot.All(r => r.finished);
        /// <summary>The skilled runs' middle time.</summary>
        public float Median => skilled.Select(r => r.time).Order().ElementAt(skilled.Length / 2);
        public float Slowest => skilled.Max(r => r.time);
        public float Spread => Slowest - skilled.Min(r => r.time);
        /// <summary>The skilled driver's best run: what a good player can do.</summary>
        public float SkilledFastest => skilled.Min(r => r.time);
        /// <summary>The held throttle's quickest finish, or null when it never got through.</summary>
        public float? FlatOutFastest => flatOut.Any(r => r.finished) ? flatOut.Where(r => r.finished).Min(r => r.time) : null;
        /// <summary>Whether a held throttle finished within <paramref name="par"/> seconds in any of its runs.</summary>
        public bool FlatOutBeats(int par) => flatOut.Any(r => r.finished && r.time <= par);
    }

    public static Measurement Measure(LevelData data, float timeLimit, float traceEvery = 0f)
    {
        int n = MeasureDelays.Length;
        var m = new Measurement { skilled = new Result[n], flatOut = new Result[n] };
        for (int i = 0; i < n; i++)
        {
            m.skilled[i] = Run(data, Driver.Skilled, timeLimit, i == 0 ? traceEvery : 0f, startDelay: MeasureDelays[i]);
            m.flatOut[i] = Run(data, Driver.FlatOut, timeLimit, i == 0 ? traceEvery : 0f, startDelay: MeasureDelays[i]);
        }
        m.cautious = Run(data, Driver.Cautious, timeLimit);
        return m;
    }

    /// <summary>
    /// Three stars are a skilled run's time and a little: the skilled driver's best run plus
    /// <see cref="FirstPlaceMargin"/> (never under a whole second more), so a good run beats it and a sloppy one
    /// does not. Two stars are a steady run's: <see cref="SecondPlaceFactor"/> over the skilled best, never
    /// slower than the cautious driver needs, and at least <see cref="SecondPlaceGap"/> over three stars. A held
    /// throttle that gets through within either is the level's fault, not the par's: the levels bench reports it.
    /// </summary>
    public static (int first, int second) SuggestPar(Measurement m)
    {
        float best = m.SkilledFastest;
        int first = (int)MathF.Ceiling(best + MathF.Max(MinFirstPlaceMargin, best * FirstPlaceMargin));
        float steady = MathF.Min(best * SecondPlaceFactor, m.cautious.finished ? m.cautious.time : float.PositiveInfinity);
        int second = Math.Max(first + SecondPlaceGap, (int)MathF.Ceiling(MathF.Max(steady, m.Slowest)));
        return (first, second);
    }

    /// <summary>Three stars allow this share over the skilled best, and at least this many seconds.</summary>
    public const float FirstPlaceMargin = 0.03f, MinFirstPlaceMargin = 1f;
    /// <summary>A steady run takes this much longer than the skilled best.</summary>
    public const float SecondPlaceFactor = 1.15f;
    /// <summary>Two stars ask this many whole seconds less of a run than three, at the least.</summary>
    public const int SecondPlaceGap = 3;

    /// <summary>From this level of each season on, a held throttle must not earn two stars: the level asks for skill.</summary>
    public const int SkillFrom = 6;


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
