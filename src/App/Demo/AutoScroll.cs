using Platform;

namespace App.Demo;

/// <summary>Drifts a horizontal scroll view back and forth while nobody drags it, so a still picture shows its clipping.</summary>
public sealed class AutoScroll : Component
{
    public float speed = 0.12f;
    ScrollRect? view;
    float dir = 1f;

    protected override void Start()
    {
        view = GetComponent<ScrollRect>();
        if (view != null) view.horizontalNormalizedPosition = 0.07f;
    }

    protected override void Update()
    {
        if (view == null || view.isDragging || view.velocity.X != 0f) return;
        float p = view.horizontalNormalizedPosition + dir * speed * Time.unscaledDeltaTime;
        if (p >= 1f) { p = 1f; dir = -1f; }
        if (p <= 0f) { p = 0f; dir = 1f; }
        view.horizontalNormalizedPosition = p;
    }
}
