/*
 * Builds the season screen and hands its cards to the menu. Seasons calls SeasonCard once per
 * season and stores each result in menu.seasonButtons under its season number. SeasonCard
 * assembles the pictures, texts, lock cover and button, then adds a ButtonSeason that holds
 * references to them, animates presses and switches the lock. Season numbers start at 1 here,
 * while the art and name arrays start at 0, hence the season - 1 lookups.
 */
using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The season screen with its three cards.
public static partial class MenuScreens
{
    /// <summary>A season's name in capitals, as ribbons show it.</summary>
    static LangText SeasonTitle(int season)
    {
        var n = T.SeasonNames[season - 1];
        return new LangText(n.eng.ToUpperInvariant(), n.rus.ToUpperInvariant());
    }

    static GameObject Seasons(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Seasons", canvas);
        var t = screen.transform;
        UiKit.Ribbon("Ribbon", t, Art.ribbonBlue, T.ChooseSeason, 980f, new Vector2(0, 420), 60f);
        // Slot 0 stays null so that a season number is the index.
        menu.seasonButtons = new ButtonSeason?[4];
        for (int s = 1; s <= 3; s++)
            menu.seasonButtons[s] = SeasonCard(t, menu, s, new Vector2((s - 2) * 460f, -50f));
        UiKit.RoundButton("btn_Back", t, MenuArt.Tone.Blue, "back", 130f, new Vector2(115, -115), () =>
        {
            if (!menu.escLocked) menu.BackMenu();
        }, new Vector2(0, 1));
        return screen;
    }

    static ButtonSeason SeasonCard(Transform parent, Menu menu, int season, Vector2 pos)
    {
        var size = new Vector2(432, 552);
        var rt = UiKit.Centred("btn_Season_" + season, parent, new Vector2(400, 520), pos);
        var go = rt.gameObject;
        var background = UiKit.Picture("img_Background", rt.transform, Art.seasonCard[season - 1], size, Vector2.Zero, hit: true);
        // Each card needs a material of its own: ButtonSeason writes _Grayscale into it, and a
        // shared one would grey the three cards together.
        background.material = new Material(Shader.Find(UiShaders.Grayscale)) { name = "season card " + season };
        var frame = UiKit.Picture("img_Frame", rt.transform, Art.seasonFrame, size, Vector2.Zero);
        var title = UiKit.Outlined("txt_Season", rt.transform, T.SeasonNames[season - 1], 44f, Color.white,
            new Vector2(380, 70), new Vector2(0, 200), 4.5f);
        UiKit.Outlined("txt_Number", rt.transform, null, 130f, UiKit.TextGold,
            new Vector2(200, 150), new Vector2(0, 70), 7f, initial: season.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var pill = UiKit.Sliced("StarsPill", rt.transform, Art.darkPill, new Vector2(240, 88), new Vector2(0, -206));
        UiKit.Picture("Star", pill.transform, Art.starSmall, new Vector2(58, 58), new Vector2(-70, 2));
        var count = UiKit.Label("txt_StarsCount", pill.transform, null, 42f, Color.white, new Vector2(150, 70), new Vector2(30, 0), initial: "0/" + Progress.StarsPerSeason.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // The lock cover is created after the card's other children, so it draws over them.
        var lockRt = RectTransform.Create("lockContainer", rt.transform);
        lockRt.Stretch();
        lockRt.gameObject.AddComponent(new Image { sprite = Art.darkPill, type = ImageType.Sliced, color = new Color(1, 1, 1, 0.9f), raycastTarget = true });
        UiKit.Picture("LockDisk", lockRt.transform, Art.round[MenuArt.Tone.Grey], new Vector2(200, 200), new Vector2(0, 60)).color = new Color(0.42f, 0.46f, 0.56f, 1f);
        UiKit.Picture("Lock", lockRt.transform, Art.icon["lock"], new Vector2(136, 136), new Vector2(0, 66));
        // The hint names the season before: card 2 asks for season 1. Card 1 gets 0, on a cover
        // that starts hidden.
        UiKit.Outlined("Hint", lockRt.transform, T.FinishSeason.With(season - 1), 38f, Color.white, new Vector2(380, 60), new Vector2(0, -70), 3.5f);
        lockRt.gameObject.SetActive(false);

        // The transition is None because ButtonSeason draws the pressed look. The button goes on
        // before that component, whose Awake looks it up on the same object.
        var button = go.AddComponent(new Button { targetGraphic = background, transition = ButtonTransition.None });
        button.onClick.AddListener(MenuSounds.Click);
        button.onClick.AddListener(() => menu.OpenSeason(season));
        // At 1.06 a held card is about 458 wide and stays clear of its neighbours, 460 away from
        // centre to centre; the class default of 1.4 would make it overlap them.
        return go.AddComponent(new ButtonSeason
        {
            img_Background = background,
            img_Frame = frame,
            txt_Season = title,
            txt_StarsCount = count,
            connectedButton = button,
            lockContainer = lockRt.gameObject,
            scaleFactor = 1.06f,
        });
    }

}
