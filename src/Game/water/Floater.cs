using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Makes a body float: each sample point under the water line pushes the body up at that point in proportion to
/// its depth, so the body both rises and rights itself. Driven by the water, which sets the body's water drag
/// just before each call; does nothing on its own.
/// </summary>
public sealed class Floater : Component
{
    public Rigidbody2D? rb;
    /// <summary>Its direct children are the sample points.</summary>
    public GameObject? pointsContainer;
    /// <summary>Upward force per unit of depth per point.</summary>
    public float factor = 1f;
    /// <summary>The body's drag and turn drag while in water.</summary>
    public float waterDrag = 5f, waterAngularDrag = 5f;

    /// <summary>One physics step of buoyancy for a surface at world height <paramref name="waterLineY"/>.</summary>
    public void ManualUpdate(float waterLineY)
    {
        if (!rb) return;
        if (rb.IsSleeping()) rb.WakeUp();
        if (!pointsContainer) return;
        var t = pointsContainer.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var p = t.GetChild(i).position;
            if (p.Y < waterLineY) rb.AddForceAtPosition(new Vector2(0f, (waterLineY - p.Y) * factor), new Vector2(p.X, p.Y));
        }
    }
}
