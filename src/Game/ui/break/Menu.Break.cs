using Platform;

namespace Game;

// The break before a second chance: its page, with the still of the crash behind it.
public partial class Menu
{
    public GameObject? scr_Break;
    public RawImage? rawImg_Break_BlurredBackground;
    public RewardBreak? rewardBreak;

    /// <summary>The back key while the break is open belongs to it.</summary>
    bool BackInBreak()
    {
        if (!rewardBreak || !rewardBreak.isOpen) return false;
        rewardBreak.Back();
        return true;
    }
}
