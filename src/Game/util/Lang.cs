using Platform;

namespace Game;

/// <summary>
/// Two-language interface label: shows <see cref="rus"/> on Russian, Belarusian and Ukrainian systems,
/// <see cref="eng"/> elsewhere, and switches the language's own graphics. Set the texts before the
/// component is added (its set-up runs when it is created).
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

    protected override void Awake() => Init();

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        txt = GetComponent<Text>();
        mainString = Localisation.Apply(ref eng, ref rus, goRus, goEng, txt != null);
        if (txt != null) txt.text = mainString;
    }

    public string GetLocalString() => mainString;
}
