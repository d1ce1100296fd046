using System.Collections;
using Platform;

namespace Game;

/// <summary>
/// Keeps one rewarded advert loaded, shows the second-chance offer while one is ready, shows it when the offer is
/// taken and grants the second chance when it has been watched to its end. A showing left early or refused
/// grants nothing and leaves the offer where it was, to be taken again.
/// </summary>
public sealed class Ads_Rewarded : Component, IAdsLoadListener, IAdsShowListener
{
    public static Ads_Rewarded? main;
    /// <summary>An advert is loaded and not yet shown.</summary>
    public static bool isLoaded;

    public string androidAdID = "Rewarded_Android00", iOSAdID = "Rewarded_iOS";
    public string adID = "";
    /// <summary>Game time in whole seconds of the latest request.</summary>
    public int previousShowTime;
    public Coroutine? cor_LoadAd;
    public IAdService? service;
    /// <summary>The offer on the game-over screen (the second-chance button's object); hidden until an advert is loaded.</summary>
    public GameObject? secondChanceButton;

    protected override void Awake()
    {
        if (!main)
        {
            main = this;
            isLoaded = false;
        }
        adID = OperatingSystem.IsIOS() ? iOSAdID : androidAdID;
    }

    protected override void Start() => LoadAd();

    public void LoadAd()
    {
        if (cor_LoadAd != null) StopCoroutine(cor_LoadAd);
        cor_LoadAd = null;
        var routine = StartCoroutine(LoadRoutine());
        // A service already started loads at once, and the routine has ended by now.
        if (routine.isRunning) cor_LoadAd = routine;
    }

    IEnumerator LoadRoutine()
    {
        while (!AdsInitializer.isInitialized) yield return null;
        isLoaded = false;
        service?.Load(adID, this);
        cor_LoadAd = null;
    }

    /// <summary>The second-chance button's command.</summary>
    public void ShowAd()
    {
        isLoaded = false;
        Anal.stats_RewardedCount++;
        int now = (int)Math.Truncate(Time.timeAsDouble);
        Anal.SendAdsRewardedEvent(now - previousShowTime);
        previousShowTime = now;
        service?.Show(adID, this);
    }

    public void OnAdLoaded(string unitId)
    {
        if (unitId != adID) return;
        SetOffer(true);
        isLoaded = true;
    }

    /// <summary>Not acted on: no new load is tried until an advert has been shown to its end.</summary>
    public void OnAdFailedToLoad(string unitId, string error, string message) =>
        Log.Info($"rewarded unit '{unitId}' did not load ({error} - {message})");

    public void OnShowStart(string unitId) { }

    public void OnShowClick(string unitId) { }

    public void OnShowComplete(string unitId, AdShowCompletion completion)
    {
        // Left before its end: no reward, and the offer stays for another try.
        if (completion != AdShowCompletion.Completed) return;
        var gc = GameController.main;
        if (gc) gc.SecondChance();
        SetOffer(false);
        LoadAd();
    }

    /// <summary>Nothing is granted; the offer stays and can be taken again.</summary>
    public void OnShowFailure(string unitId, string error, string message) =>
        Log.Info($"rewarded unit '{unitId}' could not be shown ({error} - {message})");

    void SetOffer(bool shown)
    {
        var offer = secondChanceButton ? secondChanceButton : Menu.main?.mBtn_SecondChance?.gameObject;
        if (offer) offer.SetActive(shown);
    }
}
