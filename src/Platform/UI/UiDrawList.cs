using System.Numerics;

namespace Platform;

/// <summary>One vertex of a UI graphic, in screen pixels (origin top left, y down).</summary>
public struct UiVertex
{
    public Vector2 position;
    /// <summary>Texture coordinates 0..1, origin at the texture's bottom left (as <see cref="Sprite.rect"/>).</summary>
    public Vector2 uv;
    public Color color;
    /// <summary>Second texture coordinates, written by vertex modifiers for materials that read them (the default shader ignores them).</summary>
    public Vector2 uv1;

    public UiVertex(Vector2 position, Vector2 uv, Color color) { this.position = position; this.uv = uv; this.color = color; }
}

public enum UiCommandKind { Quads, Text, PushClip, PopClip }

/// <summary>A run of the draw list: quads sharing a texture and material, one text, or a clip change.</summary>
public struct UiCommand
{
    public UiCommandKind kind;
    /// <summary>Quads: texture (null = white) and material (null = default sprite shader).</summary>
    public Texture? texture;
    public Material? material;
    /// <summary>Quads: first vertex and vertex count in <see cref="UiDrawList.vertices"/> (4 per quad: TL, TR, BR, BL).</summary>
    public int firstVertex, vertexCount;
    /// <summary>Text: font, string, pixel size, colour, top-left of the first line, rotation (degrees, about <see cref="pivot"/>).</summary>
    public Font? font;
    public string? text;
    public float fontSize, spacing, rotation;
    public Vector2 position, pivot;
    public Color color;
    /// <summary>PushClip: the clip rectangle in screen pixels (top-left origin).</summary>
    public RectF clip;
}

/// <summary>
/// What the UI canvas hands the drawing backend each frame, back to front.
/// Built without allocation in steady state: lists are cleared and refilled.
/// </summary>
public sealed class UiDrawList
{
    public readonly List<UiVertex> vertices = new(4096);
    public readonly List<UiCommand> commands = new(256);

    public void Clear() { vertices.Clear(); commands.Clear(); }

    /// <summary>Adds one quad (TL, TR, BR, BL); merges with the previous run when texture and material match.</summary>
    public void AddQuad(Texture? texture, Material? material, UiVertex tl, UiVertex tr, UiVertex br, UiVertex bl)
    {
        int n = commands.Count;
        if (n > 0)
        {
            var last = commands[n - 1];
            if (last.kind == UiCommandKind.Quads && last.texture == texture && last.material == material)
            {
                last.vertexCount += 4;
                commands[n - 1] = last;
                vertices.Add(tl); vertices.Add(tr); vertices.Add(br); vertices.Add(bl);
                return;
            }
        }
        commands.Add(new UiCommand { kind = UiCommandKind.Quads, texture = texture, material = material, firstVertex = vertices.Count, vertexCount = 4 });
        vertices.Add(tl); vertices.Add(tr); vertices.Add(br); vertices.Add(bl);
    }

    public void AddText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, Color color, float rotation = 0f, Vector2 pivot = default)
        => commands.Add(new UiCommand { kind = UiCommandKind.Text, font = font, text = text, position = topLeft, fontSize = fontSize, spacing = spacing, color = color, rotation = rotation, pivot = pivot });

    public void PushClip(RectF screenRect) => commands.Add(new UiCommand { kind = UiCommandKind.PushClip, clip = screenRect });
    public void PopClip() => commands.Add(new UiCommand { kind = UiCommandKind.PopClip });
}

/// <summary>Entry point the drawing backend calls once per frame, after the world cameras, to collect the UI.</summary>
public static class UiFrame
{
    /// <summary>Installed by the UI canvas system: fills the list for a screen of the given pixel size.</summary>
    public static Action<UiDrawList, int, int>? build;

    public static void Build(UiDrawList list, int screenWidth, int screenHeight)
    {
        list.Clear();
        build?.Invoke(list, screenWidth, screenHeight);
    }
}
