using Platform;

namespace Game;

/// <summary>
/// Something worth watching during the break in place of the driving tip (the replay of the crash, say). The
/// break asks it first; when it shows nothing, the tip is shown.
/// </summary>
public interface IBreakShowcase
{
    /// <summary>Starts showing inside <paramref name="area"/> (the tip's card); false when there is nothing to show.</summary>
    bool TryShow(RectTransform area);

    /// <summary>The break is over: stop and clear away.</summary>
    void Stop();
}
