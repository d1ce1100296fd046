namespace Platform;

/// <summary>
/// The folder name the program keeps its settings, data and cache under (in the user's config, data and cache
/// folders). The program names it at start-up, before anything reads or writes there.
/// </summary>
public static class AppFolder
{
    /// <summary>Until the program names itself: a neutral name, never another program's folder.</summary>
    public const string Unnamed = "platform-app";

    static string _name = Unnamed;

    public static string name
    {
        get => _name;
        set
        {
            // One path segment: no separators, no "." or "..", nothing blank.
            if (string.IsNullOrWhiteSpace(value) || value == "." || value == ".." || value.Contains('/') || value.Contains('\\')
                || value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                throw new ArgumentException($"not a folder name: '{value}'", nameof(value));
            _name = value;
        }
    }
}
