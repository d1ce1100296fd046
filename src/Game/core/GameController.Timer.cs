using Platform;

namespace Game;

public partial class GameController
{
    /// <summary>Run time (<see cref="RunClock"/>) the running race time counts from.</summary>
    public double startScoreTimer;
    public bool scoreTimerFlag;

    /// <summary>Stops the race clock; after a second chance the labels keep the time already driven.</summary>
    public void ResetTimer(bool _)
    {
        scoreTimerFlag = false;
        if (isSecondChance) return;
        var menu = TheMenu;
        if (!menu) return;
        if (menu.txt_ScoreTimerSeconds) menu.txt_ScoreTimerSeconds.text = "0:00.";
        if (menu.txt_ScoreTimerMilliSeconds) menu.txt_ScoreTimerMilliSeconds.text = "00";
    }

    /// <summary>
    /// The first drive of a run starts the clock. After a second chance it counts on from the time driven
    /// before the crash.
    /// </summary>
    public void StartScoreTimer()
    {
        double now = RunClock.now;
        startScoreTimer = now;
        if (isSecondChance) startScoreTimer = now - ValidRaceTime(Globals.currentFinishScore);
        scoreTimerFlag = true;
        RunRecorder.TimerStarted((float)now);
    }

    /// <summary>
    /// The clock stops at <paramref name="runTime"/>, the moment the line was crossed, which may lie a little
    /// before the physics step that reported it: the final time does not depend on the step or frame it showed in.
    /// </summary>
    public void StopScoreTimerAt(double runTime)
    {
        if (!scoreTimerFlag || Globals.gameState != State.game) return;
        Globals.currentFinishScore = ValidRaceTime((float)Math.Max(0.0, runTime - startScoreTimer));
        // The timer stops on the final time, as the finish screen will read it.
        ShowRaceTime(Globals.currentFinishScore);
    }

    protected override void Update()
    {
        RunKeys();
        UpdateTimer();
    }

    // Game time stands still in the pause and the state leaves game at the finish or a crash: both freeze the clock.
    void UpdateTimer()
    {
        if (!scoreTimerFlag || Globals.gameState != State.game) return;
        float t = ValidRaceTime((float)(RunClock.frameTime - startScoreTimer));
        Globals.currentFinishScore = t;
        ShowRaceTime(t);
    }

    /// <summary>The in-run timer's labels: m:ss. and the hundredths, the same figures the finish screen shows.</summary>
    static void ShowRaceTime(float t)
    {
        var menu = TheMenu;
        if (!menu) return;
        // The time texts are cached per value, so writing them every frame allocates nothing.
        if (menu.txt_ScoreTimerSeconds) menu.txt_ScoreTimerSeconds.text = Sys.TimerText(t);
        if (menu.txt_ScoreTimerMilliSeconds) menu.txt_ScoreTimerMilliSeconds.text = Sys.HundredthsText(t);
    }

    /// <summary>A race time is finite and never negative.</summary>
    public static bool IsValidRaceTime(float seconds) => float.IsFinite(seconds) && seconds >= 0f;

    /// <summary>The time itself when valid, else 0 (no time driven).</summary>
    public static float ValidRaceTime(float seconds) => IsValidRaceTime(seconds) ? seconds : 0f;
}
