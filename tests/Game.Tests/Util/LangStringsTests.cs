/*
 * Checks the text table that a LangStrings component builds while it is being added to a
 * GameObject. Tests set the system language, call Make, and then read the table through static
 * members. Language, table and log settings are all static, so the constructor diverts the log
 * into a list and Dispose restores the language and log settings before it drops the Scene.
 */
using Platform;

namespace Game.Tests.Util;

public sealed class LangStringsTests : IDisposable
{
    readonly Scene scene = new();
    readonly SystemLanguage oldLanguage = Application.systemLanguage;
    readonly List<string> errors = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// constructor mutes the log.
    /// </summary>
    readonly bool wasMuted = Log.muted;

    public LangStringsTests()
    {
        Log.muted = true;
        Log.sink = (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
    }

    public void Dispose()
    {
        Application.systemLanguage = oldLanguage;
        Log.sink = null;
        Log.muted = wasMuted;
        scene.Dispose();
    }

    /// <summary>
    /// The entries are assigned before AddComponent because the table is built during that call:
    /// the tests read it straight afterwards without running a frame.
    /// </summary>
    static LangStrings Make(params LangString[] entries)
        => new GameObject("LangStrings").AddComponent(new LangStrings { langStrings = entries });

    /// <summary>
    /// Ukrainian and Belarusian share the Russian text; the other languages tried here get English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "Привет")]
    [InlineData(SystemLanguage.Ukrainian, "Привет")]
    [InlineData(SystemLanguage.Belarusian, "Привет")]
    [InlineData(SystemLanguage.English, "Hello")]
    [InlineData(SystemLanguage.Other, "Hello")]
    public void TableHoldsTheSystemLanguagesText(SystemLanguage language, string expected)
    {
        Application.systemLanguage = language;
        Make(new LangString("hi", "Hello", "Привет"));
        Assert.Equal(expected, LangStrings.langStr["hi"]);
        Assert.Equal(expected, LangStrings.GetStr("hi"));
        Assert.Empty(errors);
    }

    [Fact]
    public void BackslashNBecomesALineBreak()
    {
        Application.systemLanguage = SystemLanguage.English;
        // In this literal \\n is two characters, a backslash and an n. One pair stands in the
        // middle and one at the end, so both places are covered.
        Make(new LangString("two", "one\\ntwo\\n", "x"));
        Assert.Equal("one\ntwo\n", LangStrings.GetStr("two"));
    }

    [Fact]
    public void AMissingKeyLogsAndGivesEmptyText()
    {
        Make(new LangString("a", "A", "А"));
        Assert.Equal("", LangStrings.GetStr("nope"));
        Assert.Equal(new[] { "LangString key not found!" }, errors);
    }

    [Fact]
    public void ADoubledKeyKeepsTheFirstTextAndTheRestOfTheTable()
    {
        Application.systemLanguage = SystemLanguage.English;
        // The second "a" is skipped with one logged error that names the key. The entry after it
        // shows that the build carries on past the duplicate.
        Make(new LangString("a", "first", ""), new LangString("a", "second", ""), new LangString("b", "after", ""));
        Assert.Equal("first", LangStrings.GetStr("a"));
        Assert.Equal("after", LangStrings.GetStr("b"));
        Assert.Single(errors);
        Assert.Contains("'a'", errors[0]);
    }

    [Fact]
    public void MainIsTheFirstInstance()
    {
        // The first instance has no entries, so the text found under "k" can only come from the
        // second, although main still points to the first.
        var first = Make();
        var second = Make(new LangString("k", "v", "в"));
        Assert.Same(first, LangStrings.main);
        Assert.Equal("v", LangStrings.GetStr("k")); // the table is rebuilt by each set-up
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Russian)]
    public void GameTableHasBothSeasonTextsInBothLanguages(SystemLanguage language)
    {
        Application.systemLanguage = language;
        var table = LocalisedTexts.Table();
        foreach (var e in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.eng), e.name);
            Assert.False(string.IsNullOrWhiteSpace(e.rus), e.name);
            // Ё and ё lie outside the А-Я and а-я ranges in Unicode, so they are listed
            // separately. The pair of patterns catches swapped or untranslated columns.
            Assert.Matches("[А-Яа-яЁё]", e.rus);
            Assert.DoesNotMatch("[А-Яа-яЁё]", e.eng);
        }
        Make(table);
        // GetStr gives empty text for an unknown key, so a non-empty result proves that the key is
        // in the table.
        Assert.NotEqual("", LangStrings.GetStr(LocalisedTexts.NowNewSeasonIsOpen));
        Assert.NotEqual("", LangStrings.GetStr(LocalisedTexts.CongratulationsOnTheWin));
        Assert.Empty(errors);
    }
}
