namespace Platform;

public enum RenderTextureFormat
{
    /// <summary>32-bit RGBA.</summary>
    ARGB32,
    /// <summary>Asked for as one 8-bit channel; stored as RGBA on the GPU (read back the red channel).</summary>
    R8,
    Default = ARGB32,
}

/// <summary>A texture the GPU draws into: a camera target, a pass target, or a picture to show.</summary>
public sealed class RenderTexture : Texture
{
    public readonly int depth;
    public readonly RenderTextureFormat format;
    internal bool isTemporary;
    internal bool inPool;
    internal int releasedAtFrame;

    public RenderTexture(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warn($"render texture of {width}x{height} asked for; made 1x1 instead");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.format = format;
    }

    /// <summary>The target that <see cref="Texture2D.ReadPixels(RectF,int,int)"/> and <see cref="GL.Clear"/> use.</summary>
    public static RenderTexture? active { get; set; }

    /// <summary>Makes the GPU side now (otherwise it is made on first use).</summary>
    public bool Create() => Graphics.backend.CreateRenderTexture(this);

    public bool IsCreated() => backendHandle != null;

    /// <summary>Frees the GPU side; the texture is made again, cleared, if drawn into later.</summary>
    public void Release()
    {
        if (active == this) active = null;
        ReleaseGpu();
    }

    // ----- temporary pool -----

    static readonly List<RenderTexture> pool = new();
    /// <summary>Pooled textures unused for this many frames are freed.</summary>
    const int IdleFramesBeforeFree = 120;

    /// <summary>A pooled render texture of this size and format; give it back with <see cref="ReleaseTemporary"/>. Its contents are undefined.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (int i = 0; i < pool.Count; i++)
        {
            var rt = pool[i];
            if (rt.width == width && rt.height == height && rt.format == format && rt.depth == depth)
            {
                pool.RemoveAt(i);
                rt.inPool = false;
                return rt;
            }
        }
        return new RenderTexture(width, height, depth, format) { isTemporary = true, name = $"temporary {width}x{height}" };
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt == null) return;
        if (!rt.isTemporary)
        {
            Log.Warn($"ReleaseTemporary of '{rt.name}', which did not come from GetTemporary; releasing it");
            rt.Release();
            return;
        }
        if (rt.inPool) return;
        if (active == rt) active = null;
        rt.inPool = true;
        rt.releasedAtFrame = Time.frameCount;
        pool.Add(rt);
    }

    /// <summary>Frees pooled textures nobody asked for lately. Called once per drawn frame.</summary>
    internal static void TrimPool()
    {
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            var rt = pool[i];
            if (Time.frameCount - rt.releasedAtFrame < IdleFramesBeforeFree && rt.releasedAtFrame <= Time.frameCount) continue;
            pool.RemoveAt(i);
            rt.inPool = false;
            rt.ReleaseGpu();
        }
    }

    internal static int pooledCount => pool.Count;
}
