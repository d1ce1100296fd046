using System.Numerics;
using Platform;

namespace Game;

/// <summary>A gentle throb in real time, for a badge that wants to be seen while the game is frozen.</summary>
public sealed class UiPulse : Component
{
    public float amount = 0.06f;
    public float speed = 5f;
    float phase;

    protected override void OnEnable() => phase = 0f;

    protected override void Update()
    {
        phase += Time.unscaledDeltaTime * speed;
        float s = 1f + amount * MathF.Sin(phase);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
