using Platform;

namespace Game;

/// <summary>
/// Two-language interface label: shows <see cref="rus"/> on Russian, Belarusian and Ukrainian systems,
/// <see cref="eng"/> elsewhere (or the language chosen in the settings), and switches the language's own
/// graphics. Set the texts before the component is added (its set-up runs when it is created).
/// </summary>
public sealed class Lang : Component
{
    public string eng = "";
    public string rus = "";
    /// <summary>The text in the chosen language once set up.</summary>
    public string mainString = "";
    public Text? txt;
    public GameObject? goRus;
    public GameObject? goEng;
    public bool isInit;

    /// <summary>Every live label, so a change of language reaches them all at once.</summary>
    static readonly List<Lang> live = new();

    protected override void Awake()
    {
        live.Add(this);
        Init();
    }

    protected override void OnDestroy() => live.Remove(this);

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        Apply();
    }

    void Apply()
    {
        txt = GetComponent<Text>();
        mainString = Localisation.Apply(ref eng, ref rus, goRus, goEng, txt != null);
        if (txt != null) txt.text = mainString;
    }

    /// <summary>Shows the texts again in the language now in effect.</summary>
    public void Refresh()
    {
        isInit = true;
        Apply();
    }

    public static void RefreshAll()
    {
        for (int i = 0; i < live.Count; i++) live[i].Refresh();
    }

    public string GetLocalString() => mainString;
}
