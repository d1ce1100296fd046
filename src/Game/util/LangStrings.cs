using Platform;

namespace Game;

/// <summary>The keyed table of texts that code puts together at run time, in the chosen (or the system's) language.</summary>
public sealed class LangStrings : Component
{
    public LangString[] langStrings = Array.Empty<LangString>();

    public static LangStrings? main;
    public static Dictionary<string, string> langStr = new();

    protected override void Awake()
    {
        if (!main) main = this;
        Build();
    }

    /// <summary>Fills <see cref="langStr"/> from the table in the language now in effect (also after a change of language).</summary>
    public void Build()
    {
        bool russian = Localisation.UsesRussian();
        langStr = new Dictionary<string, string>(langStrings.Length);
        for (int i = 0; i < langStrings.Length; i++)
        {
            var e = langStrings[i];
            if (e == null) continue;
            string text = Localisation.Unescape(russian ? e.rus : e.eng);
            // A doubled key is a content mistake: keep the first text and say which key it was.
            if (!langStr.TryAdd(e.name ?? "", text)) Log.Error($"LangString key '{e.name}' occurs twice; the first text is kept");
        }
    }

    /// <summary>The text for <paramref name="key"/>, or "" (with an error line) when the table lacks it.</summary>
    public static string GetStr(string key)
    {
        if (key != null && langStr.TryGetValue(key, out var text)) return text;
        Log.Error("LangString key not found!");
        return "";
    }
}
