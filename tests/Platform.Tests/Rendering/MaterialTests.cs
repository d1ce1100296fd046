/*
 * Checks where a shader property's value comes from and how materials and property blocks affect
 * drawing. A value is looked up in the renderer's block, then in the material, then in the
 * shader's defaults. Some tests ask that lookup directly, while others draw a scene and read the
 * vertex colours and batch state the backend received. The difference matters because tints are
 * multiplied into the vertices, whereas other block values have to travel with the draw call and
 * so break a batch.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    readonly RenderTestScene t = new();
    public void Dispose() => t.Dispose();

    /// <summary>
    /// Names are turned into integer ids once; the lookup takes the id, while the setters in these
    /// tests take the name.
    /// </summary>
    static readonly int Amount = Shader.PropertyToID("_Amount");

    /// <summary>
    /// A property that is found nowhere gives NaN, which equals none of the expected numbers, so a
    /// failed lookup cannot pass as a value of 0.
    /// </summary>
    static float Resolved(Material m, MaterialPropertyBlock? b) =>
        ShaderParams.TryResolve(m, b, Amount, out var v) ? v.vector.X : float.NaN;

    [Fact]
    public void BlockBeatsMaterialBeatsShaderDefault()
    {
        var mat = new Material(Shader.Find(BuiltinShaders.Greyscale));
        var block = new MaterialPropertyBlock();
        // An empty block is passed here, so it must fall through to the next source rather than
        // yield zero.
        Assert.Equal(1f, Resolved(mat, block));           // the shader's default
        mat.SetFloat("_Amount", 0.25f);
        Assert.Equal(0.25f, Resolved(mat, block));
        block.SetFloat("_Amount", 0.75f);
        Assert.Equal(0.75f, Resolved(mat, block));
        Assert.Equal(0.25f, Resolved(mat, null));
        Assert.Equal(0.25f, mat.GetFloat("_Amount"));     // the block never writes through
        // Clearing removes the entry instead of setting it to zero, so the material's 0.25 shows
        // again.
        block.Clear();
        Assert.Equal(0.25f, Resolved(mat, block));
    }

    [Fact]
    public void OwnMaterialIsACopyAndSharedStaysShared()
    {
        var shared = new Material(Shader.Find(BuiltinShaders.Greyscale));
        var a = t.MakeSprite("a", Vector3.Zero);
        var b = t.MakeSprite("b", Vector3.Zero);
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy and puts it in the shared slot as
        // well, which is why the two getters agree below. Code that only wants to look should read
        // sharedMaterial, or it will detach the renderer.
        a.material.SetFloat("_Amount", 0.1f);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.sharedMaterial);
        Assert.Equal(1f, shared.GetFloat("_Amount"));
        // "b" still points at the shared material and follows the change; "a" keeps its 0.1
        // because the copy has no tie to its source.
        shared.SetFloat("_Amount", 0.6f);
        Assert.Equal(0.6f, b.sharedMaterial!.GetFloat("_Amount"));
        Assert.Equal(0.1f, a.material.GetFloat("_Amount"));
        Assert.Equal(shared.shader, a.material.shader);
    }

    [Fact]
    public void SetPropertyBlockCopiesAndGetReadsBack()
    {
        var r = t.MakeSprite("r", Vector3.Zero);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.red);
        r.SetPropertyBlock(block);
        // The caller's block is changed after it was handed over. The renderer must still report
        // red, so one block can be refilled and reused for many renderers.
        block.SetColor("_Color", Color.blue);
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.red, read.GetColor("_Color"));
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock());
        // "read" still holds red from the earlier call, so an empty result proves that reading
        // back clears the destination first.
        r.GetPropertyBlock(read);
        Assert.True(read.isEmpty);
    }

    [Fact]
    public void TintsMultiplyIntoVertexColoursWithTheBlockWinning()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var r = t.MakeSprite("r", Vector3.Zero);
        r.color = new Color(1, 0.5f, 1, 1);
        r.material.color = new Color(0.5f, 1, 1, 1);
        t.render.Draw();
        // Sprite (1, 0.5, 1) times material (0.5, 1, 1) is (0.5, 0.5, 1), packed as 128, 128, 255.
        Assert.Equal(new Color32(128, 128, 255, 255), t.backend.calls[0].vertices[0].color);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(1, 1, 0, 1));
        r.SetPropertyBlock(block);
        t.render.Draw();
        // The block's colour replaces the material's and is then multiplied by the sprite's: (1,
        // 0.5, 1) × (1, 1, 0) = (1, 0.5, 0). Red returns to 255, which shows the material's 0.5 is
        // no longer applied.
        Assert.Equal(new Color32(255, 128, 0, 255), t.backend.calls[0].vertices[0].color);
    }

    [Fact]
    public void OnlyBlocksWithUniformsTravelWithTheDrawAndSplitBatches()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var tintOnly = new MaterialPropertyBlock();
        tintOnly.SetColor("_Color", Color.green);
        var uniform = new MaterialPropertyBlock();
        uniform.SetFloat("_Wobble", 2f);
        t.MakeSprite("a", new Vector3(0, 0, 3)).SetPropertyBlock(tintOnly);
        t.MakeSprite("b", new Vector3(0, 0, 2));
        var c = t.MakeSprite("c", new Vector3(0, 0, 1));
        c.SetPropertyBlock(uniform);
        t.render.Draw();
        // The tint of "a" is already in its vertices, so "a" and "b" share one call of 8 vertices
        // with no block. "c" carries a uniform, which holds for a whole call, and needs its own.
        Assert.Equal(2, t.backend.calls.Count);
        Assert.Null(t.backend.calls[0].state.block);
        Assert.Equal(8, t.backend.calls[0].vertices.Length);
        Assert.NotNull(t.backend.calls[1].state.block);
        Assert.Equal(2f, t.backend.calls[1].state.block!.GetFloat("_Wobble"));
    }

    [Fact]
    public void PropertiesKnowTheirKindsAndDeclarations()
    {
        var merge = new Material(Shader.Find(BuiltinShaders.MergeTexture));
        Assert.True(merge.HasProperty("_SecondaryTex"));    // declared by the shader
        Assert.True(merge.HasProperty("_Color"));           // handled by the drawing layer
        Assert.False(merge.HasProperty("_Nope"));
        // Setting a value the shader does not declare is allowed and makes the property exist on
        // this material.
        merge.SetFloat("_Nope", 1);
        Assert.True(merge.HasProperty("_Nope"));
        Assert.Equal(new Vector4(0.5f, 0.5f, 1, 1), merge.GetVector("_Params"));
        Assert.Equal(Color.white, merge.color);
        merge.mainTextureOffset = new Vector2(0.25f, 0);
        // Offset and scale can be set separately: setting the first leaves the second at its
        // default of one.
        Assert.Equal(Vector2.One, merge.mainTextureScale);
        var copy = new Material(merge);
        copy.SetFloat("_Nope", 5);
        Assert.Equal(1, merge.GetFloat("_Nope"));

        var block = new MaterialPropertyBlock();
        block.SetTexture("_SecondaryTex", t.texture);
        Assert.True(block.HasTexture("_SecondaryTex"));
        // A name is stored with its kind, so a texture entry does not answer as a float.
        Assert.False(block.HasFloat("_SecondaryTex"));
        Assert.Same(t.texture, block.GetTexture("_SecondaryTex"));
    }

    [Fact]
    public void ShaderSourcesDeclareTheirUniformsAndUnknownNamesAreNull()
    {
        var s = Shader.Create("Test/Custom", "#version 330\nuniform float _Speed;\nuniform vec2 _Dir;\nuniform sampler2D _Noise;\nout vec4 finalColor;\nvoid main(){ finalColor = vec4(_Speed); }");
        // Creating a shader registers it under its name, and lookup returns that same object, not
        // a copy.
        Assert.Same(s, Shader.Find("Test/Custom"));
        Assert.True(s.TryGetUniformType("_Dir", out var dir) && dir == ShaderUniformType.Vec2);
        Assert.True(s.TryGetUniformType("_Noise", out var noise) && noise == ShaderUniformType.Sampler2D);
        Assert.True(s.HasUniform("mvp"));                   // from the standard vertex stage
        // The log is muted for the lookup that is meant to fail, and restored in finally because
        // the setting is static.
        Log.muted = true;
        try { Assert.Null(Shader.Find("No/Such")); }
        finally { Log.muted = false; }
    }
}
