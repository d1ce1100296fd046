/*
 * LocalBreakService answers a load with one of these, after loadSeconds.
 */
namespace Game;

/// <summary>Answers to <see cref="IAdService.Load"/>.</summary>
public interface IAdsLoadListener
{
    void OnAdLoaded(string unitId);
    void OnAdFailedToLoad(string unitId, string error, string message);
}
