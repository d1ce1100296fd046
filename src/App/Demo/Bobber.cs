using System.Numerics;
using Platform;

namespace App.Demo;

/// <summary>Moves its object up and down around where it started.</summary>
public sealed class Bobber : Component
{
    public float height = 0.25f, speed = 3f;
    Vector3 start;
    protected override void Start() => start = transform.localPosition;
    protected override void Update() => transform.localPosition = start + new Vector3(0, MathF.Sin(Time.time * speed) * height, 0);
}
