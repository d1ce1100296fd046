/*
 * Supplies the interface's wording as pairs of English and Russian, grouped by screen. Both halves
 * of a pair are plain strings with English first, so a swapped pair still compiles and shows the
 * wrong language. The labels are static fields built once, while Table builds its keyed entries
 * anew on each call. Placeholders such as {0} are left unfilled here: the code that shows a text
 * fills them, so both halves must keep the same ones. Two arrays depend on their order:
 * LayoutHints calls its first two entries 1 and 2, and SeasonNames runs season by season.
 */
namespace Game;

/// <summary>
/// Every text of the interface in English and Russian, in one place: the labels by screen, and the keyed table
/// of texts that code looks up at run time (for the scene's <see cref="LangStrings"/>). The Russian addresses the
/// player informally, as games here do; names of languages read in their own language in both.
/// </summary>
public static class LocalisedTexts
{
    /// <summary>
    /// Table takes its key from this constant, so callers that use the constant stay in step with
    /// it when the value changes. A key typed out as text elsewhere, in scene data for example,
    /// would have to be changed by hand.
    /// </summary>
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
    /// <summary>
    /// The second half of the game's name, which is split over two labels. RateQuestion spells the
    /// whole name out again in both languages, so a new name has to be entered in all three places.
    /// </summary>
    public static readonly LangText LogoSubtitle = new("TRAILS", "TRAILS");
    public static readonly LangText Play = new("PLAY", "ИГРАТЬ");
    public static readonly LangText Levels = new("LEVELS", "УРОВНИ");
    public static readonly LangText Community = new("COMMUNITY", "СООБЩЕСТВО");
    /// <summary>
    /// The escaped backslash stores two characters, a backslash and an n, rather than a line feed.
    /// The other two-line texts here use the same form, so a new one should too, and each language
    /// places its break where its own sentence divides.
    /// </summary>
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
    /// <summary>
    /// The Russian words for low, medium and high are feminine adjectives that agree with
    /// "Графика". Reusing the three for a setting whose Russian name is masculine or neuter would
    /// read as a grammar mistake, so such a setting needs entries of its own.
    /// </summary>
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
    /// <summary>
    /// Explains the AUTO choice, as PadsAlwaysHint explains ALWAYS. It spells out the rule for
    /// showing the pads, so a change to that rule has to be made in both languages here as well.
    /// </summary>
    public static readonly LangText PadsAutoHint = new("Shown on touch or mouse, hidden for the keyboard", "Видны при касании и мыши, скрыты при игре на клавиатуре");
    public static readonly LangText PadsAlwaysHint = new("Always on the screen", "Всегда на экране");
    public static readonly LangText Statistics = new("Statistics", "Статистика");
    /// <summary>
    /// A promise to the player about where the numbers are stored; it must stay true if the
    /// handling of statistics changes.
    /// </summary>
    public static readonly LangText StatisticsNote = new("Kept on this computer only", "Только на этом компьютере");

    // ----- seasons and levels -----
    public static readonly LangText ChooseSeason = new("CHOOSE A SEASON", "ВЫБЕРИ СЕЗОН");
    /// <summary>
    /// Runs in the order of the season cards: canyon, valley, peaks. Indexes start at 0, but
    /// DrivingTips counts seasons from 1: its ice tip carries 3, which is "Snowy Peaks" at index 2
    /// here.
    /// </summary>
    public static readonly LangText[] SeasonNames =
    {
        new("Sunny Canyon", "Солнечный каньон"),
        new("Green Valley", "Зелёная долина"),
        new("Snowy Peaks", "Снежные вершины"),
    };
    /// <summary>
    /// The Russian noun stands before {0} and does not depend on its value, so a plain number fits
    /// without any inflection.
    /// </summary>
    public static readonly LangText FinishSeason = new("Finish season {0}", "Пройди сезон {0}");

    // ----- pause -----
    public static readonly LangText Paused = new("PAUSED", "ПАУЗА");
    public static readonly LangText Resume = new("RESUME", "ПРОДОЛЖИТЬ");
    /// <summary>
    /// Capitals are part of the stored text, so a word shown in two styles has two entries: this
    /// group's MenuCaption and SettingsCaption repeat MenuButton and Settings in lower case.
    /// Rewording one does not touch the other.
    /// </summary>
    public static readonly LangText RestartCaption = new("Restart", "Заново");
    public static readonly LangText MenuCaption = new("Menu", "Меню");
    public static readonly LangText SettingsCaption = new("Settings", "Настройки");

