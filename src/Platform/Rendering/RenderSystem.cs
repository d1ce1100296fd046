using System.Numerics;

namespace Platform;

/// <summary>
/// Draws the scene once per frame: cameras with a target texture, then cameras drawing to the window (each in
/// depth order), then the UI draw list on top. Sorting, culling, geometry and batching happen here; the
/// <see cref="IRenderBackend"/> only draws what it is handed.
/// </summary>
public sealed class RenderSystem : IRenderSystem
{
    public static RenderSystem? current { get; private set; }
    public readonly IRenderBackend backend;

    // Draw order as one number per drawer (see SortKey), sorted together with the drawers.
    UInt128[] sortKeys = new UInt128[1024];
    Renderer[] items = new Renderer[1024];
    int itemCount;
    Camera[] cameraOrder = new Camera[8];
    DrawVertex[] quads = new DrawVertex[4096];
    int quadVertices;
    DrawState quadState;
    DrawVertex[] triVertexBuffer = new DrawVertex[4096];
    int[] triIndexBuffer = new int[8192];
    int triVertices, triIndices;
    DrawState triState;
    readonly UiDrawList ui = new();
    DrawVertex[] uiVertices = new DrawVertex[1024];
    readonly List<RectF> clipStack = new(8);
    bool inFrame;

    /// <summary>Counters of the last drawn frame.</summary>
    public int drawnRenderers { get; private set; }
    public int submittedBatches { get; private set; }

    public RenderSystem(IRenderBackend backend)
    {
        this.backend = backend;
        current = this;
        Graphics.backend = backend;
    }

    /// <summary>Makes <paramref name="scene"/> draw through <paramref name="backend"/>.</summary>
    public static RenderSystem Install(Scene scene, IRenderBackend backend)
    {
        var rs = new RenderSystem(backend);
        scene.renderer = rs;
        return rs;
    }

    public void Draw()
    {
        RenderTexture.TrimPool();
        if (!backend.drawsPixels)
        {
            // Headless: nothing to see, but the UI still lays itself out as it would on screen.
            UiFrame.Build(ui, backend.screenWidth, backend.screenHeight);
            return;
        }
        backend.BeginFrame();
        inFrame = true;
        drawnRenderers = 0;
        submittedBatches = 0;

        int n = SortCameras();
        bool screenDrawn = false;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                var cam = cameraOrder[i];
                bool toTexture = cam.targetTexture != null;
                if (toTexture != (pass == 0)) continue;
                RenderCamera(cam);
                if (!toTexture) screenDrawn = true;
            }
        Array.Clear(cameraOrder, 0, n);

        backend.SetTarget(null);
        int w = backend.screenWidth, h = backend.screenHeight;
        if (!screenDrawn) backend.Clear(Color.black);
        backend.SetView(ViewBox.Screen(w, h));
        UiFrame.Build(ui, w, h);
        DrawUi(ui);

