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
    }
}
