using Platform;

namespace App.Demo;

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;
    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
