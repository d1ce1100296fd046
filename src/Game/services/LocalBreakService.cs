using System.Collections;
using Platform;

namespace Game;

/// <summary>
/// The rewarded-advert service of the desktop build. There is no network and there are no adverts: what it
/// loads and shows is the break (<see cref="RewardBreak"/>), a few seconds with a driving tip that the player
/// sits through, or leaves, for a second chance. It answers as a network service would: after a real-time
/// delay, on the main thread, and it can fail (it can be told to, for the failure paths).
/// </summary>
public sealed class LocalBreakService : Component, IAdService
{
    public const string NotInitialised = "NOT_INITIALIZED", NoFill = "NO_FILL", NotReady = "NOT_READY",
        AlreadyShowing = "ALREADY_SHOWING", InternalError = "INTERNAL_ERROR";

    public RewardBreak? breakScreen;
    /// <summary>Real seconds before the service answers a start and a load.</summary>
    public float initialiseSeconds = 0.3f, loadSeconds = 1f;
    /// <summary>The start fails; the next <see cref="failLoads"/> loads and <see cref="failShows"/> shows fail.</summary>
    public bool failInitialisation;
    public int failLoads, failShows;

    bool initialised;
    readonly HashSet<string> loaded = new();
    string? showing;

    public bool IsLoaded(string unitId) => loaded.Contains(unitId);
    public bool isShowing => showing != null;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener) =>
        StartCoroutine(InitialiseRoutine(gameId, testMode, listener));

    IEnumerator InitialiseRoutine(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        yield return new WaitForSecondsRealtime(initialiseSeconds);
        if (failInitialisation || string.IsNullOrEmpty(gameId))
        {
            listener.OnInitializationFailed(InternalError, "the break service could not start");
            yield break;
        }
        initialised = true;
        Log.Info("break service ready" + (testMode ? " (test mode)" : ""));
        listener.OnInitializationComplete();
    }

    public void Load(string unitId, IAdsLoadListener listener) => StartCoroutine(LoadRoutine(unitId, listener));

    IEnumerator LoadRoutine(string unitId, IAdsLoadListener listener)
    {
        yield return new WaitForSecondsRealtime(loadSeconds);
        if (!initialised) listener.OnAdFailedToLoad(unitId, NotInitialised, "the break service has not started");
        else if (failLoads > 0)
        {
            failLoads--;
            listener.OnAdFailedToLoad(unitId, NoFill, "no break could be prepared");
        }
        else if (!breakScreen) listener.OnAdFailedToLoad(unitId, NoFill, "there is no break screen");
        else
        {
            loaded.Add(unitId);
            listener.OnAdLoaded(unitId);
        }
    }

    public void Show(string unitId, IAdsShowListener listener)
    {
        if (showing != null) { listener.OnShowFailure(unitId, AlreadyShowing, "a break is already on screen"); return; }
        if (!loaded.Contains(unitId)) { listener.OnShowFailure(unitId, NotReady, "no break is loaded"); return; }
        if (failShows > 0)
        {
            failShows--;
            listener.OnShowFailure(unitId, InternalError, "the break could not be shown");
            return;
        }
        showing = unitId;
        listener.OnShowStart(unitId);
        bool opened = breakScreen!.Open(completed =>
        {
            showing = null;
            // A break sat through is used up; one left early stays loaded for another try.
            if (completed) loaded.Remove(unitId);
            listener.OnShowComplete(unitId, completed ? AdShowCompletion.Completed : AdShowCompletion.Skipped);
        });
        if (!opened)
        {
            showing = null;
            listener.OnShowFailure(unitId, InternalError, "the break screen could not open");
        }
    }
}
