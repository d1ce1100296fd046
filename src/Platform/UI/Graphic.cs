using System.Numerics;

namespace Platform;

/// <summary>
/// Base of everything the canvas draws. The drawn colour is <see cref="color"/> × <see cref="tint"/> × the
/// alpha of the group faders above. <see cref="tint"/> is the per-graphic colour multiplier that button colour
/// states drive; it leaves <see cref="color"/> alone.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? _rectTransform;

    public Color color = Color.white;
    /// <summary>Per-graphic colour multiplier, white by default.</summary>
    public Color tint = Color.white;
    /// <summary>Null draws with the default sprite shader.</summary>
    public Material? material;
    /// <summary>Whether the raycaster lists this graphic (also when fully transparent).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The root canvas above this graphic, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? root = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>Alpha of <see cref="color"/>; a shorthand for fades.</summary>
    public float alpha { get => color.a; set => color.a = value; }

    /// <summary>Texture the quads sample; null is plain white.</summary>
    public virtual Texture? mainTexture => null;

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Fills <paramref name="quads"/> with this graphic's quads in local units, before modifiers.</summary>
    protected virtual void OnPopulateMesh(List<UiMeshVertex> quads, RectF rect) => AddQuad(quads, rect.min, rect.max, Vector2.Zero, Vector2.One, color);

    /// <summary>The quads as drawn in local units (after the vertex modifiers); the list is cleared first.</summary>
    public void PopulateMesh(List<UiMeshVertex> quads)
    {
        quads.Clear();
        OnPopulateMesh(quads, rectTransform.rect);
        ApplyModifiers(quads);
    }

    internal void ApplyModifiers(List<UiMeshVertex> quads)
    {
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IMeshModifier m || !comps[i].isActiveAndEnabled) continue;
            try { m.ModifyMesh(quads); }
            catch (Exception e) { Log.Exception(e, $"{comps[i].GetType().Name}.ModifyMesh on '{name}'"); }
        }
    }

    /// <summary>Appends an axis-aligned quad (top left, top right, bottom right, bottom left).</summary>
    public static void AddQuad(List<UiMeshVertex> quads, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        quads.Add(new UiMeshVertex(new(min.X, max.Y), new(uvMin.X, uvMax.Y), c));
        quads.Add(new UiMeshVertex(new(max.X, max.Y), new(uvMax.X, uvMax.Y), c));
        quads.Add(new UiMeshVertex(new(max.X, min.Y), new(uvMax.X, uvMin.Y), c));
        quads.Add(new UiMeshVertex(new(min.X, min.Y), new(uvMin.X, uvMin.Y), c));
    }

    /// <summary>Adds this graphic to the draw list. <paramref name="mul"/> is tint × group alpha.</summary>
    internal virtual void Emit(UiDrawList list, List<UiMeshVertex> scratch, in Matrix3x2 world, in RectF rect, Color mul, float screenHeight)
    {
        scratch.Clear();
        OnPopulateMesh(scratch, rect);
        ApplyModifiers(scratch);
        int n = scratch.Count & ~3;
        var tex = mainTexture;
        for (int i = 0; i < n; i += 4)
        {
            list.AddQuad(tex, material,
                ToScreen(scratch[i], world, mul, screenHeight), ToScreen(scratch[i + 1], world, mul, screenHeight),
                ToScreen(scratch[i + 2], world, mul, screenHeight), ToScreen(scratch[i + 3], world, mul, screenHeight));
        }
    }

    static UiVertex ToScreen(in UiMeshVertex v, in Matrix3x2 world, Color mul, float screenHeight)
    {
        var p = Vector2.Transform(v.position, world);
        return new UiVertex(new Vector2(p.X, screenHeight - p.Y), v.uv, v.color * mul) { uv1 = v.uv1 };
    }
}
