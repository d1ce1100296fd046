using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

/// <summary>Sprites draw only the part of their region that can change a pixel; what is left out must sample alpha 0.</summary>
public sealed class SpriteTrimTests : IDisposable
{
    readonly RenderTestScene t = new();
    public void Dispose() => t.Dispose();

    /// <summary>A 32×32 texture, transparent but for an opaque block over texels [x0, x1] × [y0, y1].</summary>
    static Texture2D Block(int x0, int y0, int x1, int y1, TextureFormat format = TextureFormat.RGBA32, bool mips = false)
    {
        var tex = new Texture2D(32, 32, format, mips, "block");
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                tex.pixels[y * 32 + x] = new Color32(200, 100, 50, 255);
        tex.Apply();
        return tex;
    }

    DrawVertex[] DrawOne(SpriteRenderer r)
    {
        t.render.Draw();
        return Assert.Single(t.backend.calls).vertices;
    }

    static RectF UvBox(DrawVertex[] v, Texture tex)
    {
        var lo = Vector2.Min(Vector2.Min(v[0].uv, v[1].uv), Vector2.Min(v[2].uv, v[3].uv));
        var hi = Vector2.Max(Vector2.Max(v[0].uv, v[1].uv), Vector2.Max(v[2].uv, v[3].uv));
        return RectF.MinMax(lo.X * tex.width, lo.Y * tex.height, hi.X * tex.width, hi.Y * tex.height);
    }

