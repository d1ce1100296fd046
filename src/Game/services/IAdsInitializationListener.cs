/*
 * LocalBreakService answers a start with one of these, after its delay.
 */
namespace Game;

/// <summary>Answers to <see cref="IAdService.Initialize"/>.</summary>
public interface IAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(string error, string message);
}
