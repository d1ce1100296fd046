using Game;
using Platform;

namespace Game.Tests.Finish;

public sealed class RaceTimerTests
{
    [Fact]
    public void ClockRunsFromTheFirstDriveAndWritesBothLabels()
    {
        using var rig = new FinishRig();
        var m = rig.game.menu;
        var gc = rig.game.gameController;
        rig.Play(1);
        Assert.False(gc.scoreTimerFlag);
        Assert.Equal("0:00.", m.txt_ScoreTimerSeconds!.text);
        Assert.Equal("00", m.txt_ScoreTimerMilliSeconds!.text);
        rig.Seconds(2f);
        Assert.Equal(0f, Globals.currentFinishScore);

        gc.StartScoreTimer();
        rig.Seconds(75.5f);
        Assert.Equal(75.5f, Globals.currentFinishScore, 3);
        Assert.Equal(Sys.TimerText(Globals.currentFinishScore), m.txt_ScoreTimerSeconds.text);
        Assert.Equal(Sys.HundredthsText(Globals.currentFinishScore), m.txt_ScoreTimerMilliSeconds.text);
        Assert.StartsWith("1:15.", m.txt_ScoreTimerSeconds.text);
    }

    [Fact]
    public void PauseFreezesTheClockAndItRunsOnAfterwards()
    {
        using var rig = new FinishRig();
        var m = rig.game.menu;
        rig.Play(1);
        rig.game.gameController.StartScoreTimer();
        rig.Seconds(3f);
        float before = Globals.currentFinishScore;
        string label = m.txt_ScoreTimerSeconds!.text, hundredths = m.txt_ScoreTimerMilliSeconds!.text;

        // What the pause screen does to the run: game time stops and the state leaves "game".
        Globals.gameState = State.pause;
        Time.timeScale = 0f;
        rig.Seconds(5f);
        Assert.Equal(before, Globals.currentFinishScore);
        Assert.Equal(label, m.txt_ScoreTimerSeconds.text);
        Assert.Equal(hundredths, m.txt_ScoreTimerMilliSeconds.text);

        Globals.gameState = State.game;
        Time.timeScale = 1f;
        rig.Seconds(1f);
        Assert.Equal(before + 1f, Globals.currentFinishScore, 2);
    }

    [Fact]
    public void ClockStopsAtTheFinishAndKeepsTheFinalTime()
    {
        using var rig = new FinishRig();
        rig.Play(1);
        rig.game.gameController.StartScoreTimer();
        rig.Seconds(4f);
        float atLine = Globals.currentFinishScore;
        rig.MoveBuggy(0f);
        rig.StepPhysics();
        Assert.Equal(State.finish, Globals.gameState);
        float final = Globals.currentFinishScore;
        // The clock stops at the crossing, placed within the physics step that reported it.
        Assert.InRange(final, atLine - 0.02f, atLine + 0.02f);
        var m = rig.game.menu;
        string hud = m.txt_ScoreTimerSeconds!.text + m.txt_ScoreTimerMilliSeconds!.text;
        rig.Seconds(6f);
        Assert.Equal(final, Globals.currentFinishScore);
        Assert.Equal(final, Prefs.GetFloat(Initialization.BestTimeKey(1)));
        // The finish panel reads what the timer read at the line.
        Assert.True(m.scr_Finish!.activeSelf);
        Assert.Equal(hud, m.txt_FinishTime!.text + m.txt_FinishTime_Milliseconds!.text);
    }

    [Fact]
    public void AfterASecondChanceTheClockCarriesOnFromTheCrash()
    {
        using var rig = new FinishRig();
        var m = rig.game.menu;
        var gc = rig.game.gameController;
        rig.Play(1);
        gc.StartScoreTimer();
        rig.Seconds(10f);
        gc.GameOver(0f, 0f);
        float crash = Globals.currentFinishScore;
        string label = m.txt_ScoreTimerSeconds!.text;

        gc.SecondChance();
        rig.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.True(gc.isSecondChance);
        Assert.False(gc.scoreTimerFlag);
        // Until the buggy moves again the labels keep the time driven so far.
        Assert.Equal(label, m.txt_ScoreTimerSeconds.text);
        Assert.Equal(crash, Globals.currentFinishScore);

        gc.StartScoreTimer();
        rig.Seconds(2f);
        Assert.Equal(crash + 2f, Globals.currentFinishScore, 2);
        rig.MoveBuggy(0f);
        rig.StepPhysics();
        Assert.False(gc.isSecondChance);
        Assert.InRange(Prefs.GetFloat(Initialization.BestTimeKey(1)), crash + 1.97f, crash + 2.05f);
    }
}

/// <summary>The race clock over hours of play: only the engine loop, the flow controller's timer and a starter.</summary>
public sealed class LongPlayClockTests
{
    /// <summary>Starts the race clock from a physics step, as the buggy's first drive does.</summary>
    sealed class DriveStarter : Component
    {
        public bool armed;
        protected override void FixedUpdate()
        {
            if (!armed) return;
            armed = false;
            GameController.main!.StartScoreTimer();
        }
    }

    const float FrameDelta = 1f / 60f;
    const int RunFrames = 17 * 60;

    [Fact]
    public void ARunTimesTheSameAfterHoursOfPlayAndTheClocksAgree()
    {
        using var scene = new Scene();
        var go = new GameObject("GameController");
        go.AddComponent<GameController>();
        var starter = go.AddComponent<DriveStarter>();
        var previousState = Globals.gameState;
        try
        {
            Globals.gameState = State.game;
            float Run()
            {
                starter.armed = true;
                for (int i = 0; i < RunFrames; i++) scene.Frame(FrameDelta);
                return Globals.currentFinishScore;
            }

            float fresh = Run();
            // Three hours of frames with the clock idle in between (the issue saw seconds lost after 49 minutes).
            for (int i = 0; i < 3 * 3600 * 60; i++) scene.Frame(FrameDelta);
            float later = Run();

            Assert.InRange(fresh, 16.97f, 17.0f);
            Assert.Equal(fresh, later, 0.001f);
            // One clock seen at two moments: the step clock trails the frame clock by less than a step.
            Assert.InRange(Time.time - Time.fixedTime, 0f, Time.fixedDeltaTime);
            Assert.Equal(3 * 3600 + 2 * 17, Time.time, 0.01f);
        }
        finally { Globals.gameState = previousState; }
    }
}
