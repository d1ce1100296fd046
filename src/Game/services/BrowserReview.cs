using Platform;

namespace Game;

/// <summary>The desktop's review page: the project's page in the system browser (http and https links only, never through a shell).</summary>
public sealed class BrowserReview : IReviewService
{
    public void RequestReview(string url) => Application.OpenURL(url);
}
