using System.Numerics;

namespace Platform;

internal enum PropertyKind : byte { Float, Vector, Texture }

internal struct PropertyValue
{
    public int id;
    public PropertyKind kind;
    /// <summary>Floats live in X; colours as (r, g, b, a).</summary>
    public Vector4 vector;
    public Texture? texture;
}

/// <summary>Named shader parameters: a few entries searched linearly, no allocation once sized.</summary>
internal sealed class PropertySet
{
    internal PropertyValue[] items = new PropertyValue[4];
    internal int count;
    /// <summary>Bumped on every change, so drawers can tell when to re-apply.</summary>
    internal int version;

    internal int IndexOf(int id)
    {
        for (int i = 0; i < count; i++) if (items[i].id == id) return i;
        return -1;
    }

    void Set(int id, PropertyKind kind, Vector4 v, Texture? tex)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            i = count++;
        }
        items[i] = new PropertyValue { id = id, kind = kind, vector = v, texture = tex };
        version++;
    }

    public void SetFloat(int id, float v) => Set(id, PropertyKind.Float, new Vector4(v, 0, 0, 0), null);
    public void SetVector(int id, Vector4 v) => Set(id, PropertyKind.Vector, v, null);
    public void SetTexture(int id, Texture? t) => Set(id, PropertyKind.Texture, default, t);

    public bool TryGet(int id, out PropertyValue value)
    {
        int i = IndexOf(id);
        if (i < 0) { value = default; return false; }
        value = items[i];
        return true;
    }

    public bool Has(int id) => IndexOf(id) >= 0;

    public bool Remove(int id)
    {
        int i = IndexOf(id);
        if (i < 0) return false;
        items[i] = items[--count];
        items[count] = default;
        version++;
        return true;
    }

    public void Clear()
    {
        if (count == 0) return;
        Array.Clear(items, 0, count);
        count = 0;
        version++;
    }

    public void CopyFrom(PropertySet other)
    {
        if (items.Length < other.count) items = new PropertyValue[other.items.Length];
        Array.Clear(items, 0, count);
        Array.Copy(other.items, items, other.count);
        count = other.count;
        version++;
    }

    /// <summary>True when some entry needs a shader uniform (anything but the colour, main texture and its tiling, which are applied on the CPU).</summary>
    public bool HasUniformEntries()
    {
        for (int i = 0; i < count; i++)
        {
            int id = items[i].id;
            if (id != Shader.ColorId && id != Shader.MainTexId && id != Shader.MainTexStId) return true;
        }
        return false;
    }
}

/// <summary>Resolves a parameter the way drawing does: the renderer's block first, then the material, then the shader's default.</summary>
internal static class ShaderParams
{
    public static bool TryResolve(Material material, MaterialPropertyBlock? block, int id, out PropertyValue value)
    {
        if (block != null && block.props.TryGet(id, out value)) return true;
        if (material.props.TryGet(id, out value)) return true;
        var sh = material.shader;
        return sh.defaults.TryGet(id, out value);
    }

    public static Color ResolveColor(Material material, MaterialPropertyBlock? block)
        => TryResolve(material, block, Shader.ColorId, out var v) ? new Color(v.vector.X, v.vector.Y, v.vector.Z, v.vector.W) : Color.white;

    public static Texture? ResolveMainTexture(Material material, MaterialPropertyBlock? block)
        => TryResolve(material, block, Shader.MainTexId, out var v) ? v.texture : null;

    /// <summary>Main texture tiling and offset as (scale x, scale y, offset x, offset y).</summary>
    public static Vector4 ResolveMainTexST(Material material, MaterialPropertyBlock? block)
        => TryResolve(material, block, Shader.MainTexStId, out var v) ? v.vector : new Vector4(1, 1, 0, 0);
}
