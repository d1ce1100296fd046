using Platform;

namespace Game;

/// <summary>
/// Feeds the water's material its tint and a strip of foam along the surface: one cell per two units of surface,
/// raised by whatever moves in the water and fading over a few seconds. The strip is a one-texel-high
/// single-channel texture, rewritten only while some foam is left.
/// </summary>
public sealed class WaterRenderer : Component
{
    /// <summary>Surface units per foam cell.</summary>
    public const float CellWidth = 2f;
    /// <summary>Foam lost per second; foam a stir can raise at most; the cells' ceiling.</summary>
    public const float FadeRate = 0.2f, MaxStir = 1.2f, MaxFoam = 2f;

    public Color color = Color.white;
    public Renderer? ren;
    public MaterialPropertyBlock? propertyBlock;
    public Texture2D? foamCoordsTex;
    /// <summary>Foam per cell, left to right, 0..2.</summary>
    public float[] foamCoords = Array.Empty<float>();
    /// <summary>The texture must be rewritten.</summary>
    public bool isFoamDisturb;

    static readonly int ColorId = Shader.PropertyToID("_Color");
    static readonly int FoamTexId = Shader.PropertyToID("_FoamCoordsTex");
    static Texture2D? noFoam;

    protected override void Start()
    {
        ren = GetComponent<Renderer>();
        int n = (int)MathF.Floor(transform.localScale.X / CellWidth);
        foamCoords = new float[Math.Max(0, n)];
        foamCoordsTex = n > 0 ? new Texture2D(n, 1, TextureFormat.R8, false, "foam " + name) { wrapMode = WrapMode.Clamp } : null;
        propertyBlock ??= new MaterialPropertyBlock();
        if (ren) ren.GetPropertyBlock(propertyBlock);
        propertyBlock.SetColor(ColorId, color);
        propertyBlock.SetTexture(FoamTexId, foamCoordsTex ?? NoFoam());
        if (ren) ren.SetPropertyBlock(propertyBlock);
        isFoamDisturb = true;
    }

    static Texture2D NoFoam()
    {
        if (noFoam != null) return noFoam;
        noFoam = new Texture2D(1, 1, TextureFormat.R8, false, "no foam");
        noFoam.pixels[0] = new Color32(0, 0, 0, 0);
        noFoam.Apply();
        return noFoam;
    }

    /// <summary>Raises the foam over the world x span <paramref name="srcX"/>..<paramref name="destX"/> to at least <paramref name="strength"/>.</summary>
    public void CreateFoam(float srcX, float destX, float strength)
    {
        int n = foamCoords.Length;
        float px = transform.position.X;
        float w = transform.localScale.X;
        if (n == 0 || w <= 0f) return;
        int s = (int)MathF.Floor(Mathf.Clamp01((srcX - px + w * 0.5f) / w) * n);
        int e = (int)MathF.Floor(Mathf.Clamp01((destX - px + w * 0.5f) / w) * n) + 1;
        if (s >= e) return;
        float value = Math.Clamp(strength, 0f, MaxStir);
        for (int i = s; i < e && i < n; i++)
        {
            if (value <= foamCoords[i]) continue;
            foamCoords[i] = value;
            isFoamDisturb = true;
        }
    }

    protected override void Update()
    {
        float fade = FadeRate * Time.deltaTime;
        for (int i = 0; i < foamCoords.Length; i++) foamCoords[i] = Math.Clamp(foamCoords[i] - fade, 0f, MaxFoam);
        if (!isFoamDisturb) return;
        isFoamDisturb = false;
        if (foamCoordsTex == null) return;
        var px = foamCoordsTex.pixels;
        for (int i = 0; i < foamCoords.Length; i++)
        {
            float v = foamCoords[i];
            px[i] = new Color32((byte)(Mathf.Clamp01(v) * 255f + 0.5f), 0, 0, 0);
            if (v > 0f) isFoamDisturb = true;
        }
        foamCoordsTex.Apply();
    }
}
