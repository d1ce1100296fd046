using System.Numerics;
using Platform;

namespace App.Demo;

/// <summary>
/// On its first frame paints two clouds onto a sky picture with "Game/MergeTexture" (two passes through work
/// textures), then reads the result back into a CPU texture.
/// </summary>
public sealed class CloudPainter : Component
{
    public Texture2D? sky;
    public Sprite? cloud;
    public RenderTexture? result;
    public Texture2D? readBack;

    protected override void Start()
    {
        if (sky == null || cloud == null || result == null) return;
        var shader = Shader.Find(BuiltinShaders.MergeTexture);
        if (shader == null) return;
        var mat = new Material(shader);
        var r = cloud.uvRect;
        mat.SetTexture("_SecondaryTex", cloud.texture);
        mat.SetVector("_Rect", new Vector4(r.x, r.y, r.width, r.height));
        var work = RenderTexture.GetTemporary(result.width, result.height);
        mat.SetVector("_Params", new Vector4(0.3f, 0.62f, 1f, 1f));
        Graphics.Blit(sky, work, mat);
        mat.SetVector("_Params", new Vector4(0.62f, 0.42f, 0.7f, 0.7f));
        Graphics.Blit(work, result, mat);
        RenderTexture.ReleaseTemporary(work);

        if (readBack == null) return;
        RenderTexture.active = result;
        readBack.ReadPixels(new RectF(0, 0, result.width, result.height), 0, 0);
        readBack.Apply();
        RenderTexture.active = null;
    }
}
