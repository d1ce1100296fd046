namespace Game;

public partial class GameController
{
    /// <summary>Engine time the running race time counts from.</summary>
    public float startScoreTimer;
    public bool scoreTimerFlag;

    /// <summary>Stops the race clock; after a second chance the labels keep the time already driven.</summary>
    public void ResetTimer(bool _)
    {
        scoreTimerFlag = false;
        if (isSecondChance) return;
        var menu = TheMenu;
        if (!menu) return;
        if (menu!.txt_ScoreTimerSeconds) menu.txt_ScoreTimerSeconds!.text = "0:00.";
        if (menu.txt_ScoreTimerMilliSeconds) menu.txt_ScoreTimerMilliSeconds!.text = "00 s";
    }
}