    // ----- game over -----
    public static readonly LangText Crashed = new("CRASHED!", "АВАРИЯ!");
    public static readonly LangText DontGiveUp = new("Don't give up!", "Не сдавайся!");
    public static readonly LangText TryAgain = new("TRY AGAIN", "ЕЩЁ РАЗ");
    public static readonly LangText MenuButton = new("MENU", "МЕНЮ");
    public static readonly LangText SecondChance = new("SECOND CHANCE", "ВТОРОЙ ШАНС");
    public static readonly LangText OfferLine = new("Carry on from the crash", "Продолжи с места аварии");
    /// <summary>
    /// Tells the player two things before they accept: the time carries over and a wait comes
    /// first. TimeKept and BreakCountdown repeat them during the break, so the three have to agree.
    /// </summary>
    public static readonly LangText OfferNote = new("Your time is kept, after a short break", "Время сохранится — после короткой паузы");

    // ----- the break before a second chance -----
    public static readonly LangText TipHeading = new("DRIVING TIP", "СОВЕТ ГОНЩИКУ");
    /// <summary>
    /// Neither language puts a unit after {0}. A bare number therefore reads correctly at every
    /// value, whereas a Russian word for seconds would need a different ending for 1, 2 and 5.
    /// </summary>
    public static readonly LangText BreakCountdown = new("Back on the track in {0}", "Снова на трассе через {0}");
    public static readonly LangText BreakReady = new("Ready? Back to the track!", "Готов? Снова на трассу!");
    /// <summary>
    /// {0} takes a time that the caller has already formatted; the Russian preposition before it
    /// suits digits, not a word in its dictionary form.
    /// </summary>
    public static readonly LangText TimeKept = new("The clock runs on from {0}", "Время пойдёт дальше с {0}");
    public static readonly LangText Go = new("GO!", "ВПЕРЁД!");
    /// <summary>Tips for the break, each with the first season whose levels it is about (1 for all).</summary>
    public static readonly (LangText text, int fromSeason)[] DrivingTips =
    {
        (new("Let go of the gas before you land: wheels spinning flat out can throw the buggy onto its roof.",
            "Отпусти газ перед приземлением: колёса на полных оборотах легко перевернут багги."), 1),
        (new("Too much gas on a steep climb tips the buggy over backwards. Ease off near the top.",
            "С лишним газом на крутом подъёме багги опрокинется назад. У вершины сбрось газ."), 1),
        (new("The clock starts with your first touch of the gas, so take a look at the road first.",
            "Секундомер стартует, когда ты впервые жмёшь на газ, так что сначала осмотрись."), 1),
        (new("Wooden bridges give way under a slow buggy. Cross them in one go!",
            "Деревянные мосты рушатся под медленным багги. Проезжай их с ходу!"), 1),
        (new("Brake and gas together make a burnout: the front wheel holds while the rear one spins.",
            "Тормоз и газ вместе — это бёрнаут: переднее колесо стоит, а заднее буксует."), 1),
        (new("Three stars need a time no slower than first place. Every hundredth counts!",
            "Три звезды — за время не хуже первого места. Каждая сотая на счету!"), 1),
        (new("Wheels spinning on concrete, wood or metal heat their tyres, and a tyre that gets too hot bursts.",
            "Колёса, буксующие на бетоне, дереве или металле, греют шины, а перегретая шина лопается."), 1),
        (new("Missed a climb? Back up for a run-up: reverse can save the run.",
            "Не взял подъём? Откатись назад и разгонись: задний ход спасает заезд."), 1),
        (new("A buggy on its roof for two seconds ends the run. Land on your wheels!",
            "Две секунды на крыше — и заезд окончен. Приземляйся на колёса!"), 1),
        (new("Water: at speed the buggy skims across the top. Stop in it and you sink.",
            "Вода: на скорости багги проскочит по поверхности, а остановишься — утонешь."), 2),
        (new("A barrel on fire is about to blow. Knocked one? Get away fast!",
            "Горящая бочка вот-вот взорвётся. Задел её — уезжай скорее!"), 1),
        (new("Ice cracks under a buggy that stands still. Keep moving!",
            "Лёд трескается под стоящим багги. Не останавливайся!"), 3),
    };

    // ----- rating prompt -----
    public static readonly LangText RateTitle = new("ENJOYING THE GAME?", "НРАВИТСЯ ИГРА?");
    public static readonly LangText RateQuestion = new("How many stars would you give\\nBuggy Trails?", "Сколько звёзд ты поставишь\\nигре Buggy Trails?");
    public static readonly LangText Rate = new("RATE", "ОЦЕНИТЬ");
    public static readonly LangText Later = new("LATER", "ПОЗЖЕ");
    /// <summary>
    /// Refuses for good, where Later only postpones. The text on the button says "don't ask", so
    /// the prompt should not come back after this choice.
    /// </summary>
    public static readonly LangText Never = new("DON'T ASK", "НЕ СПРАШИВАТЬ");
    public static readonly LangText ThankYou = new("THANK YOU!", "СПАСИБО!");
    public static readonly LangText ThanksLine = new("Thanks for your rating!", "Спасибо за оценку!");
    /// <summary>
    /// Announces a page in the browser, so it suits just the case where one is being opened;
    /// ThanksLine gives thanks without that claim.
    /// </summary>
    public static readonly LangText ThanksPageLine = new("The game's page is opening in your browser.", "Страница игры откроется в браузере.");
    /// <summary>
    /// The Russian half is written in Cyrillic letters that look the same as the Latin ones, so the
    /// two strings are not equal when compared.
    /// </summary>
    public static readonly LangText Ok = new("OK", "ОК");

