namespace Game;

/// <summary>Where a player who gives the game five stars is sent to say so (a store's review flow on a phone).</summary>
public interface IReviewService
{
    void RequestReview(string url);
}
