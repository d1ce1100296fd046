using Platform;

namespace Game;

/// <summary>Turns a decoration slowly in real time (the rays behind the finish stars keep turning while the game is frozen).</summary>
public sealed class UiSpin : Component
{
    public float degreesPerSecond = 12f;

    protected override void Update()
    {
        var t = transform;
        t.localRotation = (t.localRotation + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
    }
}
