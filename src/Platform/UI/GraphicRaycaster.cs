using System.Numerics;

namespace Platform;

/// <summary>
/// Lists the raycast-target graphics of its canvas under a screen point (pixels, bottom-left origin),
/// top-most first: later siblings above earlier ones, children above parents. Skips inactive objects,
/// disabled graphics, graphics with <see cref="Graphic.raycastTarget"/> off, everything under a group with
/// blocksRaycasts off and everything clipped away by a mask. Transparent graphics are still hit.
/// Put it on a root canvas.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    internal static readonly List<GraphicRaycaster> active = new(4);
    Canvas? _canvas;

    public Canvas? canvas => _canvas ??= GetComponent<Canvas>();

    protected internal override void OnEnable() { if (!active.Contains(this)) active.Add(this); }
    protected internal override void OnDisable() => active.Remove(this);

    /// <summary>Appends the hits of this canvas to <paramref name="results"/>, top-most first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var c = canvas;
        if (c == null) return;
        CanvasSystem.Raycast(c, this, screenPoint, results);
    }
}
