namespace Platform;

public enum FilterMode { Point, Bilinear }
public enum WrapMode { Clamp, Repeat }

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
}

/// <summary>A texture with pixels on the CPU (written by content code, uploaded on <see cref="Apply"/>).</summary>
public sealed class Texture2D : Texture
{
    /// <summary>RGBA pixels, row 0 at the bottom.</summary>
    public Color[] pixels;
    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color[width * height];
    }

    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void SetPixel(int x, int y, Color c) { if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c; }
    public Color[] GetPixels() => (Color[])pixels.Clone();
    public void SetPixels(Color[] src) { if (src.Length != pixels.Length) throw new ArgumentException("pixel count does not match the texture"); Array.Copy(src, pixels, src.Length); }
    public void Apply() => version++;
}