        inFrame = false;
        backend.EndFrame();
    }

    int SortCameras()
    {
        var cams = Camera.enabledCameras;
        int n = 0;
        if (cameraOrder.Length < cams.Count) cameraOrder = new Camera[cams.Count * 2];
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].isActiveAndEnabled) cameraOrder[n++] = cams[i];
        // Few cameras: insertion sort by depth, then age.
        for (int i = 1; i < n; i++)
        {
            var c = cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && (cameraOrder[j].depth > c.depth || (cameraOrder[j].depth == c.depth && cameraOrder[j].creationIndex > c.creationIndex)))
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }
            cameraOrder[j + 1] = c;
        }
        return n;
    }

    /// <summary>Draws the scene through <paramref name="cam"/> into its target (or the window) now.</summary>
    public void RenderCamera(Camera cam)
    {
        if (!backend.drawsPixels) return;
        var target = cam.targetTexture;
        backend.SetTarget(target);
        var p = cam.transform.position;
        float hh = cam.orthographicSize, hw = hh * cam.aspect;
        backend.SetView(new ViewBox(-hw, hw, -hh, hh, new Vector2(p.X, p.Y), cam.transform.rotation));
        backend.SetClip(null);
        // A view cover it draws overwrites every pixel: clearing first would be wasted fill.
        var cover = cam.viewCover;
        bool coverDrawn = CoverDepth(cam) < float.PositiveInfinity && (cam.cullingMask & (1 << cover!.gameObject.layer)) != 0;
        if (cam.clearFlags == CameraClearFlags.SolidColor && !coverDrawn) backend.Clear(cam.backgroundColor);

        Collect(cam);
        int frame = Time.frameCount;
        for (int i = 0; i < itemCount; i++)
        {
            var r = items[i];
            items[i] = null!;
            r.lastDrawnFrame = frame;
            r.Emit(this);
        }
        drawnRenderers += itemCount;
        itemCount = 0;
        FlushQuads();
        FlushTriangles();
        if (!inFrame) backend.SetTarget(null);
    }

    /// <summary>The drawers <paramref name="cam"/> would draw, in draw order (for tools and tests).</summary>
    public void CollectVisible(Camera cam, List<Renderer> result)
    {
        result.Clear();
        Collect(cam);
        for (int i = 0; i < itemCount; i++)
        {
            result.Add(items[i]);
            items[i] = null!;
        }
        itemCount = 0;
    }

    /// <summary>The depth of the camera's view cover while it is on and spans the whole view, else +infinity.</summary>
    static float CoverDepth(Camera cam)
    {
        var cover = cam.viewCover;
        if (cover == null || !cover || !cover.isActiveAndEnabled || !cover.Prepare()) return float.PositiveInfinity;
        // A cover that leaves an edge of the view open (the camera zoomed since) hides nothing: all is drawn.
        var view = cam.worldViewRect;
        var b = cover.worldBounds;
        return b.min.X <= view.x && b.min.Y <= view.y && b.max.X >= view.xMax && b.max.Y >= view.yMax ? cover.worldZ : float.PositiveInfinity;
    }

    void Collect(Camera cam)
    {
        var all = RenderRegistry.all;
        var view = cam.worldViewRect;
        float camZ = cam.transform.position.Z;
        int mask = cam.cullingMask;
        itemCount = 0;
        float coverZ = CoverDepth(cam);
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.isActiveAndEnabled) continue;
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            if (!r.Prepare()) continue;
            if (r.worldZ > coverZ) continue;
            float d = r.worldZ - camZ;
            if (d < cam.nearClipPlane || d > cam.farClipPlane) continue;
            var b = r.worldBounds;
            var lo = b.min; var hi = b.max;
            if (hi.X < view.x || lo.X > view.xMax || hi.Y < view.y || lo.Y > view.yMax) continue;
            if (itemCount == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
                Array.Resize(ref sortKeys, items.Length);
            }
            sortKeys[itemCount] = SortKey(r.worldZ, r.sortingOrder, r.creationIndex);
            items[itemCount++] = r;
        }
        // Primitive keys sort without a comparison callback.
        Array.Sort(sortKeys, items, 0, itemCount);
    }

    /// <summary>
    /// Farther first (larger z), then lower sorting order, then older (lower creation index), as one unsigned
    /// number. Depth compares like the floats do: -0 equals +0, and NaN goes after every number.
    /// </summary>
    internal static UInt128 SortKey(float z, int sortingOrder, int creation)
    {
        uint bits = BitConverter.SingleToUInt32Bits(z + 0f);
        uint ascending = float.IsNaN(z) ? 0u : (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        ulong high = ((ulong)~ascending << 32) | (uint)(sortingOrder ^ int.MinValue);
        return new UInt128(high, (uint)(creation ^ int.MinValue));
    }

    // ----- batching -----

    internal void AddQuad(in DrawState state, DrawVertex[] quad)
    {
        FlushTriangles();
        if (quadVertices > 0 && !state.Equals(quadState)) FlushQuads();
        quadState = state;
        if (quadVertices + 4 > quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadVertices] = quad[0];
        quads[quadVertices + 1] = quad[1];
        quads[quadVertices + 2] = quad[2];
        quads[quadVertices + 3] = quad[3];
        quadVertices += 4;
    }

    /// <summary>
    /// Meshes drawn one after another with the same state go to the backend as one list (their indices shifted),
    /// so many small meshes cost one draw.
    /// </summary>
    internal void AddTriangles(in DrawState state, DrawVertex[] vertices, int[] indices)
    {
        FlushQuads();
        if (triIndices > 0 && !state.Equals(triState)) FlushTriangles();
        triState = state;
        if (triVertices + vertices.Length > triVertexBuffer.Length)
            Array.Resize(ref triVertexBuffer, Math.Max(triVertexBuffer.Length * 2, triVertices + vertices.Length));
        if (triIndices + indices.Length > triIndexBuffer.Length)
            Array.Resize(ref triIndexBuffer, Math.Max(triIndexBuffer.Length * 2, triIndices + indices.Length));
        vertices.AsSpan().CopyTo(triVertexBuffer.AsSpan(triVertices));
        int shift = triVertices;
        for (int i = 0; i < indices.Length; i++) triIndexBuffer[triIndices + i] = indices[i] + shift;
        triVertices += vertices.Length;
        triIndices += indices.Length;
    }

    void FlushTriangles()
    {
        if (triIndices == 0) return;
        backend.DrawTriangles(triState, triVertexBuffer.AsSpan(0, triVertices), triIndexBuffer.AsSpan(0, triIndices));
        submittedBatches++;
        triVertices = triIndices = 0;
        triState = default;
    }

    void FlushQuads()
    {
        if (quadVertices == 0) return;
        backend.DrawQuads(quadState, quads.AsSpan(0, quadVertices));
        submittedBatches++;
        quadVertices = 0;
        quadState = default;
    }

    // ----- UI -----

    void DrawUi(UiDrawList list)
    {
        clipStack.Clear();
        backend.SetClip(null);
        var verts = list.vertices;
        var cmds = list.commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            var cmd = cmds[i];
            switch (cmd.kind)
            {
                case UiCommandKind.Quads:
                    {
                        int n = cmd.vertexCount & ~3;
                        if (n <= 0 || cmd.firstVertex < 0 || cmd.firstVertex + n > verts.Count) break;
                        if (uiVertices.Length < n) uiVertices = new DrawVertex[Math.Max(n, uiVertices.Length * 2)];
                        var mat = cmd.material ?? Material.defaultSprite;
                        Color tint = ShaderParams.ResolveColor(mat, null);
                        bool tinted = tint != Color.white;
                        for (int k = 0; k < n; k++)
                        {
                            var v = verts[cmd.firstVertex + k];
                            uiVertices[k] = new DrawVertex(v.position, v.uv, tinted ? v.color * tint : v.color);
                        }
                        var tex = cmd.texture ?? ShaderParams.ResolveMainTexture(mat, null);
                        backend.DrawQuads(new DrawState(tex, mat), uiVertices.AsSpan(0, n));
                        submittedBatches++;
                        break;
                    }
                case UiCommandKind.Text:
                    if (cmd.font != null && !string.IsNullOrEmpty(cmd.text))
                        backend.DrawText(cmd.font, cmd.text, cmd.position, cmd.fontSize, cmd.spacing, cmd.color, cmd.rotation, cmd.pivot);
                    break;
                case UiCommandKind.PushClip:
                    {
                        var r = cmd.clip;
                        if (clipStack.Count > 0) r = Intersect(clipStack[^1], r);
                        clipStack.Add(r);
                        backend.SetClip(r);
                        break;
                    }
                case UiCommandKind.PopClip:
                    if (clipStack.Count > 0) clipStack.RemoveAt(clipStack.Count - 1);
                    backend.SetClip(clipStack.Count > 0 ? clipStack[^1] : null);
                    break;
            }
        }
        if (clipStack.Count > 0) backend.SetClip(null);
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
