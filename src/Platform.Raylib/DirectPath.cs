using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>
/// Default-material geometry drawn straight from our vertex layout (its depth included): one buffer upload and one indexed draw per
/// batch (quads share a static index buffer, four vertices per quad), instead of three rlgl calls per vertex and
/// raylib's own copy into its batch. The fragment stage is texture × colour with nothing else: no extra colour
/// uniform, texture coordinates without perspective division (every view is orthographic, w is 1), a flat colour
/// when each primitive is one colour (sprites always are) and none when all is white, each of which spares the
/// software rasteriser per-pixel work.
/// </summary>
internal sealed unsafe class DirectPath
{
    /// <summary>16-bit indices: 65536 vertices per draw.</summary>
    const int MaxQuads = 16384;
    static readonly int Stride = sizeof(DrawVertex);
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    const string VertexTemplate = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in float vertexDepth;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        COLOR out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, vertexDepth, 1.0);
        }
        """;

    const string FragmentTemplate = """
        #version 330
        noperspective in vec2 fragTexCoord;
        COLOR in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    // All-white geometry (most sprites): no colour to pass on or multiply.
    const string WhiteVertex = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in float vertexDepth;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, vertexDepth, 1.0);
        }
        """;

    const string WhiteFragment = """
        #version 330
        noperspective in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    struct Program { public uint id; public int mvp; }

    uint vao, vbo, ibo;
    Program smooth, flat, white;
    bool tried, ok;
    // Meshes: their own vertex and index buffers, grown as needed.
    uint meshVao, meshVbo, meshIbo;
    int meshVertexCapacity, meshIndexCapacity;
    ushort[] meshIndices = new ushort[3 * 4096];

    /// <summary>Sets the path up on first use; false when it could not be (the caller then draws through rlgl).</summary>
    public bool Ready() => tried ? ok : Init();

    bool Init()
    {
        tried = true;
        smooth = Compile(VertexTemplate.Replace("COLOR", "noperspective"), FragmentTemplate.Replace("COLOR", "noperspective"));
        flat = Compile(VertexTemplate.Replace("COLOR", "flat"), FragmentTemplate.Replace("COLOR", "flat"));
        white = Compile(WhiteVertex, WhiteFragment);
        if (smooth.id == 0 || flat.id == 0 || white.id == 0)
        {
            Log.Warn("sprite quad shaders did not compile; quads go through rlgl");
            return ok = false;
        }
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) MakeVertexArray(MaxQuads * 4, p, indices.Length, false, out vao, out vbo, out ibo);
        if (vao == 0 || vbo == 0 || ibo == 0)
        {
            Log.Warn("sprite quad buffers could not be made; quads go through rlgl");
            Release();
            return ok = false;
        }
        return ok = true;
    }

    /// <summary>A vertex array over one buffer of <see cref="DrawVertex"/> and one of 16-bit indices.</summary>
    static void MakeVertexArray(int vertices, ushort* indexData, int indexCount, bool dynamicIndices, out uint vao, out uint vbo, out uint ibo)
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertices * Stride, true);
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, Stride, (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.position)));
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.uv)));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, GlUnsignedByte, true, Stride, (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.color)));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 1, GlFloat, false, Stride, (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.depth)));
        Rlgl.EnableVertexAttribute(3);
        ibo = Rlgl.LoadVertexBufferElement(indexData, indexCount * sizeof(ushort), dynamicIndices);
        Rlgl.DisableVertexArray();
    }

    static Program Compile(string vs, string fs)
    {
        uint id;
        fixed (byte* v = Utf8z(vs)) fixed (byte* f = Utf8z(fs)) id = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        if (id == 0 || id == Rlgl.GetShaderIdDefault()) return default;
        var p = new Program { id = id };
        fixed (byte* n = Utf8z("mvp")) p.mvp = Rlgl.GetLocationUniform(id, (sbyte*)n);
        int texLoc;
        fixed (byte* n = Utf8z("texture0")) texLoc = Rlgl.GetLocationUniform(id, (sbyte*)n);
        Rlgl.EnableShader(id);
        int zero = 0;
        if (texLoc >= 0) Rlgl.SetUniform(texLoc, &zero, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
        return p;
    }

    static byte[] Utf8z(string s)
    {
        var b = new byte[System.Text.Encoding.UTF8.GetByteCount(s) + 1];
        System.Text.Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        return b;
    }

    /// <summary>
    /// Draws whole quads with <paramref name="texture"/> under the current blend, scissor, target and rlgl
    /// matrices. Anything rlgl still holds must be flushed first, so the order of draws stays as submitted.
    /// </summary>
    public void Draw(uint texture, ReadOnlySpan<DrawVertex> vertices)
    {
        int quads = vertices.Length / 4;
        if (quads == 0) return;
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var prog = Pick(vertices, 4);
        Rlgl.EnableShader(prog.id);
        Rlgl.SetUniformMatrix(prog.mvp, mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        fixed (DrawVertex* p = vertices)
        {
            for (int start = 0; start < quads; start += MaxQuads)
            {
                int n = Math.Min(MaxQuads, quads - start);
                Rlgl.UpdateVertexBuffer(vbo, p + start * 4, n * 4 * Stride, 0);
                Rlgl.DrawVertexArrayElements(0, n * 6, null);
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws an indexed triangle list like <see cref="Draw"/>. False (nothing drawn) when it does not fit 16-bit
    /// indices or an index is out of range; the caller then takes the rlgl path.
    /// </summary>
    public bool DrawTriangles(uint texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        int count = indices.Length - indices.Length % 3;
        if (count == 0) return true;
        if (vertices.Length > 65536) return false;
        if (meshIndices.Length < count) meshIndices = new ushort[Math.Max(count, meshIndices.Length * 2)];
        uint n = (uint)vertices.Length;
        for (int i = 0; i < count; i++)
        {
            int k = indices[i];
            if ((uint)k >= n) return false;
            meshIndices[i] = (ushort)k;
        }
        if (!EnsureMeshBuffers(vertices.Length, count)) return false;
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var prog = Pick(vertices, vertices.Length);
        Rlgl.EnableShader(prog.id);
        Rlgl.SetUniformMatrix(prog.mvp, mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(meshVao);
        fixed (DrawVertex* p = vertices) Rlgl.UpdateVertexBuffer(meshVbo, p, vertices.Length * Stride, 0);
        fixed (ushort* p = meshIndices) Rlgl.UpdateVertexBufferElements(meshIbo, p, count * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, count, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        return true;
    }

    bool EnsureMeshBuffers(int vertices, int indexCount)
    {
        if (meshVao != 0 && vertices <= meshVertexCapacity && indexCount <= meshIndexCapacity) return true;
        ReleaseMesh();
        meshVertexCapacity = Math.Min(65536, Math.Max(4096, (int)BitOperations.RoundUpToPowerOf2((uint)vertices)));
        meshIndexCapacity = Math.Max(3 * 4096, (int)BitOperations.RoundUpToPowerOf2((uint)indexCount));
        MakeVertexArray(meshVertexCapacity, null, meshIndexCapacity, true, out meshVao, out meshVbo, out meshIbo);
        if (meshVao != 0 && meshVbo != 0 && meshIbo != 0) return true;
        ReleaseMesh();
        return false;
    }

    void ReleaseMesh()
    {
        if (meshVao != 0) Rlgl.UnloadVertexArray(meshVao);
        if (meshVbo != 0) Rlgl.UnloadVertexBuffer(meshVbo);
        if (meshIbo != 0) Rlgl.UnloadVertexBuffer(meshIbo);
        meshVao = meshVbo = meshIbo = 0;
        meshVertexCapacity = meshIndexCapacity = 0;
    }

    /// <summary>
    /// White when every vertex is white, flat when each run of <paramref name="run"/> vertices (a quad, or the whole
    /// mesh) is one colour, else smooth. Each gives the same pixels as the smooth program would.
    /// </summary>
    Program Pick(ReadOnlySpan<DrawVertex> v, int run)
    {
        bool allWhite = true, perRun = true;
        for (int start = 0; start < v.Length && (allWhite || perRun); start += run)
        {
            int end = Math.Min(start + run, v.Length);
            uint c = Bits(v[start].color);
            if (c != 0xFFFFFFFFu) allWhite = false;
            for (int i = start + 1; i < end; i++)
            {
                uint ci = Bits(v[i].color);
                if (ci != c) { perRun = false; allWhite = false; break; }
            }
        }
        return allWhite ? white : perRun ? flat : smooth;
    }

    static uint Bits(Color32 c) => System.Runtime.CompilerServices.Unsafe.As<Color32, uint>(ref c);

    /// <summary>Frees the GPU objects (call while the window's context is still open).</summary>
    public void Release()
    {
        ReleaseMesh();
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ibo != 0) Rlgl.UnloadVertexBuffer(ibo);
        if (smooth.id != 0) Rlgl.UnloadShaderProgram(smooth.id);
        if (flat.id != 0) Rlgl.UnloadShaderProgram(flat.id);
        if (white.id != 0) Rlgl.UnloadShaderProgram(white.id);
        vao = vbo = ibo = 0;
        smooth = flat = white = default;
        ok = false;
    }
}
