using System.Numerics;

namespace Platform;

public enum MaterialBlendMode
{
    /// <summary>Straight alpha over what is there (alpha accumulates, so render textures stay opaque where drawn).</summary>
    Alpha,
    Additive,
    Multiply,
    /// <summary>Colours already multiplied by their alpha.</summary>
    Premultiplied,
    /// <summary>No blending: the fragment replaces what is there.</summary>
    Opaque,
}

/// <summary>
/// A shader plus named parameters shared by every drawer that uses it. "_Color" tints (multiplied into the
/// vertex colours), "_MainTex" is the main texture, "_MainTex_ST" its tiling and offset; any other name is a
/// shader uniform of that name. Per-drawer overrides go in a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public class Material
{
    public string name = "";
    Shader _shader;
    internal readonly PropertySet props = new();
    public MaterialBlendMode blendMode = MaterialBlendMode.Alpha;

    /// <summary>A material of the default sprite shader.</summary>
    public Material() : this(Shader.defaultSprite) { }

    public Material(Shader? shader)
    {
        _shader = shader ?? Shader.defaultSprite;
        name = _shader.name;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, parameters and blend mode.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        name = source.name;
        blendMode = source.blendMode;
        props.CopyFrom(source.props);
    }

    public Shader shader
    {
        get => _shader;
        set { _shader = value ?? Shader.defaultSprite; props.version++; }
    }

    /// <summary>Changes whenever a parameter, the shader or the blend mode changes.</summary>
    public int version => props.version + (int)blendMode * 7919;

    static Material? _defaultSprite;
    /// <summary>Shared default of sprite and mesh drawers. Do not change its parameters.</summary>
    public static Material defaultSprite => _defaultSprite ??= new Material(Shader.defaultSprite) { name = "Default Sprite" };

    // ----- well-known parameters -----

    public Color color { get => GetColor(Shader.ColorId); set => SetColor(Shader.ColorId, value); }
    public Texture? mainTexture { get => GetTexture(Shader.MainTexId); set => SetTexture(Shader.MainTexId, value); }

    public Vector2 mainTextureScale
    {
        get { var st = GetST(); return new(st.X, st.Y); }
        set { var st = GetST(); SetVector(Shader.MainTexStId, new Vector4(value.X, value.Y, st.Z, st.W)); }
    }

    public Vector2 mainTextureOffset
    {
        get { var st = GetST(); return new(st.Z, st.W); }
        set { var st = GetST(); SetVector(Shader.MainTexStId, new Vector4(st.X, st.Y, value.X, value.Y)); }
    }

    /// <summary>Only "_MainTex" tiling is applied (on the CPU, to the drawn texture coordinates).</summary>
    public void SetTextureOffset(string propertyName, Vector2 offset) { if (propertyName == "_MainTex") mainTextureOffset = offset; }
    public void SetTextureScale(string propertyName, Vector2 scale) { if (propertyName == "_MainTex") mainTextureScale = scale; }
    public Vector2 GetTextureOffset(string propertyName) => propertyName == "_MainTex" ? mainTextureOffset : Vector2.Zero;
    public Vector2 GetTextureScale(string propertyName) => propertyName == "_MainTex" ? mainTextureScale : Vector2.One;

    Vector4 GetST() => props.TryGet(Shader.MainTexStId, out var v) ? v.vector : new Vector4(1, 1, 0, 0);

    // ----- setters -----

    public void SetFloat(string propertyName, float value) => props.SetFloat(Shader.PropertyToID(propertyName), value);
    public void SetFloat(int id, float value) => props.SetFloat(id, value);
    public void SetInt(string propertyName, int value) => props.SetFloat(Shader.PropertyToID(propertyName), value);
    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);
    public void SetColor(int id, Color value) => props.SetVector(id, value.ToVector4());
    public void SetVector(string propertyName, Vector4 value) => props.SetVector(Shader.PropertyToID(propertyName), value);
    public void SetVector(int id, Vector4 value) => props.SetVector(id, value);
    public void SetTexture(string propertyName, Texture? value) => props.SetTexture(Shader.PropertyToID(propertyName), value);
    public void SetTexture(int id, Texture? value) => props.SetTexture(id, value);

    // ----- getters (set value, else the shader's default, else white for "_Color" and zero otherwise) -----

    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));
    public float GetFloat(int id) => Resolve(id, out var v) ? v.vector.X : 0f;
    public int GetInt(string propertyName) => (int)GetFloat(propertyName);
    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    public Color GetColor(int id)
    {
        if (Resolve(id, out var v)) return new Color(v.vector.X, v.vector.Y, v.vector.Z, v.vector.W);
        return id == Shader.ColorId ? Color.white : Color.clear;
    }

    public Vector4 GetVector(string propertyName) => GetVector(Shader.PropertyToID(propertyName));
    public Vector4 GetVector(int id) => Resolve(id, out var v) ? v.vector : Vector4.Zero;
    public Texture? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));
    public Texture? GetTexture(int id) => Resolve(id, out var v) ? v.texture : null;

    bool Resolve(int id, out PropertyValue v) => props.TryGet(id, out v) || _shader.defaults.TryGet(id, out v);

    /// <summary>True when the parameter is set here, declared by the shader, or one the drawing layer always handles ("_Color", "_MainTex").</summary>
    public bool HasProperty(string propertyName)
    {
        int id = Shader.PropertyToID(propertyName);
        return id == Shader.ColorId || id == Shader.MainTexId || props.Has(id) || _shader.HasUniform(propertyName) || _shader.defaults.Has(id);
    }

    public bool HasProperty(int id) => HasProperty(Shader.IDToName(id));

    public override string ToString() => $"Material '{name}' ({_shader.name})";
}
