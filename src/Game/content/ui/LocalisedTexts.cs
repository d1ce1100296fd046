namespace Game;

/// <summary>
/// Every text of the interface in English and Russian, in one place: the labels by screen, and the keyed table
/// of texts that code looks up at run time (for the scene's <see cref="LangStrings"/>). The Russian addresses the
/// player informally, as games here do; names of languages read in their own language in both.
/// </summary>
public static class LocalisedTexts
{
    public const string NowNewSeasonIsOpen = "NowNewSeasonIsOpen";
    public const string CongratulationsOnTheWin = "CongratulationsOnTheWin";

    /// <summary>A fresh keyed table (the set-up rewrites nothing in it, but callers may).</summary>
    public static LangString[] Table() => new[]
    {
        new LangString(NowNewSeasonIsOpen,
            "A new season is now open!",
            "Открыт новый сезон!"),
        new LangString(CongratulationsOnTheWin,
            "Congratulations!\\nYou've conquered every season!",
            "Поздравляем!\\nВсе сезоны покорены!"),
    };

    // ----- main menu -----
    /// <summary>The game's name is a name: it reads the same in both.</summary>
    public static readonly LangText LogoTitle = new("BUGGY", "BUGGY");
    public static readonly LangText LogoSubtitle = new("TRAILS", "TRAILS");
    public static readonly LangText Play = new("PLAY", "ИГРАТЬ");
    public static readonly LangText Levels = new("LEVELS", "УРОВНИ");
    public static readonly LangText Community = new("COMMUNITY", "СООБЩЕСТВО");
    public static readonly LangText CommunityLine = new("News, tips and new levels:\\nfind us online!", "Новости, советы и новые уровни —\\nищи нас в сети!");
    public static readonly LangText Website = new("WEBSITE", "САЙТ");
    public static readonly LangText News = new("NEWS", "НОВОСТИ");

    // ----- quit -----
    public static readonly LangText Quit = new("QUIT", "ВЫХОД");
    public static readonly LangText LeaveTheGame = new("Leave the game?", "Выйти из игры?");
    public static readonly LangText Yes = new("YES", "ДА");
    public static readonly LangText No = new("NO", "НЕТ");
    public static readonly LangText SiteLine = new("More about the game on our website", "Больше об игре — на нашем сайте");
    public static readonly LangText OpenSite = new("OPEN", "ОТКРЫТЬ");

    // ----- settings -----
    public static readonly LangText Settings = new("SETTINGS", "НАСТРОЙКИ");
    public static readonly LangText Sound = new("Sound", "Звук");
    public static readonly LangText Music = new("Music", "Музыка");
    public static readonly LangText Graphics = new("Graphics", "Графика");
    public static readonly LangText Controls = new("Controls", "Управление");
    public static readonly LangText DrivePads = new("Drive pads", "Кнопки на экране");
    public static readonly LangText Language = new("Language", "Язык");
    public static readonly LangText On = new("ON", "ВКЛ");
    public static readonly LangText Off = new("OFF", "ВЫКЛ");
    public static readonly LangText Low = new("LOW", "НИЗКАЯ");
    public static readonly LangText Medium = new("MEDIUM", "СРЕДНЯЯ");
    public static readonly LangText High = new("HIGH", "ВЫСОКАЯ");
    public static readonly LangText Auto = new("AUTO", "АВТО");
    public static readonly LangText Always = new("ALWAYS", "ВСЕГДА");
    public static readonly LangText English = new("ENGLISH", "ENGLISH");
    public static readonly LangText Russian = new("РУССКИЙ", "РУССКИЙ");
    /// <summary>What each control layout does, under the layout button.</summary>
    public static readonly LangText[] LayoutHints =
    {
        new("Reverse and brake on the left, gas on the right", "Назад и тормоз слева, газ справа"),
        new("Brake on the left, reverse and gas on the right", "Тормоз слева, назад и газ справа"),
        new("As 1, with big pads", "Как 1, но с большими кнопками"),
        new("As 2, with big pads", "Как 2, но с большими кнопками"),
    };
    public static readonly LangText PadsAutoHint = new("Shown on touch or mouse, hidden for the keyboard", "Видны при касании и мыши, скрыты при игре на клавиатуре");
    public static readonly LangText PadsAlwaysHint = new("Always on the screen", "Всегда на экране");

    // ----- seasons and levels -----
    public static readonly LangText ChooseSeason = new("CHOOSE A SEASON", "ВЫБЕРИ СЕЗОН");
    public static readonly LangText[] SeasonNames =
    {
        new("Sunny Canyon", "Солнечный каньон"),
        new("Green Valley", "Зелёная долина"),
        new("Snowy Peaks", "Снежные вершины"),
    };
    public static readonly LangText FinishSeason = new("Finish season {0}", "Пройди сезон {0}");

    // ----- pause -----
    public static readonly LangText Paused = new("PAUSED", "ПАУЗА");
    public static readonly LangText Resume = new("RESUME", "ПРОДОЛЖИТЬ");
    public static readonly LangText RestartCaption = new("Restart", "Заново");
    public static readonly LangText MenuCaption = new("Menu", "Меню");
    public static readonly LangText SettingsCaption = new("Settings", "Настройки");

    // ----- game over -----
    public static readonly LangText Crashed = new("CRASHED!", "АВАРИЯ!");
    public static readonly LangText DontGiveUp = new("Don't give up!", "Не сдавайся!");
    public static readonly LangText TryAgain = new("TRY AGAIN", "ЕЩЁ РАЗ");
    public static readonly LangText MenuButton = new("MENU", "МЕНЮ");
    public static readonly LangText SecondChance = new("SECOND CHANCE", "ВТОРОЙ ШАНС");

    // ----- finish -----
    public static readonly LangText Finish = new("FINISH!", "ФИНИШ!");
    public static readonly LangText NewRecord = new("NEW RECORD!", "НОВЫЙ РЕКОРД!");
    public static readonly LangText Best = new("Best: ", "Рекорд: ");
    public static readonly LangText Next = new("NEXT", "ДАЛЕЕ");

    // ----- season complete -----
    public static readonly LangText SeasonComplete = new("SEASON COMPLETE!", "СЕЗОН ПРОЙДЕН!");
    public static readonly LangText TapToContinue = new("Click to continue", "Нажми, чтобы продолжить");
}
