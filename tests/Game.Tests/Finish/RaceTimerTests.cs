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
        float start = Time.time;
        rig.Seconds(75.5f);
        Assert.Equal(Time.time - start, Globals.currentFinishScore, 4);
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
        rig.Step();
        Assert.Equal(State.finish, Globals.gameState);
        float final = Globals.currentFinishScore;
        Assert.InRange(final, atLine, atLine + 0.02f);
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
        rig.Step();
        Assert.False(gc.isSecondChance);
        Assert.InRange(Prefs.GetFloat(Initialization.BestTimeKey(1)), crash + 1.99f, crash + 2.05f);
    }
}
