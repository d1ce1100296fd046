using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;
using PColor = Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Platform.RaylibBackend;

/// <summary>
/// Draws through raylib's batched immediate mode (rlgl). Geometry arrives in world or screen units; the view
/// becomes rlgl's projection and model-view matrices. Default-shader quads and meshes skip rlgl's per-vertex
/// calls and go to the GPU as one buffer per batch (<see cref="DirectPath"/>); text batches in rlgl; a custom
/// shader is flushed around each draw, since its uniforms and extra textures belong to that draw alone.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    const int RlTriangles = 4, RlQuads = 7;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    const int ChunkVertices = 4096;

    Platform.RenderTexture? target;
    ViewBox view = ViewBox.Screen(1, 1);
    RectF? clip;
    bool customBound;
    GpuShader? boundShader;
    MaterialBlendMode blend = MaterialBlendMode.Alpha;
    bool blendForced = true;
    DepthMode depth = DepthMode.Off;
    readonly List<(int loc, uint tex)> boundSamplers = new(4);
    readonly Dictionary<Platform.Shader, GpuShader> shaders = new();
    readonly List<string> screenshotQueue = new();
    readonly DirectPath direct = new();

    public RaylibRenderBackend()
    {
        // 2D only: geometry arrives in either winding, so nothing may be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        // Layout code measures with the glyphs that will be drawn.
        Font.measurer = static (font, text, size) => RaylibFonts.Measure(font, text, size, 0f);
    }

    /// <summary>Starts rasterising <paramref name="font"/> on a worker thread (no window needed), ahead of its first use.</summary>
    public static void PrepareFont(Platform.Font font) => RaylibFonts.Prepare(font);

    /// <summary>
    /// Drop the CPU pixels of textures that allow it once they are uploaded. Only for a program with one window for
    /// its whole life: a texture without pixels cannot be uploaded again into another window's context.
    /// </summary>
    public bool releaseUploadedPixels;

    public bool drawsPixels => true;
    public int screenWidth => GetScreenWidth();
    public int screenHeight => GetScreenHeight();

    /// <summary>Saves a PNG of the window at the end of the current frame (the path is kept as given).</summary>
    public void RequestScreenshot(string path) => screenshotQueue.Add(path);

    public void BeginFrame()
    {
        BeginDrawing();
        target = null;
        clip = null;
        blendForced = true;
        ApplyBlend(MaterialBlendMode.Alpha);
        ApplyDepth(DepthMode.Off);
    }

    public void EndFrame()
    {
        UnbindCustom();
        SetDepth(DepthMode.Off);
        SetClip(null);
        if (target != null) SetTarget(null);
        Rlgl.DrawRenderBatchActive();
        foreach (var path in screenshotQueue) SaveScreenshot(path);
        screenshotQueue.Clear();
        EndDrawing();
    }

    static void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            Log.Warn($"screenshot '{path}': cannot make its folder: {e.Message}");
            return;
        }
        var img = LoadImageFromScreen();
        bool ok = ExportImage(img, path);
        UnloadImage(img);
        if (ok) Log.Info($"screenshot saved to {path}");
        else Log.Warn($"screenshot '{path}' could not be written");
    }

    // ----- targets and views -----

    public void SetTarget(Platform.RenderTexture? rt)
    {
        UnbindCustom();
        Rlgl.DrawRenderBatchActive();
        if (rt == null)
        {
            if (target != null) EndTextureMode();
        }
        else BeginTextureMode(EnsureTarget(rt).rt);
        target = rt;
        ApplyView();
        ApplyClip();
    }

    public void SetView(in ViewBox v)
    {
        Rlgl.DrawRenderBatchActive();
        view = v;
        ApplyView();
    }

    void ApplyView()
    {
        // Near 1, far −1: a vertex's z comes out as its depth unchanged (−1 nearest, 1 farthest).
        var proj = Raymath.MatrixOrtho(view.left, view.right, view.bottom, view.top, 1, -1);
        var mv = Raymath.MatrixMultiply(
            Raymath.MatrixTranslate(-view.eye.X, -view.eye.Y, 0),
            Raymath.MatrixRotateZ(-view.rotation * MathF.PI / 180f));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(mv);
    }

    public void Clear(PColor color)
    {
        Rlgl.DrawRenderBatchActive();
        if (clip != null) Rlgl.DisableScissorTest();
        // The depth buffer clears with the colour, but only while depth writes are on.
        if (depth == DepthMode.Test) Rlgl.EnableDepthMask();
        ClearBackground(ToRl(color));
        if (depth == DepthMode.Test) Rlgl.DisableDepthMask();
        if (clip != null) ApplyClip();
    }

    public void SetDepth(DepthMode mode)
    {
        if (mode == depth) return;
        Rlgl.DrawRenderBatchActive();
        ApplyDepth(mode);
    }

    void ApplyDepth(DepthMode mode)
    {
        // rlgl tests "less or equal". With the test off nothing is written, so the mask can stay on for clears.
        if (mode == DepthMode.Off) Rlgl.DisableDepthTest(); else Rlgl.EnableDepthTest();
        if (mode == DepthMode.Test) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
        depth = mode;
    }

    public void SetClip(RectF? rect)
    {
        if (rect == null && clip == null) return;
        clip = rect;
        ApplyClip();
    }

    void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (clip is RectF r)
        {
            int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
            int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
            BeginScissorMode(x, y, w, h);
        }
        else Rlgl.DisableScissorTest();
    }

    internal GpuTarget EnsureTarget(Platform.RenderTexture rt)
    {
        var g = rt.backendHandle as GpuTarget;
        if (g != null && g.rt.Id != 0)
        {
            GpuTextures.Sync(ref g.rt.Texture, rt, ref g.filter, ref g.wrap);
            return g;
        }
        g = new GpuTarget { rt = LoadRenderTexture(rt.width, rt.height) };
        rt.backendHandle = g;
        if (g.rt.Id == 0) Log.Error($"render texture {rt.width}x{rt.height} could not be made");
        GpuTextures.Sync(ref g.rt.Texture, rt, ref g.filter, ref g.wrap);
        // A new target starts transparent; put the current target back afterwards.
        UnbindCustom();
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(g.rt);
        Rlgl.DisableScissorTest();
        ClearBackground(new RlColor(0, 0, 0, 0));
        if (target != null && target.backendHandle is GpuTarget cur && cur != g) BeginTextureMode(cur.rt);
        else if (target == null) EndTextureMode();
        ApplyView();
        ApplyClip();
        return g;
    }

    public bool CreateRenderTexture(Platform.RenderTexture rt) => EnsureTarget(rt).rt.Id != 0;

    public void ClearRenderTexture(Platform.RenderTexture rt, PColor color)
    {
        var prev = target;
        var prevView = view;
        SetTarget(rt);
        Clear(color);
        SetTarget(prev);
        view = prevView;
        ApplyView();
    }

    // ----- state -----

    void ApplyBlend(MaterialBlendMode mode)
    {
        if (mode == blend && !blendForced) return;
        Rlgl.DrawRenderBatchActive();
        if (mode == MaterialBlendMode.Opaque) Rlgl.DisableColorBlend();
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(mode switch
            {
                MaterialBlendMode.Additive => BlendMode.Additive,
                MaterialBlendMode.Multiply => BlendMode.Multiplied,
                MaterialBlendMode.Premultiplied => BlendMode.AlphaPremultiply,
                _ => BlendMode.CustomSeparate,
            });
        }
        blend = mode;
        blendForced = false;
    }

    /// <summary>Sets shader and uniforms for a draw (and its blending, unless it is a pass); returns the main texture id.</summary>
    uint Apply(in DrawState s, bool pass = false)
    {
        var mat = s.material;
        if (!pass) ApplyBlend(mat.blendMode);
        var sh = mat.shader;
        GpuShader? gs = sh.isDefault ? null : GetShader(sh);
        if (gs == null || !gs.ok)
        {
            UnbindCustom();
            return GpuTextures.Resolve(s.texture, this);
        }
        // Resolve textures first: making a render texture switches targets and would flush our uniforms.
        uint main = GpuTextures.Resolve(s.texture, this);
        PrepareTextures(mat, s.block);
        Rlgl.DrawRenderBatchActive();
        BeginShaderMode(gs.shader);
        customBound = true;
        boundShader = gs;
        SetUniforms(gs, mat, s.block, s.texture);
        return main;
    }

    void UnbindCustom()
    {
        if (!customBound) return;
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        customBound = false;
        boundShader = null;
        boundSamplers.Clear();
    }

    GpuShader? GetShader(Platform.Shader sh)
    {
        if (shaders.TryGetValue(sh, out var gs)) return gs;
        gs = new GpuShader { shader = LoadShaderFromMemory(sh.vertexSource ?? BuiltinShaders.StandardVertex, sh.fragmentSource) };
        gs.ok = gs.shader.Id != 0 && gs.shader.Id != Rlgl.GetShaderIdDefault();
        if (!gs.ok) Log.Error($"shader '{sh.name}' did not compile (see the GL log above); drawing it as a plain sprite");
        else
        {
            int mainLoc = GetShaderLocation(gs.shader, "_MainTex");
            if (mainLoc >= 0) { int zero = 0; SetShaderValue(gs.shader, mainLoc, &zero, ShaderUniformDataType.Int); }
            gs.mainTexTexelSize = GetShaderLocation(gs.shader, "_MainTex_TexelSize");
            gs.time = GetShaderLocation(gs.shader, "_Time");
        }
        shaders[sh] = gs;
        return gs;
    }

    static bool IsCpuSide(int id) => id == Platform.Shader.ColorId || id == Platform.Shader.MainTexId || id == Platform.Shader.MainTexStId;

    void PrepareTextures(Material mat, MaterialPropertyBlock? block)
    {
        var d = mat.shader.defaults;
        for (int i = 0; i < d.count; i++) if (d.items[i].kind == PropertyKind.Texture) GpuTextures.Resolve(d.items[i].texture, this);
        var p = mat.props;
        for (int i = 0; i < p.count; i++) if (p.items[i].kind == PropertyKind.Texture) GpuTextures.Resolve(p.items[i].texture, this);
        if (block == null) return;
        p = block.props;
        for (int i = 0; i < p.count; i++) if (p.items[i].kind == PropertyKind.Texture) GpuTextures.Resolve(p.items[i].texture, this);
    }

    void SetUniforms(GpuShader gs, Material mat, MaterialPropertyBlock? block, Platform.Texture? mainTex)
    {
        boundSamplers.Clear();
        Rlgl.EnableShader(gs.shader.Id);
        var sh = mat.shader;
        // Shader defaults, then the material, then the block; each value set once, by the layer that wins.
        var defs = sh.defaults;
        for (int i = 0; i < defs.count; i++)
        {
            int id = defs.items[i].id;
            if (mat.props.Has(id) || (block != null && block.props.Has(id))) continue;
            SetOne(gs, sh, defs.items[i]);
        }
        var mp = mat.props;
        for (int i = 0; i < mp.count; i++)
        {
            if (block != null && block.props.Has(mp.items[i].id)) continue;
            SetOne(gs, sh, mp.items[i]);
        }
        if (block != null)
        {
            var bp = block.props;
            for (int i = 0; i < bp.count; i++) SetOne(gs, sh, bp.items[i]);
        }
        if (gs.mainTexTexelSize >= 0)
        {
            var (w, h) = GpuTextures.Size(mainTex);
            var v = new Vector4(1f / w, 1f / h, w, h);
            SetShaderValue(gs.shader, gs.mainTexTexelSize, &v, ShaderUniformDataType.Vec4);
        }
        if (gs.time >= 0)
        {
            float t = Time.time;
            var v = new Vector4(t / 20f, t, 2f * t, 3f * t);
            SetShaderValue(gs.shader, gs.time, &v, ShaderUniformDataType.Vec4);
        }
    }

    void SetOne(GpuShader gs, Platform.Shader sh, in PropertyValue p)
    {
        if (IsCpuSide(p.id)) return;
        int loc = gs.Location(p.id);
        if (loc < 0) return;
        sh.TryGetUniformType(Platform.Shader.IDToName(p.id), out var type);
        var v = p.vector;
        switch (type)
        {
            case ShaderUniformType.Float: { float f = v.X; SetShaderValue(gs.shader, loc, &f, ShaderUniformDataType.Float); break; }
            case ShaderUniformType.Int: { int n = (int)v.X; SetShaderValue(gs.shader, loc, &n, ShaderUniformDataType.Int); break; }
            case ShaderUniformType.Vec2: { var x = new Vector2(v.X, v.Y); SetShaderValue(gs.shader, loc, &x, ShaderUniformDataType.Vec2); break; }
            case ShaderUniformType.Vec3: { var x = new Vector3(v.X, v.Y, v.Z); SetShaderValue(gs.shader, loc, &x, ShaderUniformDataType.Vec3); break; }
            case ShaderUniformType.Vec4: SetShaderValue(gs.shader, loc, &v, ShaderUniformDataType.Vec4); break;
            case ShaderUniformType.Sampler2D:
                {
                    uint id = GpuTextures.Resolve(p.texture, this);
                    Rlgl.EnableShader(gs.shader.Id);
                    Rlgl.SetUniformSampler(loc, id);
                    boundSamplers.Add((loc, id));
                    int ts = gs.Location(Platform.Shader.TexelSizeIdOf(p.id));
                    if (ts >= 0)
                    {
                        var (w, h) = GpuTextures.Size(p.texture);
                        var size = new Vector4(1f / w, 1f / h, w, h);
                        SetShaderValue(gs.shader, ts, &size, ShaderUniformDataType.Vec4);
                    }
                    break;
                }
        }
    }

    /// <summary>rlgl forgets extra texture units at every batch flush; bind them again for the rest of a custom draw.</summary>
    void ReapplySamplers()
    {
        if (!customBound || boundShader == null || boundSamplers.Count == 0) return;
        Rlgl.EnableShader(boundShader.shader.Id);
        foreach (var (loc, tex) in boundSamplers) Rlgl.SetUniformSampler(loc, tex);
    }

    // ----- geometry -----

    public void DrawQuads(in DrawState state, ReadOnlySpan<DrawVertex> vertices)
    {
        uint tex = Apply(state);
        int total = vertices.Length & ~3;
        if (!customBound && direct.Ready())
        {
            Rlgl.DrawRenderBatchActive();
            direct.Draw(tex, vertices[..total]);
            return;
        }
        for (int start = 0; start < total; start += ChunkVertices)
        {
            int n = Math.Min(ChunkVertices, total - start);
            if (Rlgl.CheckRenderBatchLimit(n)) ReapplySamplers();
            // Texture after Begin: a change of primitive mode resets rlgl's draw texture to white.
            Rlgl.Begin(RlQuads);
            Rlgl.SetTexture(tex);
            for (int i = start; i < start + n; i++)
            {
                ref readonly var v = ref vertices[i];
                RlglFast.TexCoord2f(v.uv.X, v.uv.Y);
                RlglFast.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                RlglFast.Vertex3f(v.position.X, v.position.Y, v.depth);
            }
            Rlgl.End();
        }
        if (customBound) Rlgl.DrawRenderBatchActive();
    }

    public void DrawTriangles(in DrawState state, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        uint tex = Apply(state);
        if (!customBound && direct.Ready())
        {
            Rlgl.DrawRenderBatchActive();
            if (direct.DrawTriangles(tex, vertices, indices)) return;
        }
        int total = indices.Length - indices.Length % 3;
        const int chunk = ChunkVertices - ChunkVertices % 3;
        for (int start = 0; start < total; start += chunk)
        {
            int n = Math.Min(chunk, total - start);
            // No padding needed for quads drawn next: rlgl rounds a triangle draw up to 4 vertices itself when
            // the mode or the texture changes.
            if (Rlgl.CheckRenderBatchLimit(n)) ReapplySamplers();
            // A texture change opens a new rlgl draw in a fresh batch's quad mode (the triangles would then be
            // read as quads), and a mode change resets the draw's texture: texture, mode, then texture again.
            Rlgl.SetTexture(tex);
            Rlgl.Begin(RlTriangles);
            Rlgl.SetTexture(tex);
            for (int i = start; i < start + n; i++)
            {
                ref readonly var v = ref vertices[indices[i]];
                RlglFast.TexCoord2f(v.uv.X, v.uv.Y);
                RlglFast.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                RlglFast.Vertex3f(v.position.X, v.position.Y, v.depth);
            }
            Rlgl.End();
        }
        if (customBound) Rlgl.DrawRenderBatchActive();
    }

    public void DrawText(Platform.Font font, string text, Vector2 topLeft, float size, float spacing, PColor color, float rotation, Vector2 pivot)
    {
        UnbindCustom();
        ApplyBlend(MaterialBlendMode.Alpha);
        RaylibFonts.Draw(font, text, pivot, pivot - topLeft, rotation, size, spacing, ToRl(color));
    }

    public Vector2 MeasureText(Platform.Font font, string text, float size, float spacing) => RaylibFonts.Measure(font, text, size, spacing);

    // ----- passes and read-back -----

    public void Blit(Platform.Texture source, Platform.RenderTexture? dest, Material? material)
    {
        var prevTarget = target;
        var prevView = view;
        var prevClip = clip;
        clip = null;
        SetTarget(dest);
        view = new ViewBox(0, 1, 0, 1);
        ApplyView();
        var mat = material ?? Material.defaultSprite;
        var prevDepth = depth;
        SetDepth(DepthMode.Off);
        // A pass replaces the target's pixels, alpha included. (Blending goes off before the shader is set:
        // any flush after that would drop the extra textures bound for this pass.)
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        uint tex = Apply(new DrawState(source, mat), pass: true);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(tex);
        Vertex(0, 1, 0, 1); Vertex(1, 1, 1, 1); Vertex(1, 0, 1, 0); Vertex(0, 0, 0, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        blendForced = true;
        ApplyBlend(MaterialBlendMode.Alpha);
        UnbindCustom();
        SetDepth(prevDepth);
        clip = prevClip;
        SetTarget(prevTarget);
        view = prevView;
        ApplyView();
    }

    static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(x, y);
    }

    public void ReadPixels(Platform.RenderTexture source, int x, int y, int width, int height, Platform.Texture2D dest, int destX, int destY)
    {
        Rlgl.DrawRenderBatchActive();
        var g = EnsureTarget(source);
        var img = LoadImageFromTexture(g.rt.Texture);
        try
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Log.Warn($"read-back of '{source.name}' gave no RGBA pixels; nothing read");
                return;
            }
            // Rows come bottom first, as we store them.
            var src = (Color32*)img.Data;
            for (int j = 0; j < height; j++)
            {
                var from = new ReadOnlySpan<Color32>(src + (y + j) * img.Width + x, width);
                from.CopyTo(dest.pixels.AsSpan((destY + j) * dest.width + destX, width));
            }
        }
        finally { UnloadImage(img); }
    }

    public void ReleaseTexture(Platform.Texture texture)
    {
        UnbindCustom();
        Rlgl.DrawRenderBatchActive();
        switch (texture.backendHandle)
        {
            case GpuTexture g when g.tex.Id != 0: Rlgl.UnloadTexture(g.tex.Id); break;
            case GpuTarget t when t.rt.Id != 0:
                if (ReferenceEquals(texture, target)) SetTarget(null);
                UnloadRenderTexture(t.rt);
                break;
        }
        texture.backendHandle = null;
    }

    /// <summary>Frees every shader program (call before closing the window).</summary>
    public void Shutdown()
    {
        UnbindCustom();
        foreach (var gs in shaders.Values) if (gs.ok) UnloadShader(gs.shader);
        shaders.Clear();
        direct.Release();
    }

    static RlColor ToRl(PColor c)
    {
        Color32 b = c;
        return new RlColor(b.r, b.g, b.b, b.a);
    }
}
