using System.Numerics;
using Platform;

namespace Game;

// Reading render targets back and blurring on the graphics card.
public static partial class ExtensionMethod
{
    static readonly Color BlurClear = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// A new readable texture of the render target's size holding its pixels. The render target is left active.
    /// </summary>
    public static Texture2D ToTexture2D(this RenderTexture rTex, TextureFormat textureFormat, bool mipChain, WrapMode wrapMode)
    {
        var tex = new Texture2D(rTex.width, rTex.height, textureFormat, mipChain, rTex.name + " read back") { wrapMode = wrapMode };
        RenderTexture.active = rTex;
        tex.ReadPixels(new RectF(0, 0, rTex.width, rTex.height), 0, 0);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A new alpha-only texture (clamped, no mip chain) of <paramref name="srcTex"/> passed 2 × iterations − 1 times
    /// through <paramref name="material"/>, ping-ponging between two targets. The material gets
    /// "_Params" = (width, height, offset, 0) to step one texel.
    /// </summary>
    public static Texture2D BlurTexture(this Texture srcTex, Material material, float offset, int iterations)
    {
        int w = srcTex.width, h = srcTex.height;
        material.SetVector("_Params", new Vector4(w, h, offset, 0f));
        var a = new RenderTexture(w, h, 24, RenderTextureFormat.ARGB32) { name = "blur A" };
        var b = RenderTexture.GetTemporary(w, h, 24, RenderTextureFormat.ARGB32);
        Graphics.Blit(srcTex, a);
        int passes = 2 * iterations - 1;
        if (passes < 1)
        {
            // No blur asked for: hand back the source as it is rather than an uncleared target.
            Graphics.Blit(a, b);
        }
        for (int i = 0; i < passes; i++)
        {
            var from = (i & 1) == 0 ? a : b;
            var to = (i & 1) == 0 ? b : a;
            RenderTexture.active = to;
            GL.Clear(true, true, BlurClear);
            Graphics.Blit(from, to, material);
        }
        var result = b.ToTexture2D(TextureFormat.Alpha8, false, WrapMode.Clamp);
        result.name = srcTex.name + " blurred";
        RenderTexture.ReleaseTemporary(b);
        a.Release();
        return result;
    }
}
