using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The rating prompt over the main menu. Its first frame decides, by a launch counter in the settings, whether
/// this launch asks: every third launch from the fourth, until the player has rated the game or asked not to be
/// asked. A row of stars picks the rating; only five stars open the game's page, every rating is thanked.
/// </summary>
public sealed class RateThisApp : Component
{
    public const string CounterKey = "RateCounter";
    /// <summary>The stored counter once the player has rated or declined: never ask again.</summary>
    public const int NeverAgain = -1;
    /// <summary>Launches between two prompts.</summary>
    public const int LaunchesPerPrompt = 3;
    /// <summary>Game seconds a panel takes to pop in or out.</summary>
    const float PopSeconds = 0.1f;
    const float SmallestScale = 0.1f;

    public GameObject? lab_RateThis, lab_ThankYou, img_ignoreRaycast;
    /// <summary>One marker per star: the rating is how many are shown.</summary>
    public GameObject?[] go_stars = Array.Empty<GameObject?>();
    /// <summary>Shown on the thank-you panel when the game's page was opened.</summary>
    public GameObject? go_PageOpening;
    /// <summary>Takes a rating only once a star is picked.</summary>
    public Button? btn_Rate;
    public string url = ProjectLinks.Reviews;
    public IReviewService review = new BrowserReview();
    public int rateCounter;

    Coroutine? popping;

    /// <summary>A panel of the prompt is open: it takes the back key.</summary>
    public bool isOpen => (lab_RateThis && lab_RateThis.activeSelf) || (lab_ThankYou && lab_ThankYou.activeSelf);

    public int rating
    {
        get
        {
            int n = 0;
            foreach (var star in go_stars)
                if (star && star.activeSelf) n++;
            return n;
        }
    }

    protected override void Start()
    {
        if (!Prefs.HasKey(CounterKey))
        {
            Prefs.SetInt(CounterKey, 1);
            return;
        }
        rateCounter = Prefs.GetInt(CounterKey);
        if (rateCounter < 0)
        {
            gameObject.SetActive(false);
            return;
        }
        rateCounter++;
        if (rateCounter > LaunchesPerPrompt)
        {
            rateCounter = 1;
            PopIn(lab_RateThis);
        }
        else gameObject.SetActive(false);
        Prefs.SetInt(CounterKey, rateCounter);
    }

    /// <summary>The star controls: the first <paramref name="stars"/> markers shown, the rest hidden.</summary>
    public void SetRating(int stars)
    {
        for (int i = 0; i < go_stars.Length; i++)
            if (go_stars[i]) go_stars[i]!.SetActive(i < stars);
        if (btn_Rate) btn_Rate.interactable = rating > 0;
    }

    public void Rate()
    {
        Prefs.SetInt(CounterKey, NeverAgain);
        int stars = rating;
        if (lab_RateThis) lab_RateThis.SetActive(false);
        bool fiveStars = stars > 4;
        if (fiveStars) review.RequestReview(url);
        if (go_PageOpening) go_PageOpening.SetActive(fiveStars);
        PopIn(lab_ThankYou);
    }

    /// <summary>Asks again on the third launch from now.</summary>
    public void Later() => Prefs.SetInt(CounterKey, 1);

    public void Never() => Prefs.SetInt(CounterKey, NeverAgain);

    /// <summary>The panels' own close: the open panel and the blocker go.</summary>
    public void Close()
    {
        var open = lab_ThankYou && lab_ThankYou.activeSelf ? lab_ThankYou : lab_RateThis;
        if (popping != null) StopCoroutine(popping);
        popping = open && open.activeSelf ? StartCoroutine(Pop(open, show: false)) : null;
        if (popping == null && img_ignoreRaycast) img_ignoreRaycast.SetActive(false);
    }

    /// <summary>The back key: the thank-you closes, the question counts as "later".</summary>
    public void Back()
    {
        if (lab_RateThis && lab_RateThis.activeSelf) Later();
        Close();
    }

    void PopIn(GameObject? panel)
    {
        if (!panel) return;
        if (popping != null) StopCoroutine(popping);
        popping = StartCoroutine(Pop(panel, show: true));
    }

    IEnumerator Pop(GameObject panel, bool show)
    {
        var group = panel.GetComponent<CanvasGroup>();
        var blocker = img_ignoreRaycast ? img_ignoreRaycast.GetComponent<CanvasGroup>() : null;
        // The blocker dims the menu in with the first panel and out with the last one.
        bool blockerFades = show ? !(img_ignoreRaycast && img_ignoreRaycast.activeSelf) : !OtherPanelOpen(panel);
        if (show)
        {
            if (group != null) group.alpha = 0f;
            panel.SetActive(true);
            if (blockerFades && blocker != null) blocker.alpha = 0f;
            if (img_ignoreRaycast) img_ignoreRaycast.SetActive(true);
        }
        float start = Time.time;
        while (true)
        {
            float a = Math.Clamp((Time.time - start) / PopSeconds, 0f, 1f);
            float shown = show ? a : 1f - a;
            float scale = SmallestScale + (1f - SmallestScale) * shown;
            panel.transform.localScale = new Vector3(scale, scale, 1f);
            if (group != null) group.alpha = shown;
            if (blockerFades && blocker != null) blocker.alpha = shown;
            if (a >= 1f) break;
            yield return null;
        }
        if (!show)
        {
            panel.SetActive(false);
            panel.transform.localScale = Vector3.One;
            if (blockerFades && img_ignoreRaycast) img_ignoreRaycast.SetActive(false);
        }
        popping = null;
    }

    bool OtherPanelOpen(GameObject panel)
    {
        var other = panel == lab_RateThis ? lab_ThankYou : lab_RateThis;
        return other && other.activeSelf;
    }
}
