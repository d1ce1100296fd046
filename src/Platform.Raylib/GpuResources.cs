/*
 * Keeps raylib's GPU objects in step with the engine's textures and looks up shader uniforms by
 * property id. Resolve turns a texture into the id to bind: a Texture2D goes through Upload, which
 * stores its GpuTexture in the texture's backendHandle, sends pixels when the version has moved
 * on, and ends in Sync for filter and wrap. The handles remember what was last sent, so an
 * unchanged texture costs only comparisons. Conversion shares one static buffer without a lock, so
 * uploads must not run concurrently.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>GPU side of a <see cref="Platform.Texture2D"/>.</summary>
internal sealed class GpuTexture
{
    public RlTexture tex;
    public int version = int.MinValue;
    /// <summary>
    /// The -1 here and in wrap marks the setting as not yet sent, so the next Sync sees a
    /// difference and applies it.
    /// </summary>
    public FilterMode filter = (FilterMode)(-1);
    public WrapMode wrap = (WrapMode)(-1);
}

/// <summary>GPU side of a <see cref="Platform.RenderTexture"/>.</summary>
internal sealed class GpuTarget
{
    public RenderTexture2D rt;
    public FilterMode filter = (FilterMode)(-1);
    public WrapMode wrap = (WrapMode)(-1);
}

/// <summary>A compiled program with its uniform locations looked up once per parameter id.</summary>
internal sealed class GpuShader
{
    public Raylib_cs.Shader shader;
    public bool ok;
    public readonly Dictionary<int, int> locations = new();
    public int mainTexTexelSize = -1, time = -1;

    public int Location(int propertyId)
    {
        // A location of -1 is cached too, so a missing uniform is searched for once. Set shader
        // and ok before the first call, or the -1 stored meanwhile stays.
        if (locations.TryGetValue(propertyId, out int loc)) return loc;
        loc = ok ? GetShaderLocation(shader, Platform.Shader.IDToName(propertyId)) : -1;
        locations[propertyId] = loc;
        return loc;
    }
}

/// <summary>Uploads CPU textures and keeps GPU copies in step with their version and sampling settings.</summary>
internal static unsafe class GpuTextures
{
    static byte[] scratch = new byte[4096];

    public static uint Resolve(Platform.Texture? t, RaylibRenderBackend backend)
    {
        switch (t)
        {
            case null: return Rlgl.GetTextureIdDefault();
            case Platform.Texture2D t2:
                {
                    uint id = Upload(t2, backend.releaseUploadedPixels).tex.Id;
                    // An id of 0 means nothing was uploaded; the default texture is bound instead.
                    return id != 0 ? id : Rlgl.GetTextureIdDefault();
                }
            case Platform.RenderTexture rt: return backend.EnsureTarget(rt).rt.Texture.Id;
            default: return Rlgl.GetTextureIdDefault();
        }
    }

    /// <summary>Width and height the GPU copy has (for texel-size uniforms).</summary>
    public static (int w, int h) Size(Platform.Texture? t) => t == null ? (1, 1) : (t.width, t.height);

    public static GpuTexture Upload(Platform.Texture2D t, bool releasePixels)
    {
        var g = t.backendHandle as GpuTexture;
        if (g == null)
        {
            g = new GpuTexture();
            t.backendHandle = g;
        }
        if (t.pixels.Length != t.width * t.height)
        {
            if (g.version != t.version) Log.Error($"texture '{t.name}': {t.pixels.Length} pixels for {t.width}x{t.height}; not uploaded");
            // Recording the version though nothing was sent limits the error to one per version;
            // an earlier GPU copy stays in use.
            g.version = t.version;
            return g;
        }
        // After a failed load the id is still 0, so the next call tries again even at the same
        // version.
        if (g.version != t.version || g.tex.Id == 0)
        {
            var format = t.format switch
            {
                TextureFormat.Alpha8 => PixelFormat.UncompressedGrayAlpha,
                TextureFormat.R8 => PixelFormat.UncompressedGrayscale,
                _ => PixelFormat.UncompressedR8G8B8A8,
            };
            // Updating in place keeps the id and its sampler settings, but needs equal size and
            // format.
            bool sameSize = g.tex.Id != 0 && g.tex.Width == t.width && g.tex.Height == t.height && g.tex.Format == format;
            fixed (byte* data = PixelBytes(t))
            {
                if (sameSize)
                    Rlgl.UpdateTexture(g.tex.Id, 0, 0, t.width, t.height, format, data);
                else
                {
                    if (g.tex.Id != 0) Rlgl.UnloadTexture(g.tex.Id);
                    uint id = Rlgl.LoadTexture(data, t.width, t.height, format, 1);
                    g.tex = new RlTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = format };
                    // A new GL texture starts with default sampling, so the remembered settings no
                    // longer hold.
                    g.filter = (FilterMode)(-1);
                    g.wrap = (WrapMode)(-1);
                }
            }
            if (t.mipChain)
            {
                // The upload wrote level 0 only, so the smaller levels are rebuilt from it.
                // Resetting the filter lets Sync choose again with the new mip count.
                GenTextureMipmaps(ref g.tex);
                g.filter = (FilterMode)(-1);
            }
            g.version = t.version;
            // Pixels are given up only once a GPU copy exists, since a retry would need them.
            if (releasePixels && t.releasePixelsOnUpload && g.tex.Id != 0) t.ReleasePixels();
        }
        Sync(ref g.tex, t, ref g.filter, ref g.wrap);
        return g;
    }

    /// <summary>The pixels in the layout of the upload format (row 0 at the bottom, as we store them).</summary>
    static Span<byte> PixelBytes(Platform.Texture2D t)
    {
        var px = t.pixels;
        switch (t.format)
        {
            case TextureFormat.Alpha8:
                {
                    var buf = Scratch(px.Length * 2);
                    // Alphas 10 and 200 become the bytes 255, 10, 255, 200: white grey, coverage
                    // as alpha.
                    for (int i = 0; i < px.Length; i++) { buf[2 * i] = 255; buf[2 * i + 1] = px[i].a; }
                    return buf.AsSpan(0, px.Length * 2);
                }
            case TextureFormat.R8:
                {
                    var buf = Scratch(px.Length);
                    for (int i = 0; i < px.Length; i++) buf[i] = px[i].r;
                    return buf.AsSpan(0, px.Length);
                }
            default:
                // No copy is made: the span views the pixel array itself, which the caller pins
                // while uploading.
                return System.Runtime.InteropServices.MemoryMarshal.AsBytes(px.AsSpan());
        }
    }

    static byte[] Scratch(int n)
    {
        // At least doubling spares repeated growth: from 4096, a request for 5000 gives 8192, one
        // for 10000 gives 10000. Old contents are dropped, and the buffer may exceed n, so callers
        // slice it.
        if (scratch.Length < n) scratch = new byte[Math.Max(n, scratch.Length * 2)];
        return scratch;
    }

    public static void Sync(ref RlTexture tex, Platform.Texture t, ref FilterMode filter, ref WrapMode wrap)
    {
        if (filter != t.filterMode)
        {
            filter = t.filterMode;
            var f = t.filterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                _ when tex.Mipmaps > 1 => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            };
            SetTextureFilter(tex, f);
        }
        if (wrap != t.wrapMode)
        {
            wrap = t.wrapMode;
            SetTextureWrap(tex, t.wrapMode == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
    }
}
