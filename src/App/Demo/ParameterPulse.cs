using Platform;

namespace App.Demo;

/// <summary>Sweeps a float parameter of its drawer's own material between 0 and 1.</summary>
public sealed class ParameterPulse : Component
{
    public string parameter = "_Amount";
    public float speed = 1.5f;
    Renderer? ren;
    protected override void Start() => ren = GetComponent<Renderer>();
    protected override void Update()
    {
        if (ren == null) return;
        ren.material.SetFloat(parameter, 0.5f + 0.5f * MathF.Sin(Time.time * speed));
    }
}
