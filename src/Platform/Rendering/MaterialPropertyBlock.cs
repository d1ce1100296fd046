/*
 * Holds shader parameter overrides in one PropertySet keyed by integer id. The string overloads
 * first turn the name into an id with Shader.PropertyToID, so both forms reach the same entry.
 * Getters look only in this block and never fall back to a material or to shader defaults. An
 * unset name therefore reads as zero, clear or null, and the Has methods tell that apart from a
 * stored value.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Per-drawer parameter overrides: values here win over the material's for that drawer only.
/// <see cref="Renderer.SetPropertyBlock"/> copies the values in, so one block can be reused to fill many drawers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertySet props = new();

    public bool isEmpty => props.count == 0;
    public void Clear() => props.Clear();

    public void SetFloat(string propertyName, float value) => props.SetFloat(Shader.PropertyToID(propertyName), value);
    public void SetFloat(int id, float value) => props.SetFloat(id, value);
    /// <summary>
    /// Stored as a float, so integers are exact only up to 16777216 in magnitude; 16777217 reads
    /// back as 16777216.
    /// </summary>
    public void SetInt(string propertyName, int value) => props.SetFloat(Shader.PropertyToID(propertyName), value);
    public void SetColor(string propertyName, Color value) => props.SetVector(Shader.PropertyToID(propertyName), value.ToVector4());
    public void SetColor(int id, Color value) => props.SetVector(id, value.ToVector4());
    public void SetVector(string propertyName, Vector4 value) => props.SetVector(Shader.PropertyToID(propertyName), value);
    public void SetVector(int id, Vector4 value) => props.SetVector(id, value);
    public void SetTexture(string propertyName, Texture? value) => props.SetTexture(Shader.PropertyToID(propertyName), value);
    public void SetTexture(int id, Texture? value) => props.SetTexture(id, value);

    public float GetFloat(string propertyName) => props.TryGet(Shader.PropertyToID(propertyName), out var v) ? v.vector.X : 0f;
    /// <summary>
    /// The cast truncates toward zero: a stored 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public int GetInt(string propertyName) => (int)GetFloat(propertyName);
    /// <summary>
    /// Unset gives clear even for "_Color", where Material.GetColor would give white.
    /// </summary>
    public Color GetColor(string propertyName) => props.TryGet(Shader.PropertyToID(propertyName), out var v) ? new Color(v.vector.X, v.vector.Y, v.vector.Z, v.vector.W) : Color.clear;
    public Vector4 GetVector(string propertyName) => props.TryGet(Shader.PropertyToID(propertyName), out var v) ? v.vector : Vector4.Zero;
    public Texture? GetTexture(string propertyName) => props.TryGet(Shader.PropertyToID(propertyName), out var v) ? v.texture : null;

    /// <summary>True when this block holds a value of that name.</summary>
    public bool HasProperty(string propertyName) => props.Has(Shader.PropertyToID(propertyName));
    /// <summary>
    /// Also true for values set through SetInt, which share the float kind.
    /// </summary>
    public bool HasFloat(string propertyName) => props.TryGet(Shader.PropertyToID(propertyName), out var v) && v.kind == PropertyKind.Float;
    /// <summary>
    /// Colours are stored as vectors, so the two cannot be told apart here.
    /// </summary>
    public bool HasColor(string propertyName) => HasVector(propertyName);
    public bool HasVector(string propertyName) => props.TryGet(Shader.PropertyToID(propertyName), out var v) && v.kind == PropertyKind.Vector;
    public bool HasTexture(string propertyName) => props.TryGet(Shader.PropertyToID(propertyName), out var v) && v.kind == PropertyKind.Texture;
}
