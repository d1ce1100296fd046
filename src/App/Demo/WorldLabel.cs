using System.Numerics;
using Platform;

namespace App.Demo;

/// <summary>Keeps a UI rectangle (anchored at the canvas's bottom left) over a world point seen by the main camera.</summary>
public sealed class WorldLabel : Component
{
    public Vector3 worldPoint;
    public Canvas? canvas;
    RectTransform? rt;

    protected override void Start() => rt = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null || rt == null || canvas == null) return;
        var s = cam.WorldToScreenPoint(worldPoint);
        rt.anchoredPosition = new Vector2(s.X, s.Y) / canvas.scaleFactor;
    }
}
