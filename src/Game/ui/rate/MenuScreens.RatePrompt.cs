/*
 * Builds the rating prompt over the main menu and wires its objects into a RateThisApp, which runs
 * it from then on. Both panels and the blocker start inactive; RateThisApp.Start decides whether
 * the question pops in. Star presses set the rating, and the answer buttons store the launch
 * counter and close the panel or move on to the thank-you.
 */
using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The rating prompt: the question with its five stars and three answers, the thank-you, and the blocker behind
// them that keeps the menu's buttons out of reach while either is open. It lies over the main menu, last.
public static partial class MenuScreens
{
    /// <summary>
    /// Rate tests for more than 4 stars before it opens the game's page, so a change here must be
    /// matched there.
    /// </summary>
    const int RatingStars = 5;
    static readonly Color PromptDim = new(0.05f, 0.08f, 0.15f, 0.55f);

    static RateThisApp RatePrompt(Transform mainMenu, Menu menu)
    {
        var root = RectTransform.Create("RateThisApp", mainMenu);
        root.Stretch();
        // Created unattached so the builders below can fill its fields and bind its methods; it
        // joins the root only once complete, before its Start needs the question panel.
        var prompt = new RateThisApp();

        // Made before the panels, because later siblings draw on top.
        var blocker = UiKit.Veil(root.transform, PromptDim);
        blocker.gameObject.name = "img_ignoreRaycast";
        blocker.gameObject.AddComponent<CanvasGroup>();
        // Pop fades the blocker in only if it finds it inactive, so it must start that way.
        blocker.gameObject.SetActive(false);
        prompt.img_ignoreRaycast = blocker.gameObject;

        prompt.lab_RateThis = QuestionPanel(root.transform, prompt);
        prompt.lab_ThankYou = ThanksPanel(root.transform, prompt);
        menu.ratePrompt = root.gameObject.AddComponent(prompt);
        return prompt;
    }

    static GameObject QuestionPanel(Transform root, RateThisApp prompt)
    {
        var rt = UiKit.Centred("lab_RateThis", root, new Vector2(940, 640), new Vector2(0, -20));
        // Pop fades the panel through this group's alpha.
        rt.gameObject.AddComponent<CanvasGroup>();
        UiKit.Panel(rt.transform, new Vector2(940, 640), Vector2.Zero);
        UiKit.Ribbon("Ribbon", rt.transform, Art.ribbonGold, T.RateTitle, 700f, new Vector2(0, 312));
        var line = UiKit.Label("Line", rt.transform, T.RateQuestion, 44f, UiKit.TextDark, new Vector2(820, 120), new Vector2(0, 170));
        line.lineSpacing = 1.1f;

        const float starSize = 128f, starGap = 146f;
        var markers = new GameObject?[RatingStars];
        for (int i = 0; i < RatingStars; i++)
        {
            // A fresh copy for each pass: the click handler runs after the loop, when i is already
            // 5, so using i there would give every star the same rating.
            int stars = i + 1;
            // Centres the row on x = 0: five stars land at -292, -146, 0, 146 and 292.
            var at = new Vector2((i - (RatingStars - 1) / 2f) * starGap, 30);
            var slot = UiKit.At("Star_" + stars, rt.transform, new Vector2(0.5f, 0.5f), new Vector2(starSize), at);
            slot.gameObject.AddComponent(new Image { sprite = Art.starSlot, preserveAspect = true, raycastTarget = true });
            var marker = UiKit.Picture("Marker", slot.transform, Art.starFilled, new Vector2(starSize), Vector2.Zero);
            // The rating is the number of active markers, so hiding them all starts it at 0.
            marker.gameObject.SetActive(false);
            markers[i] = marker.gameObject;
            var button = slot.gameObject.AddComponent(new Button { targetGraphic = slot.gameObject.GetComponent<Image>() });
            button.onClick.AddListener(MenuSounds.Click);
            button.onClick.AddListener(() => prompt.SetRating(stars));
        }
        prompt.go_stars = markers;

        prompt.btn_Rate = UiKit.TextButton("btn_Rate", rt.transform, MenuArt.Tone.Green, "check", T.Rate, new Vector2(440, 130), new Vector2(0, -108), prompt.Rate, 56f);
        UiKit.DimWhenDisabled(prompt.btn_Rate);
        // Rate does not check for a rating of 0; SetRating enables the button once a star is
        // picked.
        prompt.btn_Rate.interactable = false;
        UiKit.TextButton("btn_Later", rt.transform, MenuArt.Tone.Blue, null, T.Later, new Vector2(330, 104), new Vector2(-185, -236), () =>
        {
            // Stores 1, so the next launches count 2, 3, then 4, which passes the limit of 3 and
            // asks again.
            prompt.Later();
            prompt.Close();
        }, 42f);
        UiKit.TextButton("btn_Never", rt.transform, MenuArt.Tone.Grey, null, T.Never, new Vector2(330, 104), new Vector2(185, -236), () =>
        {
            // Stores -1, which makes Start switch the prompt off at later launches.
            prompt.Never();
            prompt.Close();
        }, 42f);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    static GameObject ThanksPanel(Transform root, RateThisApp prompt)
    {
        var rt = UiKit.Centred("lab_ThankYou", root, new Vector2(820, 520), new Vector2(0, -20));
        rt.gameObject.AddComponent<CanvasGroup>();
        UiKit.Panel(rt.transform, new Vector2(820, 520), Vector2.Zero);
        UiKit.Ribbon("Ribbon", rt.transform, Art.ribbonGreen, T.ThankYou, 600f, new Vector2(0, 252));
        var heart = UiKit.Picture("Heart", rt.transform, Art.round[MenuArt.Tone.Red], new Vector2(130, 130), new Vector2(0, 110));
        UiKit.Picture("Icon", heart.transform, Art.icon["heart"], new Vector2(76, 76), new Vector2(0, 4));
        heart.gameObject.AddComponent(new UiPulse());
        UiKit.Label("Line", rt.transform, T.ThanksLine, 48f, UiKit.TextDark, new Vector2(720, 70), new Vector2(0, -10));
        // Rate shows this line only after a five-star rating.
        prompt.go_PageOpening = UiKit.Label("PageLine", rt.transform, T.ThanksPageLine, 32f, UiKit.TextDark.WithAlpha(0.8f), new Vector2(720, 50), new Vector2(0, -68), isBold: false).gameObject;
        // Needs only Close, since Rate has already stored the counter.
        UiKit.TextButton("btn_Ok", rt.transform, MenuArt.Tone.Green, "check", T.Ok, new Vector2(300, 116), new Vector2(0, -158), prompt.Close, 52f);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
