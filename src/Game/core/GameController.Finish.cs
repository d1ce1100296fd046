using System.Globalization;
using Platform;

namespace Game;

public partial class GameController
{
    /// <summary>What a best time compares against when the level has none yet (9.999999e8 as a float).</summary>
    public const float NoBestTime = 999999872f;

    /// <summary>
    /// The buggy or its thrown-out driver crossed the finish line: score the run in whole hundredths, save
    /// progress and the best time, and roll on into the finish screen.
    /// </summary>
    public void Finish()
    {
        if (Globals.gameState == State.gameOver || Globals.gameState == State.finish) return;
        var level = Globals.currentLevel;
        int id = level ? level.level_ID : 0;
        float score = Globals.currentFinishScore;
        Globals.gameState = State.finish;
        RunRecorder.Ended(RunTape.Outcome.Finished, score, Globals.player);
        var menu = TheMenu;
        StopVehicle(Globals.player);
        MusicPlayer.main?.HideSongBanner(0f);
        if (RunRecorder.isReplay)
        {
            // A replay shows its run's time again and changes nothing that was saved.
            ShowFinishTime(menu, score);
            if (menu && menu.img_NewRecord) menu.img_NewRecord.gameObject.SetActive(false);
        }
        else ScoreRun(menu, id, score);

        isSecondChance = false;
        MusicPlayer.main?.FadeVolume(0f, 5f);
        if (menu) cor_ShowFinishScreenDelayed = menu.StartCoroutine(menu.ShowFinishScreenDelayed(2f, 2f));
    }

    /// <summary>Counts the finish, saves progress and the level's best time.</summary>
    void ScoreRun(Menu? menu, int id, float score)
    {
        Log.Info("Level: " + id.ToString(CultureInfo.InvariantCulture) + "   YOUR TIME: " + score.ToString(CultureInfo.InvariantCulture));
        Anal.stats_LevelsFinished++;
        Anal.SendFinishEvent(id, (int)MathF.Round(score, MidpointRounding.ToEven));

        Globals.lastFinishedLevel = id;
        Prefs.SetInt("LastFinishedLevel", Globals.lastFinishedLevel);
        if (Globals.levelProgress < Globals.lastFinishedLevel)
        {
            Globals.levelProgress = Globals.lastFinishedLevel;
            Prefs.SetInt("LevelProgress", Globals.levelProgress);
        }

        bool hadBest = Initialization.TryGetBestTime(id, out float best);
        float newHundredths = MathF.Floor(score * 100f);
        float oldHundredths = hadBest ? MathF.Floor(best * 100f) : NoBestTime;
        if (!IsValidRaceTime(score))
        {
            Log.Warn($"level {id}: the race time {score.ToString(CultureInfo.InvariantCulture)} is not a time; it is not stored");
        }
        else if (newHundredths < oldHundredths)
        {
            Prefs.SetFloat(Initialization.BestTimeKey(id), score);
            if (menu)
            {
                // The very first finish of a level stores its time without calling it a record.
                if (hadBest && menu.img_NewRecord) menu.img_NewRecord.gameObject.SetActive(true);
                if (menu.txt_BestTime) menu.txt_BestTime.gameObject.SetActive(false);
                if (menu.txt_BestTime_Milliseconds) menu.txt_BestTime_Milliseconds.gameObject.SetActive(false);
            }
        }
        ShowFinishTime(menu, score);
    }

    static void ShowFinishTime(Menu? menu, float score)
    {
        if (!menu) return;
        // Read as the in-run timer read it at the line.
        if (menu.txt_FinishTime) menu.txt_FinishTime.text = Sys.TimerText(score);
        if (menu.txt_FinishTime_Milliseconds) menu.txt_FinishTime_Milliseconds.text = Sys.HundredthsText(score);
    }

    /// <summary>The buggy stops driving and both wheels lock, so it slides to a halt past the line.</summary>
    static void StopVehicle(Player? player)
    {
        if (!player) return;
        player.isAcceleration = false;
        if (player.wheel_L) player.wheel_L.SetAngularVelocity(0f);
        if (player.wheel_R) player.wheel_R.SetAngularVelocity(0f);
        if (player.wheel_R) player.wheel_R.SetLock(true);
        if (player.wheel_L) player.wheel_L.SetLock(true);
    }
}