    // ----- finish -----
    public static readonly LangText Finish = new("FINISH!", "ФИНИШ!");
    public static readonly LangText NewRecord = new("NEW RECORD!", "НОВЫЙ РЕКОРД!");
    /// <summary>
    /// The space at the end belongs to the text in both languages: a value is meant to follow
    /// directly, and without the space it would touch the colon.
    /// </summary>
    public static readonly LangText Best = new("Best: ", "Рекорд: ");
    public static readonly LangText Next = new("NEXT", "ДАЛЕЕ");

    // ----- season complete -----
    public static readonly LangText SeasonComplete = new("SEASON COMPLETE!", "СЕЗОН ПРОЙДЕН!");
    /// <summary>
    /// English says "click" whatever the field's name suggests, while the Russian verb means
    /// "press" and suits a mouse, a finger or a key.
    /// </summary>
    public static readonly LangText TapToContinue = new("Click to continue", "Нажми, чтобы продолжить");

    // ----- keys and gamepad, ghost, replays -----
    public static readonly LangText KeysAndGamepad = new("KEYS & GAMEPAD", "КЛАВИШИ И ГЕЙМПАД");
    public static readonly LangText Keyboard = new("Keyboard", "Клавиатура");
    public static readonly LangText Gamepad = new("Gamepad", "Геймпад");
    /// <summary>
    /// Named by direction, where LayoutHints speaks of gas and reverse for the pads on the screen.
    /// A change of terms in one place leaves the other as it was.
    /// </summary>
    public static readonly LangText DriveRight = new("Drive right", "Ехать вправо");
    public static readonly LangText DriveLeft = new("Drive left", "Ехать влево");
    public static readonly LangText Brake = new("Brake", "Тормоз");
    /// <summary>
    /// Has the same words as RestartCaption but names an action in the list of bindings, so either
    /// can be reworded alone.
    /// </summary>
    public static readonly LangText RestartAction = new("Restart", "Заново");
    public static readonly LangText PauseAction = new("Pause", "Пауза");
    public static readonly LangText Defaults = new("DEFAULTS", "ПО УМОЛЧАНИЮ");
    public static readonly LangText Done = new("DONE", "ГОТОВО");
    public static readonly LangText PressAKey = new("Press a key", "Нажми…");
    /// <summary>
    /// Differs from PressAKey in English alone; the Russian drops the noun in both, which keeps the
    /// text short enough to read the same for keys and buttons.
    /// </summary>
    public static readonly LangText PressAButton = new("Press a button", "Нажми…");
    /// <summary>Under the slots while one waits; {0} is the action's name, small.</summary>
    public static readonly LangText WaitingForKey = new("Press a key for {0}. Esc: cancel, Backspace: clear.", "Нажми клавишу: {0}. Esc — отмена, Backspace — очистить.");
    /// <summary>
    /// Offers just Esc, while the line for keys also offers Backspace to clear. The keys named in
    /// these prompts are plain text and do not follow the code that handles them.
    /// </summary>
    public static readonly LangText WaitingForButton = new("Press a gamepad button for {0}. Esc: cancel.", "Нажми кнопку геймпада: {0}. Esc — отмена.");
    /// <summary>{0} is the key's name.</summary>
    public static readonly LangText KeyKept = new("{0} is kept for the game; choose another key.", "{0} занята игрой, выбери другую клавишу.");
    /// <summary>
    /// Describes controls that work whatever the player binds. It has to be kept in step with the
    /// input handling, as nothing here checks it.
    /// </summary>
    public static readonly LangText ControlsHelp = new("Esc always pauses and goes back. The d-pad and the stick drive too.", "Esc всегда ставит паузу и ведёт назад. Крестовина и стик тоже управляют.");
    /// <summary>
    /// State and name form one label, so the caller picks this or GhostOff whole instead of joining
    /// a name to On or Off.
    /// </summary>
    public static readonly LangText GhostOn = new("GHOST: ON", "ПРИЗРАК: ВКЛ");
    public static readonly LangText GhostOff = new("GHOST: OFF", "ПРИЗРАК: ВЫКЛ");
    public static readonly LangText Replay = new("REPLAY", "ПОВТОР");
}
