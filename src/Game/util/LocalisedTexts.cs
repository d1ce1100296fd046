namespace Game;

/// <summary>The game's keyed texts, for the scene's <see cref="LangStrings"/>.</summary>
public static class LocalisedTexts
{
    public const string NowNewSeasonIsOpen = "NowNewSeasonIsOpen";
    public const string CongratulationsOnTheWin = "CongratulationsOnTheWin";

    /// <summary>A fresh table (the set-up rewrites nothing in it, but callers may).</summary>
    public static LangString[] Table() => new[]
    {
        new LangString(NowNewSeasonIsOpen,
            "A new season is now open!",
            "Открыт новый сезон!"),
        new LangString(CongratulationsOnTheWin,
            "Congratulations!\\nYou have conquered every season!",
            "Поздравляем!\\nВы покорили все сезоны!"),
    };
}
