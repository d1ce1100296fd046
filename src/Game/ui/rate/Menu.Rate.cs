namespace Game;

// The rating prompt over the main menu.
public partial class Menu
{
    public RateThisApp? ratePrompt;

    /// <summary>The back key while the prompt is open belongs to it.</summary>
    bool BackInRatePrompt()
    {
        if (!ratePrompt || !ratePrompt.gameObject.activeInHierarchy || !ratePrompt.isOpen) return false;
        ratePrompt.Back();
        return true;
    }
}
