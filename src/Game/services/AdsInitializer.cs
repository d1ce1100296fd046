using Platform;

namespace Game;

/// <summary>Starts the advert service once at launch; until it answers, no advert is loaded.</summary>
public sealed class AdsInitializer : Component, IAdsInitializationListener
{
    /// <summary>The service said it is ready. False whenever an initializer is created.</summary>
    public static bool isInitialized;

    /// <summary>The game's identifiers at the service for the two phone platforms; every other platform uses the first.</summary>
    public string androidGameID = "buggy-trails", iOSGameID = "buggy-trails-ios";
    public bool testMode;
    public string gameID = "";
    public IAdService? service;

    protected override void Awake()
    {
        isInitialized = false;
        gameID = OperatingSystem.IsIOS() ? iOSGameID : androidGameID;
        if (service != null) service.Initialize(gameID, testMode, this);
        else Log.Info("no advert service: the second chance is not offered");
    }

    public void OnInitializationComplete() => isInitialized = true;

    /// <summary>Nothing is loaded in this run of the program: the second chance is never offered.</summary>
    public void OnInitializationFailed(string error, string message) => Log.Warn(error + " - " + message);
}
