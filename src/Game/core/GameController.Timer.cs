using Platform;

namespace Game;

public partial class GameController
{
    /// <summary>Engine time the running race time counts from (double: the game may run for days).</summary>
    public double startScoreTimer;
    public bool scoreTimerFlag;

    /// <summary>Stops the race clock; after a second chance the labels keep the time already driven.</summary>
    public void ResetTimer(bool _)
    {
        scoreTimerFlag = false;
        if (isSecondChance) return;
        var menu = TheMenu;
        if (!menu) return;
        if (menu!.txt_ScoreTimerSeconds) menu.txt_ScoreTimerSeconds!.text = "0:00.";
        if (menu.txt_ScoreTimerMilliSeconds) menu.txt_ScoreTimerMilliSeconds!.text = "00";
    }

    /// <summary>
    /// The first drive of a run starts the clock. After a second chance it counts on from the time driven
    /// before the crash.
    /// </summary>
    public void StartScoreTimer()
    {
        startScoreTimer = Time.timeAsDouble;
        if (isSecondChance) startScoreTimer = Time.timeAsDouble - ValidRaceTime(Globals.currentFinishScore);
        scoreTimerFlag = true;
    }

    // Game time stands still in the pause and the state leaves game at the finish or a crash: both freeze the clock.
    protected override void Update()
    {
        if (!scoreTimerFlag || Globals.gameState != State.game) return;
        float t = ValidRaceTime((float)(Time.timeAsDouble - startScoreTimer));
        Globals.currentFinishScore = t;
        var menu = TheMenu;
        if (!menu) return;
        // The time texts are cached per value, so writing them every frame allocates nothing.
        if (menu!.txt_ScoreTimerSeconds) menu.txt_ScoreTimerSeconds!.text = Sys.TimerText(t);
        // The same figures as the finish screen will show: m:ss. and the hundredths.
        if (menu.txt_ScoreTimerMilliSeconds) menu.txt_ScoreTimerMilliSeconds!.text = Sys.HundredthsText(t);
    }

    /// <summary>A race time is finite and never negative.</summary>
    public static bool IsValidRaceTime(float seconds) => float.IsFinite(seconds) && seconds >= 0f;

    /// <summary>The time itself when valid, else 0 (no time driven).</summary>
    public static float ValidRaceTime(float seconds) => IsValidRaceTime(seconds) ? seconds : 0f;
}
