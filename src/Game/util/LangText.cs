namespace Game;

/// <summary>A text in both languages, as a label carries it (see <see cref="Lang"/>).</summary>
public readonly record struct LangText(string eng, string rus)
{
    /// <summary>The text in the language now chosen.</summary>
    public string Current => Localisation.UsesRussian() ? rus : eng;

    /// <summary>Both texts with <paramref name="arg"/> put in for "{0}".</summary>
    public LangText With(object arg) => new(
        string.Format(System.Globalization.CultureInfo.InvariantCulture, eng, arg),
        string.Format(System.Globalization.CultureInfo.InvariantCulture, rus, arg));
}
