using Platform;

namespace Game;

/// <summary>One level's button on a level-selection sheet: locked, or open with 0 to 3 stars.</summary>
public sealed class LevelButton : Component
{
    public int levelId;
    public Text? btn_text;
    public Button? connectedButton;
    public Sprite? spr_Locked, spr_0Stars, spr_1Stars, spr_2Stars, spr_3Stars;
    public Image? img_IconBackground;
    public int starsNum;

    /// <summary>0..3 opens the level with that many stars; any other value (−1) locks it.</summary>
    public void SetStars(int score)
    {
        if (connectedButton) connectedButton.interactable = true;
        Sprite? look;
        switch (score)
        {
            case 0: look = spr_0Stars; break;
            case 1: look = spr_1Stars; break;
            case 2: look = spr_2Stars; break;
            case 3: look = spr_3Stars; break;
            default:
                look = spr_Locked;
                if (connectedButton) connectedButton.interactable = false;
                score = 0;
                break;
        }
        starsNum = score;
        if (img_IconBackground) img_IconBackground.sprite = look;
        // A locked level still shows which it is, a shade quieter.
        if (btn_text) btn_text.color = look == spr_Locked ? LockedNumber : Color.white;
    }

    static readonly Color LockedNumber = new(0.86f, 0.88f, 0.92f, 1f);

    public bool isLocked => connectedButton && !connectedButton.interactable;
}