    [Theory]
    [InlineData(10, 12, 20, 15, 9, 11, 22, 17)]     // one transparent texel kept on each side (two above: texel i spans [i, i+1))
    [InlineData(0, 0, 31, 31, 0, 0, 32, 32)]        // visible to the edges: nothing to trim
    [InlineData(0, 5, 3, 30, 0, 4, 5, 32)]          // clamped to the region
    public void QuadShrinksToTheVisibleTexelsPlusOneRing(int x0, int y0, int x1, int y1, float ex0, float ey0, float ex1, float ey1)
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var tex = Block(x0, y0, x1, y1);
        var r = t.MakeSprite("s", Vector3.Zero, tex: tex);
        Assert.Equal(RectF.MinMax(ex0, ey0, ex1, ey1), UvBox(DrawOne(r), tex));
    }

    [Fact]
    public void ATextureWhosePixelsWereDroppedAfterUploadTrimsAlikeAndReadsClear()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var tex = Block(10, 12, 20, 15);
        var r = t.MakeSprite("s", Vector3.Zero, tex: tex);
        var kept = UvBox(DrawOne(r), tex);
        var other = t.MakeSprite("other", Vector3.Zero, tex: tex);
        other.sprite!.rect = new RectF(0, 0, 16, 16);
        tex.ReleasePixels();
        Assert.True(tex.pixelsReleased);
        Assert.Empty(tex.pixels);
        Assert.Equal(default, tex.GetPixel32(12, 13));
        tex.SetPixel32(12, 13, Color32.white);
        // A sprite first drawn after the drop still learns its visible part, from the bits kept.
        r.enabled = false;
        t.backend.calls.Clear();
        Assert.Equal(RectF.MinMax(9, 11, 16, 16), UvBox(DrawOne(other), tex));
        r.enabled = true;
        other.enabled = false;
        t.backend.calls.Clear();
        Assert.Equal(kept, UvBox(DrawOne(r), tex));
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 30f)]
    [InlineData(false, true, -75f)]
    [InlineData(true, true, 200f)]
    public void TrimmedCornersLieWhereTheWholeSpriteWouldPutThoseTexels(bool flipX, bool flipY, float rotation)
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var tex = Block(4, 9, 13, 27);
        var r = t.MakeSprite("s", new Vector3(1, -1, 0), tex: tex);
        r.sprite!.pivot = new Vector2(0.3f, 0.8f);
        r.transform.rotation = rotation;
        r.transform.localScale = new Vector3(1.5f, 0.5f, 1);
        r.flipX = flipX;
        r.flipY = flipY;
        var trimmed = DrawOne(r);

        // The same sprite over a fully visible texture draws the whole region; map each trimmed corner's texture
        // coordinate through that whole quad (bilinear in its corners) and it must land on the trimmed position.
        var full = new Texture2D(32, 32, "full");
        full.Fill(Color.white);
        full.Apply();
        r.sprite.texture = full;
        var whole = DrawOne(r);
        foreach (var v in trimmed)
        {
            // whole: TL (u0, v1), TR (u1, v1), BR (u1, v0), BL (u0, v0) with u0 = v0 = 0 and u1 = v1 = 1.
            var bottom = Vector2.Lerp(whole[3].position, whole[2].position, v.uv.X);
            var top = Vector2.Lerp(whole[0].position, whole[1].position, v.uv.X);
            var expected = Vector2.Lerp(bottom, top, v.uv.Y);
            Assert.True(Vector2.Distance(expected, v.position) < 1e-4f, $"corner uv {v.uv} at {v.position}, whole sprite puts it at {expected}");
        }
        Assert.NotEqual(new RectF(0, 0, 32, 32), UvBox(trimmed, tex));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EverythingLeftOutSamplesZeroAlpha(int seed)
    {
        // Random blobs, some touching the region's edges, in a region that is part of a bigger page.
        var rng = new Random(seed);
        var tex = new Texture2D(48, 40, "page");
        var region = new RectF(5, 3, 30, 28);
        for (int k = 0; k < 3; k++)
        {
            int cx = rng.Next(5, 35), cy = rng.Next(3, 31), rad = rng.Next(1, 6);
            for (int y = cy - rad; y <= cy + rad; y++)
                for (int x = cx - rad; x <= cx + rad; x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= rad * rad)
                        tex.SetPixel32(x, y, new Color32(255, 255, 255, (byte)rng.Next(1, 256)));
        }
        tex.Apply();
        var sprite = new Sprite("s", tex, region, new Vector2(0.5f, 0.5f));
        Assert.True(sprite.TryGetVisibleRect(out var vis));
        for (float v = region.y; v <= region.yMax; v += 0.125f)
            for (float u = region.x; u <= region.xMax; u += 0.125f)
            {
                if (vis.Contains(new Vector2(u, v))) continue;
                float a = tex.GetPixelBilinear(u / tex.width, v / tex.height).a;
                Assert.True(a == 0f, $"texel point ({u}, {v}) outside {vis} samples alpha {a}");
            }
    }

    public enum Case { Repeat, MipChain, R8, Transparent, UnlitShader, Multiply, Premultiplied, Opaque, RenderTexture }

    [Theory]
    [InlineData(Case.Repeat)]
    [InlineData(Case.MipChain)]
    [InlineData(Case.R8)]
    [InlineData(Case.Transparent)]
    [InlineData(Case.UnlitShader)]
    [InlineData(Case.Multiply)]
    [InlineData(Case.Premultiplied)]
    [InlineData(Case.Opaque)]
    [InlineData(Case.RenderTexture)]
    public void WholeRegionWhenLeftOutPixelsCouldStillShow(Case c)
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        Texture tex = c switch
        {
            Case.MipChain => Block(10, 10, 20, 20, mips: true),
            Case.R8 => Block(10, 10, 20, 20, TextureFormat.R8),
            Case.Transparent => new Texture2D(32, 32, "empty"),
            Case.RenderTexture => new RenderTexture(32, 32),
            _ => Block(10, 10, 20, 20),
        };
        if (c == Case.Repeat) tex.wrapMode = WrapMode.Repeat;
        var r = t.MakeSprite("s", Vector3.Zero, tex: tex);
        if (c == Case.UnlitShader) r.sharedMaterial = new Material(Shader.Find(BuiltinShaders.UnlitColor));
        if (c is Case.Multiply or Case.Premultiplied or Case.Opaque)
            r.sharedMaterial = new Material { blendMode = c == Case.Multiply ? MaterialBlendMode.Multiply : c == Case.Opaque ? MaterialBlendMode.Opaque : MaterialBlendMode.Premultiplied };
        Assert.Equal(new RectF(0, 0, 32, 32), UvBox(DrawOne(r), tex));
    }

    [Fact]
    public void ShadersThatVouchForTextureAlphaTrimToo()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var tex = Block(10, 10, 20, 20);
        var r = t.MakeSprite("s", Vector3.Zero, tex: tex);
        var own = Shader.Create("Test/TintedSprite", BuiltinShaders.SpriteFragment);
        r.sharedMaterial = new Material(own);
        Assert.Equal(new RectF(0, 0, 32, 32), UvBox(DrawOne(r), tex));
        own.WithAlphaFromMainTexture();
        Assert.Equal(RectF.MinMax(9, 9, 22, 22), UvBox(DrawOne(r), tex));
        r.sharedMaterials = new[] { new Material(Shader.Find(BuiltinShaders.Greyscale)), new Material(Shader.Find(BuiltinShaders.Blur)) };
        t.render.Draw();
        Assert.Equal(2, t.backend.calls.Count);    // one material that may not trim keeps the whole region for both
        Assert.All(t.backend.calls, c => Assert.Equal(new RectF(0, 0, 32, 32), UvBox(c.vertices, tex)));
        r.sharedMaterials = new[] { new Material(Shader.Find(BuiltinShaders.Greyscale)), new Material() };
        t.render.Draw();
        Assert.All(t.backend.calls, c => Assert.Equal(RectF.MinMax(9, 9, 22, 22), UvBox(c.vertices, tex)));
    }

    [Fact]
    public void FollowsRepaintedPixelsAndKeepsWholeSpriteBounds()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var tex = Block(10, 10, 12, 12);
        var r = t.MakeSprite("s", Vector3.Zero, tex: tex);
        r.sharedMaterial = new Material { blendMode = MaterialBlendMode.Additive };
        Assert.Equal(RectF.MinMax(9, 9, 14, 14), UvBox(DrawOne(r), tex));
        Assert.Equal(new Vector3(-0.25f, -0.25f, 0), r.bounds.min);   // 32 px at 64 per unit, pivot in the middle
        Assert.Equal(new Vector3(0.25f, 0.25f, 0), r.bounds.max);

        tex.SetPixel32(25, 3, Color32.white);
        Assert.Equal(RectF.MinMax(9, 9, 14, 14), UvBox(DrawOne(r), tex));   // not applied yet: the GPU still has the old pixels
        tex.Apply();
        Assert.Equal(RectF.MinMax(9, 2, 27, 14), UvBox(DrawOne(r), tex));
    }
}
