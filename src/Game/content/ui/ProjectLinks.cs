namespace Game;

/// <summary>
/// The project's pages that the menus link to. They open in the system browser (http and https only, never
/// through a shell; see <see cref="Platform.Application.OpenURL"/>).
/// </summary>
public static class ProjectLinks
{
    public const string Website = "https://buggytrails.example.org/";
    public const string News = "https://buggytrails.example.org/news/";
    /// <summary>Where a five-star rating takes the player: the project's page, at its reviews.</summary>
    public const string Reviews = "https://buggytrails.example.org/reviews/";
}
