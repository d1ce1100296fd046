using Platform;

namespace Game;

/// <summary>
/// Two-language text placed in the level rather than on the menus (signs, tutorial boards); the same rule as
/// <see cref="Lang"/>. Set the texts before the component is added (its set-up runs when it is created).
/// </summary>
public sealed class Lang_TextMesh : Component
{
    public string eng = "";
    public string rus = "";
    public string mainString = "";
    /// <summary>The label's text component (the engine has one text kind for every label).</summary>
    public Text? tm;
    public GameObject? goRus;
    public GameObject? goEng;
    public bool isInit;

    static readonly List<Lang_TextMesh> live = new();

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
        tm = GetComponent<Text>();
        mainString = Localisation.Apply(ref eng, ref rus, goRus, goEng, tm != null);
        if (tm != null) tm.text = mainString;
    }

    public static void RefreshAll()
    {
        for (int i = 0; i < live.Count; i++) live[i].Apply();
    }

    public string GetLocalString() => mainString;
}
