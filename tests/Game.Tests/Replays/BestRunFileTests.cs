/*
 * Covers the tape file format and the store of best runs built on it. The first tests stay in
 * memory: a made-up tape is written to bytes, perhaps damaged, and read again. The others run the
 * game in a FinishRig with its own config folder, finish level 1 and look at the file on disk.
 * There a damaged file must be moved aside unchanged, and only a quicker finish may overwrite a
 * good one, whose tape then drives the ghost of the next run.
 */
using System.Numerics;
using Game;
using Game.Tests.Finish;
using Platform;

namespace Game.Tests.Replays;

/// <summary>The best-run file: read back as written, a damaged one set aside without harm, the best kept.</summary>
public sealed class BestRunFileTests
{
    /// <summary>
    /// Makes a tape that agrees with itself without running the game. The controls are empty for
    /// the 9 steps before the timer starts, then repeat 40 steps of Right and 10 of Right with
    /// Brake, long stretches that suit run-length coding.
    /// </summary>
    static RunTape SampleTape(int level = 4, float time = 12.34f)
    {
        var t = new RunTape { levelId = level, seed = -77, outcome = RunTape.Outcome.Finished, time = time, endStep = 620, timerStartStep = 9, timerStartTime = 0.18f };
        for (int i = 0; i < 620; i++) t.controls.Add(i < 9 ? RunControls.None : i % 50 < 40 ? RunControls.Right : RunControls.Right | RunControls.Brake);
        // One pose more than there are controls: 620 steps have 621 poses, counting the one before
        // the first step. The last of them is also the end pose.
        for (int i = 0; i <= 620; i++) t.poses.Add(new BuggyPose { body = new Vector2(i * 0.3f, 1f + MathF.Sin(i * 0.1f)), bodyAngle = i, wheelL = new Vector2(i * 0.3f - 1f, 0.5f), wheelLAngle = -i * 40f, wheelR = new Vector2(i * 0.3f + 1f, 0.5f), wheelRAngle = -i * 41f });
        t.endPose = t.poses[^1];
        return t;
    }

    [Fact]
    public void ATapeReadsBackAsWrittenWithEveryOtherPose()
    {
        var tape = SampleTape();
        var bytes = RunTapeFile.Write(tape);
        Assert.Equal(RunTapeFile.ReadResult.Read, RunTapeFile.Read(bytes, out var back, out var problem));
        Assert.Equal("", problem);
        Assert.Equal(tape.controls, back!.controls);
        Assert.Equal((tape.levelId, tape.seed, tape.time, tape.endStep, tape.timerStartStep, tape.timerStartTime, tape.endPose, tape.outcome),
            (back.levelId, back.seed, back.time, back.endStep, back.timerStartStep, back.timerStartTime, back.endPose, back.outcome));
        // Only the poses at multiples of the stride are in the file, so 300 and 620 can be
        // compared exactly.
        Assert.Equal(RunTapeFile.FilePoseStride, back.poseStride);
        // The ghost's poses: the kept ones exactly, the ones between blended.
        Assert.Equal(tape.poses[300], back.PoseAt(300));
        Assert.Equal(tape.poses[620], back.PoseAt(620));
        // Step 301 is blended from its neighbours. X grows by an even 0.3 a step, so halfway
        // between 90.0 and 90.6 gives the true 90.3 to four decimals; the height follows a sine
        // and would not come out as exactly.
        Assert.Equal(tape.poses[301].body.X, back.PoseAt(301).body.X, 4);
        // Run-length coded controls keep a minute's file small.
        Assert.InRange(bytes.Length, 1000, 14_000);
    }

