namespace Game;

/// <summary>One entry of the keyed text table: a key and its two texts.</summary>
public sealed class LangString
{
    public string name = "";
    public string eng = "";
    public string rus = "";

    public LangString() { }

    public LangString(string name, string eng, string rus)
    {
        this.name = name;
        this.eng = eng;
        this.rus = rus;
    }
}
