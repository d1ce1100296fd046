namespace Game;

/// <summary>
/// The rewarded-advert service as the game uses it: start it, load a unit, show a loaded unit. Its answers go to
/// the listeners, always on the main thread. The desktop build's <see cref="LocalBreakService"/> shows no
/// adverts; a network service could take its place behind this.
/// </summary>
public interface IAdService
{
    void Initialize(string gameId, bool testMode, IAdsInitializationListener listener);
    void Load(string unitId, IAdsLoadListener listener);
    void Show(string unitId, IAdsShowListener listener);
}
