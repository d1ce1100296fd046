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
    /// <summary>Asks for the reflection camera's picture while this puddle is on screen (none without reflections).</summary>
    CameraPicture? picture;

    protected override void Start() => picture = Apply(this, ref ren, ref propertyBlock);

    protected override void Update() => ShowWhenSeen(picture, ren);

    /// <summary>The reflection camera draws only while some puddle showing its picture is itself drawn.</summary>
    internal static void ShowWhenSeen(CameraPicture? picture, Renderer? ren)
    {
        if (picture) picture.enabled = ren && ren.isVisible;
    }

    /// <summary>The set-up puddles and ice puddles share; returns the puddle's claim on the live picture, if it shows it.</summary>
    internal static CameraPicture? Apply(Component owner, ref Renderer? ren, ref MaterialPropertyBlock? block)
    {
        ren ??= owner.GetComponent<Renderer>();
        block ??= new MaterialPropertyBlock();
        if (!ren) return null;
        var reflection = LiveReflection();
        var material = ren.sharedMaterial;
        CameraPicture? picture = null;
        if (reflection != null && material != null)
        {
            material.mainTexture = reflection;
            material.SetFloat(LiveReflectionName, 1f);
            picture = owner.gameObject.AddComponent(new CameraPicture { kind = CameraPicture.Kind.Reflection });
        }
        block.SetVector(PropBounds.Name, PropBounds.Of(ren));
        ren.SetPropertyBlock(block);
        return picture;
    }

    /// <summary>The camera's reflection picture while the reflection camera runs; none when reflections are off.</summary>
    static Texture? LiveReflection()
    {
        var cam = CameraController.main;
        if (!cam || cam.rt_Reflection == null) return null;
        return cam.reflectionCamera && cam.reflectionCamera.activeInHierarchy ? cam.rt_Reflection : null;
    }
}
