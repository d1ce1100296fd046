using System.Numerics;

namespace Platform;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum WrapMode { Clamp, Repeat }

/// <summary>How a CPU texture is stored on the graphics side. CPU pixels are always 32-bit RGBA.</summary>
public enum TextureFormat
{
    RGBA32,
    /// <summary>One channel: only the alpha of each pixel is uploaded; it samples as (1, 1, 1, a).</summary>
    Alpha8,
    /// <summary>One channel: only the red of each pixel is uploaded; it samples as (r, r, r, 1).</summary>
    R8,
}

/// <summary>A texture as the game sees it; the drawing backend keeps the GPU side in <see cref="backendHandle"/>.</summary>
public abstract class Texture
{
    public string name = "";
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public WrapMode wrapMode = WrapMode.Clamp;
    /// <summary>Owned by the drawing backend (null when headless).</summary>
    public object? backendHandle;

    /// <summary>(1 / width, 1 / height).</summary>
    public Vector2 texelSize => new(1f / width, 1f / height);

    /// <summary>Frees the GPU side now; it is made again if the texture is drawn later.</summary>
    public void ReleaseGpu()
    {
        if (backendHandle != null) Graphics.backend.ReleaseTexture(this);
        backendHandle = null;
    }

    public override string ToString() => $"{GetType().Name} '{name}' {width}x{height}";
}

/// <summary>A texture with pixels on the CPU (written by content code, uploaded on <see cref="Apply"/>).</summary>
public sealed class Texture2D : Texture
{
    /// <summary>RGBA pixels, row 0 at the bottom. Edit freely, then call <see cref="Apply"/>.</summary>
    public Color32[] pixels;
    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version;
    public readonly TextureFormat format;
    /// <summary>Builds mipmaps on upload (for textures drawn much smaller than their size).</summary>
    public readonly bool mipChain;
    /// <summary>
    /// Content that is never read or changed on the CPU again (atlas pages, cached pictures): a backend told to may
    /// drop <see cref="pixels"/> once they are on the GPU, keeping only which texels are transparent.
    /// </summary>
    public bool releasePixelsOnUpload;
    /// <summary>The pixels were dropped after upload: they read as clear, writes are ignored, only the GPU copy is left.</summary>
    public bool pixelsReleased { get; private set; }
    // One bit per texel once the pixels are released: alpha above zero (what sprite trimming needs).
    ulong[]? opaqueBits;

    public Texture2D(int width, int height, string name = "") : this(width, height, TextureFormat.RGBA32, false, name) { }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size must be positive, got {width}x{height}");
        this.width = width;
        this.height = height;
        this.name = name;
        this.format = format;
        this.mipChain = mipChain;
        pixels = new Color32[width * height];
    }

    static Texture2D? _white;
    /// <summary>A shared 1×1 white texture.</summary>
    public static Texture2D whiteTexture
    {
        get
        {
            if (_white == null)
            {
                _white = new Texture2D(1, 1, "white");
                _white.pixels[0] = Color32.white;
                _white.Apply();
            }
            return _white;
        }
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);
    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c);
    public Color32 GetPixel32(int x, int y) => pixelsReleased ? default : pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void SetPixel32(int x, int y, Color32 c) { if (!pixelsReleased && (uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c; }

    /// <summary>Drops the CPU pixels (the backend does this after uploading a texture that allows it).</summary>
    internal void ReleasePixels()
    {
        if (pixelsReleased || pixels.Length != width * height) return;
        var bits = new ulong[(pixels.Length + 63) / 64];
        for (int i = 0; i < pixels.Length; i++)
            if (pixels[i].a != 0) bits[i >> 6] |= 1UL << (i & 63);
        opaqueBits = bits;
        pixels = Array.Empty<Color32>();
        pixelsReleased = true;
    }

    /// <summary>Whether texel <paramref name="index"/> (row-major from the bottom) has alpha above zero; false when nothing is known.</summary>
    internal bool IsVisible(int index) =>
        pixelsReleased ? opaqueBits != null && ((opaqueBits[index >> 6] >> (index & 63)) & 1) != 0 : pixels[index].a != 0;

    /// <summary>Whether <see cref="IsVisible"/> can answer for every texel.</summary>
    internal bool knowsVisibility => pixelsReleased ? opaqueBits != null : pixels.Length == width * height;

    /// <summary>Bilinear sample at texture coordinates (0..1, origin bottom left), clamped at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    public Color[] GetPixels()
    {
        var result = new Color[pixels.Length];
        for (int i = 0; i < result.Length; i++) result[i] = pixels[i];
        return result;
    }

    public void SetPixels(Color[] src)
    {
        if (src.Length != pixels.Length) throw new ArgumentException($"pixel count {src.Length} does not match the texture's {pixels.Length}");
        for (int i = 0; i < src.Length; i++) pixels[i] = src[i];
    }

    /// <summary>Writes a block of <paramref name="blockWidth"/> × <paramref name="blockHeight"/> pixels at (x, y); parts outside are dropped.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] src)
    {
        if (src.Length < blockWidth * blockHeight) throw new ArgumentException("pixel block is smaller than its size");
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                SetPixel(x + i, y + j, src[j * blockWidth + i]);
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(Color32[] src)
    {
        if (src.Length != pixels.Length) throw new ArgumentException($"pixel count {src.Length} does not match the texture's {pixels.Length}");
        Array.Copy(src, pixels, src.Length);
    }

    public void Fill(Color c) => Array.Fill(pixels, (Color32)c);

    /// <summary>Marks the pixels changed: the GPU copy is refreshed before the next draw that uses it.</summary>
    public void Apply() => version++;

    /// <summary>
    /// Copies a rectangle (pixels, origin bottom left) of <see cref="RenderTexture.active"/> into this texture at (destX, destY).
    /// Call <see cref="Apply"/> afterwards to use the result for drawing.
    /// </summary>
    public void ReadPixels(RectF source, int destX, int destY)
    {
        var src = RenderTexture.active;
        if (src == null)
        {
            Log.Warn($"ReadPixels into '{name}': no active render texture; nothing read");
            return;
        }
        ReadPixels(src, source, destX, destY);
    }

    /// <summary>Copies a rectangle of <paramref name="src"/> into this texture at (destX, destY).</summary>
    public void ReadPixels(RenderTexture src, RectF source, int destX, int destY)
    {
        if (pixelsReleased)
        {
            Log.Warn($"ReadPixels into '{name}': its pixels were released after upload; nothing read");
            return;
        }
        int x = (int)source.x, y = (int)source.y, w = (int)source.width, h = (int)source.height;
        // Clip to both textures so a bad rectangle reads less instead of failing.
        if (x < 0) { destX -= x; w += x; x = 0; }
        if (y < 0) { destY -= y; h += y; y = 0; }
        if (destX < 0) { x -= destX; w += destX; destX = 0; }
        if (destY < 0) { y -= destY; h += destY; destY = 0; }
        w = Math.Min(w, Math.Min(src.width - x, width - destX));
        h = Math.Min(h, Math.Min(src.height - y, height - destY));
        if (w <= 0 || h <= 0) return;
        Graphics.backend.ReadPixels(src, x, y, w, h, this, destX, destY);
    }

    /// <summary>Frees the GPU copy; the CPU pixels stay.</summary>
    public void Destroy() => ReleaseGpu();
}
