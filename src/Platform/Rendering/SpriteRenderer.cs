using System.Numerics;

namespace Platform;

/// <summary>Draws a <see cref="Sprite"/> at its transform, tinted by <see cref="color"/> and the material's "_Color".</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    /// <summary>Mirror about the pivot.</summary>
    public bool flipX, flipY;

    internal readonly DrawVertex[] quad = new DrawVertex[4];

    internal override bool Prepare()
    {
        var s = sprite;
        if (s == null || s.texture == null || s.rect.width <= 0 || s.rect.height <= 0) return false;
        RefreshPlacement();
        float w = s.rect.width / s.pixelsPerUnit, h = s.rect.height / s.pixelsPerUnit;
        float x0 = -s.pivot.X * w, x1 = x0 + w;
        float y0 = -s.pivot.Y * h, y1 = y0 + h;
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { y0 = -y0; y1 = -y1; }
        float tw = s.texture.width, th = s.texture.height;
        float u0 = s.rect.x / tw, u1 = (s.rect.x + s.rect.width) / tw;
        float v0 = s.rect.y / th, v1 = (s.rect.y + s.rect.height) / th;
        // TL, TR, BR, BL as seen unflipped.
        quad[0].position = ToWorld(x0, y1); quad[0].uv = new Vector2(u0, v1);
        quad[1].position = ToWorld(x1, y1); quad[1].uv = new Vector2(u1, v1);
        quad[2].position = ToWorld(x1, y0); quad[2].uv = new Vector2(u1, v0);
        quad[3].position = ToWorld(x0, y0); quad[3].uv = new Vector2(u0, v0);
        var lo = Vector2.Min(Vector2.Min(quad[0].position, quad[1].position), Vector2.Min(quad[2].position, quad[3].position));
        var hi = Vector2.Max(Vector2.Max(quad[0].position, quad[1].position), Vector2.Max(quad[2].position, quad[3].position));
        worldBounds.SetMinMax(new Vector3(lo, worldZ), new Vector3(hi, worldZ));
        if (TrimsToVisible() && s.TryGetVisibleRect(out var vis) && vis != s.rect) Trim(s, vis, w, h);
        return true;
    }

    /// <summary>
    /// Draws only the sprite's visible part (see <see cref="Sprite.TryGetVisibleRect"/>): fewer pixels to blend,
    /// same picture, since every left-out pixel samples alpha 0 and these blends leave the target as it was.
    /// Bounds stay those of the whole sprite.
    /// </summary>
    void Trim(Sprite s, RectF vis, float w, float h)
    {
        float ppu = s.pixelsPerUnit;
        float x0 = (vis.x - s.rect.x) / ppu - s.pivot.X * w, x1 = (vis.xMax - s.rect.x) / ppu - s.pivot.X * w;
        float y0 = (vis.y - s.rect.y) / ppu - s.pivot.Y * h, y1 = (vis.yMax - s.rect.y) / ppu - s.pivot.Y * h;
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { y0 = -y0; y1 = -y1; }
        float tw = s.texture.width, th = s.texture.height;
        float u0 = vis.x / tw, u1 = vis.xMax / tw;
        float v0 = vis.y / th, v1 = vis.yMax / th;
        quad[0].position = ToWorld(x0, y1); quad[0].uv = new Vector2(u0, v1);
        quad[1].position = ToWorld(x1, y1); quad[1].uv = new Vector2(u1, v1);
        quad[2].position = ToWorld(x1, y0); quad[2].uv = new Vector2(u1, v0);
        quad[3].position = ToWorld(x0, y0); quad[3].uv = new Vector2(u0, v0);
    }

    /// <summary>Every material's shader takes its alpha from the texture, under a blend where alpha 0 changes nothing.</summary>
    bool TrimsToVisible()
    {
        for (int m = 0; m < materialCount; m++)
        {
            var mat = MaterialAt(m);
            if (!mat.shader.alphaFollowsMainTexture || (mat.blendMode != MaterialBlendMode.Alpha && mat.blendMode != MaterialBlendMode.Additive)) return false;
        }
        return true;
    }

    internal override void Emit(RenderSystem rs)
    {
        var tex = sprite!.texture;
        var ub = UniformBlock;
        for (int m = 0; m < materialCount; m++)
        {
            var mat = MaterialAt(m);
            Color32 c = color * ShaderParams.ResolveColor(mat, block);
            quad[0].color = quad[1].color = quad[2].color = quad[3].color = c;
            rs.AddQuad(new DrawState(tex, mat, ub), quad);
        }
    }
}
