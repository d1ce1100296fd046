using System.Numerics;

namespace Platform;

/// <summary>Full-texture effects built from passes of the built-in shaders.</summary>
public static class ImageEffects
{
    static Material? blur;

    /// <summary>The blur material; "_Direction".xy sets one pass's step in texels.</summary>
    public static Material blurMaterial => blur ??= new Material(Shader.Find(BuiltinShaders.Blur)) { name = "Blur" };

    /// <summary>
    /// Blurs <paramref name="source"/> into <paramref name="dest"/>: <paramref name="iterations"/> pairs of a
    /// horizontal and a vertical pass, stepping <paramref name="step"/> texels of the destination.
    /// </summary>
    public static void Blur(Texture source, RenderTexture dest, int iterations = 1, float step = 1f)
    {
        if (iterations < 1) { Graphics.Blit(source, dest); return; }
        var tmp = RenderTexture.GetTemporary(dest.width, dest.height, 0, dest.format);
        var mat = blurMaterial;
        Texture src = source;
        for (int i = 0; i < iterations; i++)
        {
            mat.SetVector("_Direction", new Vector4(step, 0, 0, 0));
            Graphics.Blit(src, tmp, mat);
            mat.SetVector("_Direction", new Vector4(0, step, 0, 0));
            Graphics.Blit(tmp, dest, mat);
            src = dest;
        }
        RenderTexture.ReleaseTemporary(tmp);
    }
}