    /// <summary>
    /// Each row gives a name, a way to spoil the bytes and the expected result. The last row
    /// changes a single byte just as the flipped one does, yet must be reported as a newer version
    /// and not as damage.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, RunTapeFile.ReadResult> Damage => new()
    {
        { "empty", b => Array.Empty<byte>(), RunTapeFile.ReadResult.Damaged },
        { "cut short", b => b[..(b.Length / 2)], RunTapeFile.ReadResult.Damaged },
        { "one byte flipped", b => { var c = (byte[])b.Clone(); c[200] ^= 0x10; return c; }, RunTapeFile.ReadResult.Damaged },
        { "another file", b => "{\"Settings_Sound\": 1}"u8.ToArray(), RunTapeFile.ReadResult.Damaged },
        { "a newer format", b => { var c = (byte[])b.Clone(); c[5] = RunTapeFile.Version + 1; return c; }, RunTapeFile.ReadResult.NewerVersion },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AnUntrustworthyFileIsNotRead(string what, Func<byte[], byte[]> damage, RunTapeFile.ReadResult expected)
    {
        var bytes = damage(RunTapeFile.Write(SampleTape()));
        // The row's name is the failure message, to show which damage was misjudged. Whatever the
        // reason, a refused file gives no tape and a problem text that is not empty.
        Assert.True(expected == RunTapeFile.Read(bytes, out var tape, out var problem), what);
        Assert.Null(tape);
        Assert.NotEqual("", problem);
    }

    [Fact]
    public void ADamagedBestRunIsSetAsideAndTheNextFinishMakesANewOne()
    {
        using var rig = new FinishRig();
        var runs = Path.Combine(rig.configDir, BestRuns.FolderName);
        Directory.CreateDirectory(runs);
        var file = Path.Combine(runs, BestRuns.FileName(1));
        // A real tape with one byte inverted near its end, put in place before the level starts,
        // so that starting the level is what finds it.
        var damaged = RunTapeFile.Write(SampleTape(level: 1));
        damaged[^3] ^= 0xff;
        File.WriteAllBytes(file, damaged);

        rig.Play(1);
        Assert.Null(BestRuns.Get(1));
        Assert.False(File.Exists(file));
        var aside = Directory.GetFiles(runs, BestRuns.FileName(1) + ".damaged-*");
        Assert.Single(aside);
        // The bytes must survive the move as they were, and the log line below must name the new
        // place, so the player can still find the file.
        Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
        Assert.Contains(rig.logLines, l => l.Contains("is damaged") && l.Contains(aside[0]));
        Assert.Null(FindGhost());

        rig.input.Press(Key.Right);
        rig.Seconds(1f);
        rig.MoveBuggy(0.5f);
        rig.Step(2);
        Assert.Equal(State.finish, Globals.gameState);
        Assert.Equal(RunTapeFile.ReadResult.Read, RunTapeFile.Read(File.ReadAllBytes(file), out var fresh, out _));
        // The time must be exactly the score shown, with no tolerance: the float goes through the
        // file unrounded.
        Assert.Equal(Globals.currentFinishScore, fresh!.time);
    }

    [Fact]
    public void OnlyAQuickerFinishReplacesTheBestRunAndItsGhostRidesTheNextRun()
    {
        using var rig = new FinishRig();
        var file = Path.Combine(rig.configDir, BestRuns.FolderName, BestRuns.FileName(1));
        // Drives for the given seconds, then moves the buggy so that the run finishes within two
        // frames. A longer drive therefore means a slower time. The key is let go at the end so
        // that the next run does not start with it held.
        float Finish(float drive)
        {
            rig.input.Press(Key.Right);
            rig.Seconds(drive);
            rig.MoveBuggy(0.5f);
            rig.Step(2);
            rig.input.Release(Key.Right);
            Assert.Equal(State.finish, Globals.gameState);
            return Globals.currentFinishScore;
        }
        rig.Play(1);
        float first = Finish(2f);
        // Kept to compare byte by byte after the slower run: the file must not be rewritten at
        // all.
        var written = File.ReadAllBytes(file);

        rig.game.gameController.RestartNow();
        rig.Step(2);
        var ghost = FindGhost();
        Assert.NotNull(ghost);
        // The ghost belongs to the restarted level and must carry the first run's tape, recognised
        // here by its time.
        Assert.Equal(first, ghost!.tape.time);
        Finish(3f);
        Assert.Equal(written, File.ReadAllBytes(file));

        rig.game.gameController.RestartNow();
        rig.Step(2);
        // One second of driving against the first run's two, so this one has to replace the file.
        float quick = Finish(1f);
        Assert.True(quick < first, $"{quick} against {first}");
        Assert.Equal(RunTapeFile.ReadResult.Read, RunTapeFile.Read(File.ReadAllBytes(file), out var best, out _));
        Assert.Equal(quick, best!.time);
    }

    /// <summary>
    /// Searches the level that is current at the time of the call, so after a restart let some
    /// frames pass first. Null means that there is no level or no ghost in it.
    /// </summary>
    static Ghost? FindGhost()
    {
        var level = Globals.currentLevel;
        return level ? level!.GetComponentInChildren<Ghost>(true) : null;
    }
}
