using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Finish;

/// <summary>Runs with the real buggy driven through the player's keys, and by the scripted driver.</summary>
public sealed class DrivenFinishTests
{
    [Fact]
    public void DrivenAcrossTheLineTheRunIsScoredAndTheWheelsLock()
    {
        using var rig = new FinishRig();
        var gc = rig.game.gameController;
        rig.Play(1);
        rig.Seconds(1f);
        Assert.False(gc.scoreTimerFlag);
        rig.input.Press(Key.Right);
        float pressedAt = Time.time;
        for (int i = 0; i < 60 * 30 && Globals.gameState == State.game; i++) rig.Step();

        Assert.Equal(State.finish, Globals.gameState);
        float time = Globals.currentFinishScore;
        // The clock ran from the first drive, not from the start of the run.
        Assert.InRange(time, 1f, Time.time - pressedAt + 0.05f);
        Assert.Equal(time, Prefs.GetFloat(Initialization.BestTimeKey(1)));
        var p = Globals.player!;
        Assert.False(p.isAcceleration);
        Assert.True(p.wheel_L!.rb!.freezeRotation && p.wheel_R!.rb!.freezeRotation);

        // Still holding the key: the buggy does not drive on, and the time stays.
        rig.Seconds(1.5f);
        Assert.Equal(time, Globals.currentFinishScore);
        Assert.True(p.rb!.velocity.X < 25f);
        Assert.Equal(0f, p.wheel_L.rb.angularVelocity, 1);
    }

    [Fact]
    public void CameraSettlesTwoUnitsAboveARestingBuggyAtSizeFour()
    {
        using var rig = new FinishRig();
        rig.Play(1);
        // On the flat: the harness level starts with the rear wheel on a slope, which a free buggy creeps off.
        rig.MoveBuggy(-60f);
        var cc = Globals.cameraController!;
        // Pulled away, it comes back to rest over the buggy.
        cc.transform.position = new Vector3(cc.transform.position.X - 6f, cc.transform.position.Y + 3f, -10f);
        cc.orthographicSize = 7f;
        rig.Seconds(12f);
        var body = Globals.player!.rb!;
        Assert.True(body.velocity.Length() < 0.05f);
        var t = body.transform.position;
        // Within the suspension's last settling.
        Assert.InRange(cc.transform.position.X - t.X, -0.02f, 0.02f);
        Assert.InRange(cc.transform.position.Y - (t.Y + 2f), -0.02f, 0.02f);
        Assert.Equal(4f, Camera.main!.orthographicSize, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ScriptedDriverFinishesAndTheResultLineCarriesTheFinishTime(int level)
    {
        using var rig = new FinishRig(levelIds: Array.Empty<int>());
        rig.game.data.levels = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder);
        BotInput.Attach(rig.scene);
        rig.game.StartLevelWhenReady(level);
        // The headless program's own stop rule: two seconds after the run is over.
        int endedAt = -1;
        HeadlessRunner.Run(rig.scene, 60 * 120, stop: () =>
        {
            if (Globals.gameState != State.finish && Globals.gameState != State.gameOver) return false;
            if (endedAt < 0) endedAt = Time.frameCount;
            return Time.frameCount - endedAt > 120;
        });
        var result = new Dictionary<string, object?>();
        GameScene.Describe(result);
        Assert.Equal((int)State.finish, result["state"]);
        Assert.Equal(level, result["level"]);
        float time = (float)result["time"]!;
        Assert.Equal(Prefs.GetFloat(Initialization.BestTimeKey(level)), time);
        Assert.Contains("Level: " + level + "   YOUR TIME: " + time.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.logLines);
        var par = Globals.currentLevel!;
        Assert.True(time < par.time2ndPlace, $"{time} s against the par {par.time1stPlace}/{par.time2ndPlace}");
    }
}
