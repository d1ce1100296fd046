namespace Game;

/// <summary>Answers to <see cref="IAdService.Show"/>.</summary>
public interface IAdsShowListener
{
    void OnShowStart(string unitId);
    void OnShowClick(string unitId);
    /// <summary>The showing ended: watched to its end (<see cref="AdShowCompletion.Completed"/>) or left before.</summary>
    void OnShowComplete(string unitId, AdShowCompletion completion);
    void OnShowFailure(string unitId, string error, string message);
}
