using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Shakes an interface element a little and without pause, like a running engine: within 4 units right and up
/// of where it was placed and a fifth of a degree of turn, in real time (so also while the game is paused).
/// </summary>
public sealed class UI_MotorWobble : Component
{
    const float Reach = 4f, Turn = 0.2f, Speed = 10f;

    public RectTransform? rt;
    public Vector2 startPos;
    public float rand;

    protected override void Start()
    {
        rt = GetComponent<RectTransform>();
        if (rt != null) startPos = rt.anchoredPosition;
        // A look only: it must not draw from the shared generator that runs are repeated from.
        rand = Random.Shared.NextSingle() * 1000f;
    }

    protected override void Update()
    {
        if (rt == null) return;
        float tau = (rand + Time.unscaledTime) * Speed;
        float nx = Noise.Perlin(tau, 0f);
        rt.anchoredPosition = startPos + new Vector2(nx * Reach, Noise.Perlin(0f, tau) * Reach);
        transform.localRotation = nx * Turn;
    }
}
