namespace Platform;

/// <summary>Immediate GPU operations: full-texture passes and clears. Headless they do nothing.</summary>
public static class Graphics
{
    /// <summary>The backend in use; the null backend until a render system is installed.</summary>
    public static IRenderBackend backend { get; internal set; } = NullRenderBackend.instance;

    /// <summary>Copies <paramref name="source"/> over all of <paramref name="dest"/> (null = the window).</summary>
    public static void Blit(Texture source, RenderTexture? dest) => Blit(source, dest, null);

    /// <summary>
    /// Draws <paramref name="source"/> as "_MainTex" through <paramref name="material"/> over all of
    /// <paramref name="dest"/>, replacing its pixels (no blending). Leaves <paramref name="dest"/> as <see cref="RenderTexture.active"/>.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? dest, Material? material)
    {
        if (source == null) { Log.Warn("Blit without a source texture; skipped"); return; }
        if (ReferenceEquals(source, dest)) { Log.Warn($"Blit of '{source.name}' onto itself; skipped"); return; }
        backend.Blit(source, dest, material);
        RenderTexture.active = dest;
    }
}

/// <summary>Clears of the active render texture.</summary>
public static class GL
{
    /// <summary>Clears <see cref="RenderTexture.active"/> to <paramref name="backgroundColor"/> (depth is not kept, so clearing it is implied).</summary>
    public static void Clear(bool clearDepth, bool clearColor, Color backgroundColor)
    {
        var rt = RenderTexture.active;
        if (rt == null || !clearColor) return;
        Graphics.backend.ClearRenderTexture(rt, backgroundColor);
    }
}
