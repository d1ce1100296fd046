/*
 * Checks which language Application.DetectLanguage picks from four locale environment variables: a
 * case writes all four, asks once and puts the earlier values back.
 */
namespace Platform.Tests.Core;

public sealed class LanguageTests
{
    /// <summary>
    /// Same order as the first four parameters of the test, because values are matched to names by
    /// index.
    /// </summary>
    static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" };

    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", null, SystemLanguage.Russian)]
    [InlineData("en_GB.UTF-8", null, "ru_RU.UTF-8", null, SystemLanguage.English)]   // LC_ALL overrides LANG
    [InlineData("", null, "ru_RU.UTF-8", null, SystemLanguage.Russian)]              // an empty value is no value
    [InlineData(null, "uk_UA", "en_US.UTF-8", null, SystemLanguage.Ukrainian)]       // the messages locale comes first
    [InlineData(null, null, "be_BY@latin", null, SystemLanguage.Belarusian)]
    [InlineData(null, null, null, "ru:en", SystemLanguage.Russian)]
    [InlineData("C", null, "ru_RU.UTF-8", null, SystemLanguage.English)]
    [InlineData(null, null, "de_DE.UTF-8", null, SystemLanguage.English)]            // no texts of its own: English
    public void LanguageComesFromTheLocaleVariables(string? lcAll, string? lcMessages, string? lang, string? language, SystemLanguage expected)
    {
        // These variables belong to the whole process, so the old values are kept here and written
        // back in the finally block, even when the assertion fails. A null, whether saved or given
        // by a case, removes the variable.
        var saved = Variables.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            string?[] values = { lcAll, lcMessages, lang, language };
            for (int i = 0; i < Variables.Length; i++) Environment.SetEnvironmentVariable(Variables[i], values[i]);
            Assert.Equal(expected, Application.DetectLanguage());
        }
        finally
        {
            for (int i = 0; i < Variables.Length; i++) Environment.SetEnvironmentVariable(Variables[i], saved[i]);
        }
    }
}
