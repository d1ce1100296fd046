using Platform;

namespace Game;

/// <summary>
/// A puddle shows the live reflection picture when reflections are on (every puddle sharing its material then
/// shows it); otherwise it keeps its own picture. Its shader gets its world bounds for the water line.
/// </summary>
public sealed class Puddle : Component
{
    /// <summary>Material parameter: 1 while its main texture is the live reflection (mirrored on screen), else 0.</summary>
    public const string LiveReflectionName = "_LiveReflection";

    public Renderer? ren;
    public MaterialPropertyBlock? propertyBlock;

    protected override void Start() => Apply(this, ref ren, ref propertyBlock);

    /// <summary>The set-up puddles and ice puddles share.</summary>
    internal static void Apply(Component owner, ref Renderer? ren, ref MaterialPropertyBlock? block)
    {
        ren ??= owner.GetComponent<Renderer>();
        block ??= new MaterialPropertyBlock();
        if (!ren) return;
        var reflection = LiveReflection();
        var material = ren!.sharedMaterial;
        if (reflection != null && material != null)
        {
            material.mainTexture = reflection;
            material.SetFloat(LiveReflectionName, 1f);
        }
        block.SetVector(PropBounds.Name, PropBounds.Of(ren));
        ren.SetPropertyBlock(block);
    }

    /// <summary>The camera's reflection picture while the reflection camera runs; none when reflections are off.</summary>
    static Texture? LiveReflection()
    {
        var cam = CameraController.main;
        if (!cam || cam!.rt_Reflection == null) return null;
        return cam.reflectionCamera && cam.reflectionCamera!.activeInHierarchy ? cam.rt_Reflection : null;
    }
}
