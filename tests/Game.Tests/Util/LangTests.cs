/*
 * Checks the Lang component, which at set-up picks the Russian or English string, writes it to the
 * Text beside it and shows the matching graphic. Make builds such a label under a given system
 * language, and the tests inspect it at once, since set-up finishes inside AddComponent. The
 * language is static, so Dispose puts the old one back.
 */
using Platform;

namespace Game.Tests.Util;

public sealed class LangTests : IDisposable
{
    readonly Scene scene = new();
    readonly SystemLanguage oldLanguage = Application.systemLanguage;

    public void Dispose()
    {
        Application.systemLanguage = oldLanguage;
        scene.Dispose();
    }

    /// <summary>
    /// Holds the parts of one built label so that a test can reach each of them; text stays null
    /// when the label is made without a Text.
    /// </summary>
    sealed class Label
    {
        public GameObject go = null!;
        public Text? text;
        public Lang lang = null!;
        public GameObject rusArt = null!, engArt = null!;
    }

    /// <summary>
    /// Order matters here: the language is set and the Text added before Lang, because Lang reads
    /// both during its own set-up.
    /// </summary>
    static Label Make(SystemLanguage language, string eng, string rus, bool withText = true)
    {
        Application.systemLanguage = language;
        var l = new Label { go = new GameObject("label") };
        l.go.AddComponent<RectTransform>();
        // The "authored" text matches none of the expected strings, so a label that Lang failed to
        // write would be noticed.
        if (withText) l.text = l.go.AddComponent(new Text { text = "authored" });
        l.rusArt = new GameObject("rus");
        l.engArt = new GameObject("eng");
        l.lang = l.go.AddComponent(new Lang { eng = eng, rus = rus, goRus = l.rusArt, goEng = l.engArt });
        return l;
    }

    [Theory]
    [InlineData(SystemLanguage.Ukrainian, "Лучшее время: ", true)]
    [InlineData(SystemLanguage.Belarusian, "Лучшее время: ", true)]
    [InlineData(SystemLanguage.Russian, "Лучшее время: ", true)]
    [InlineData(SystemLanguage.English, "Best time: ", false)]
    [InlineData(SystemLanguage.Other, "Best time: ", false)]
    public void LabelShowsTheSystemLanguageAndItsGraphic(SystemLanguage language, string expected, bool russian)
    {
        var l = Make(language, "Best time: ", "Лучшее время: ");
        Assert.Equal(expected, l.text!.text);
        Assert.Equal(expected, l.lang.GetLocalString());
        // Exactly one of the two graphics may be on, so both are compared with the same flag, once
        // negated.
        Assert.Equal(russian, l.rusArt.activeSelf);
        Assert.Equal(!russian, l.engArt.activeSelf);
        // The best-time label moves when its text is not the English one.
        Assert.Equal(russian, l.lang.mainString != l.lang.eng);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Tap\nto start")]
    [InlineData(SystemLanguage.Russian, "Нажмите,\nчтобы начать")]
    public void BackslashNInTheChosenTextBecomesALineBreak(SystemLanguage language, string expected)
    {
        var l = Make(language, "Tap\\nto start", "Нажмите,\\nчтобы начать");
        Assert.Equal(expected, l.text!.text);
        // Two pieces mean exactly one line break, with none lost or doubled.
        Assert.Equal(2, l.text.text.Split('\n').Length);
        // Stored back into the language's field, so a later comparison with it still holds.
        Assert.Equal(expected, language == SystemLanguage.English ? l.lang.eng : l.lang.rus);
    }

    [Fact]
    public void ALabelWithoutTextKeepsItsOwnButStillShowsItsLanguageGraphic()
    {
        // Without a Text no language string is chosen: mainString is the English "Play" even under
        // Russian. The graphics still follow the language.
        var l = Make(SystemLanguage.Russian, "Play", "Играть", withText: false);
        Assert.Null(l.lang.txt);
        Assert.Equal("Play", l.lang.mainString);
        Assert.True(l.rusArt.activeSelf);
        Assert.False(l.engArt.activeSelf);
    }

    [Fact]
    public void SetUpRunsOnce()
    {
        var l = Make(SystemLanguage.English, "One", "Один");
        // Both the shown text and the language are changed before Init is called again, so a
        // second pass would overwrite "changed" and turn mainString into "Один".
        l.text!.text = "changed";
        Application.systemLanguage = SystemLanguage.Russian;
        l.lang.Init();
        Assert.Equal("changed", l.text.text);
        Assert.Equal("One", l.lang.mainString);
    }

    [Fact]
    public void EachLabelAsksTheLanguageAtItsOwnSetUp()
    {
        var first = Make(SystemLanguage.English, "Yes", "Да");
        // The language changes between the two labels. The first keeps "Yes", so a later change
        // does not reach a label that is already set up.
        var second = Make(SystemLanguage.Ukrainian, "Yes", "Да");
        Assert.Equal("Yes", first.text!.text);
        Assert.Equal("Да", second.text!.text);
    }

    [Fact]
    public void LabelWithoutLanguageGraphicsIsFine()
    {
        Application.systemLanguage = SystemLanguage.English;
        var go = new GameObject("plain");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        // goRus and goEng are left null, and set-up must still run through to isInit.
        var lang = go.AddComponent(new Lang { eng = "Settings", rus = "Настройки" });
        Assert.Equal("Settings", text.text);
        Assert.True(lang.isInit);
    }
}
