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
    // Depth of the drawer being emitted (see Emit).
    float emitDepth;
    // Occluders among the collected drawers, and where they sit in the draw order.
    int occluderCount;
    OccluderAt[] occluders = new OccluderAt[4];
    /// <summary>World units a box is widened by before an occluder is asked: vertices and boxes round alike, within far less.</summary>
    const float CullMargin = 1e-3f;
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

    /// <summary>
    /// Draws the scene through <paramref name="cam"/> into its target (or the window) now. A camera that clears
    /// starts from an empty depth buffer, so it draws its opaque drawers first, nearest first, each writing its
    /// place in the draw order as depth; then the rest in draw order, tested against them wherever an opaque drawer
    /// was nearer. What an opaque drawer hides is then never shaded, and the picture is the one the draw order
    /// paints. A camera that draws over what is there paints in draw order alone.
    /// </summary>
    public void RenderCamera(Camera cam)
    {
        if (!backend.drawsPixels) return;
        var target = cam.targetTexture;
        backend.SetTarget(target);
        var p = cam.transform.position;
        float hh = cam.orthographicSize, hw = hh * cam.aspect;
        backend.SetView(new ViewBox(-hw, hw, -hh, hh, new Vector2(p.X, p.Y), cam.transform.rotation));
        backend.SetClip(null);
        // A view cover it draws overwrites every pixel: clearing first would be wasted fill. Without the clear the
        // depth buffer holds the last frame's, so such a frame paints in draw order (the cover left little behind it).
        var cover = cam.viewCover;
        bool coverDrawn = CoverDepth(cam) < float.PositiveInfinity && (cam.cullingMask & (1 << cover!.gameObject.layer)) != 0;
        bool clears = cam.clearFlags == CameraClearFlags.SolidColor && !coverDrawn;
        if (clears) backend.Clear(cam.backgroundColor);

        Collect(cam);
        int frame = Time.frameCount;
        int nearestOpaque = -1;
        if (clears)
            for (int i = itemCount - 1; i >= 0; i--)
                if (items[i].isOpaque) { nearestOpaque = i; break; }

        if (nearestOpaque >= 0)
        {
            backend.SetDepth(DepthMode.TestAndWrite);
            for (int i = nearestOpaque; i >= 0; i--)
                if (items[i].isOpaque) Emit(i, frame);
            Flush();
            // Blended drawers behind the nearest opaque one may be hidden; those in front of it never are.
            backend.SetDepth(DepthMode.Test);
            for (int i = 0; i < nearestOpaque; i++)
                if (!items[i].isOpaque) Emit(i, frame);
            Flush();
            backend.SetDepth(DepthMode.Off);
            for (int i = nearestOpaque + 1; i < itemCount; i++) Emit(i, frame);
        }
        else
            for (int i = 0; i < itemCount; i++) Emit(i, frame);
        Flush();
        Array.Clear(items, 0, itemCount);
        drawnRenderers += itemCount;
        itemCount = 0;
        emitDepth = 0f;
        if (!inFrame) backend.SetTarget(null);
    }

    /// <summary>Hands item <paramref name="index"/> of the draw order to the batches, at the depth of its place in that order.</summary>
    void Emit(int index, int frame)
    {
        var r = items[index];
        r.lastDrawnFrame = frame;
        // Farthest just short of 1, nearest just past −1: every drawer its own depth, in draw order.
        emitDepth = 1f - 2f * (index + 1) / (itemCount + 1);
        r.Emit(this);
    }

    void Flush()
    {
        FlushQuads();
        FlushTriangles();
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
        occluderCount = 0;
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
            if (r.occluder != null) occluderCount++;
        }
        // Primitive keys sort without a comparison callback.
        Array.Sort(sortKeys, items, 0, itemCount);
        if (occluderCount > 0) Cull();
    }

    /// <summary>Leaves out every drawer that an opaque drawer after it in the draw order wholly covers.</summary>
    void Cull()
    {
        int found = 0;
        for (int i = 0; i < itemCount; i++)
        {
            var o = items[i];
            if (o.occluder == null || !o.isOpaque) continue;
            // World to the occluder's own space: the inverse of its placement (a flattened drawer covers nothing).
            float det = o.axisX.X * o.axisY.Y - o.axisX.Y * o.axisY.X;
            if (!(MathF.Abs(det) > 1e-12f)) continue;
            if (found == occluders.Length) Array.Resize(ref occluders, found * 2);
            occluders[found++] = new OccluderAt(i, o.origin, new Vector2(o.axisY.Y, -o.axisX.Y) / det, new Vector2(-o.axisY.X, o.axisX.X) / det);
        }
        if (found == 0) return;
        int kept = 0, last = occluders[found - 1].index;
        for (int i = 0; i < itemCount; i++)
        {
            var r = items[i];
            if (i < last && Covered(r.worldBounds, i, found)) continue;
            items[kept] = r;
            sortKeys[kept] = sortKeys[i];
            kept++;
        }
        Array.Clear(items, kept, itemCount - kept);
        itemCount = kept;
    }

    /// <summary>Whether an occluder drawn after item <paramref name="index"/> covers its box.</summary>
    bool Covered(in Bounds b, int index, int found)
    {
        float x0 = b.min.X - CullMargin, y0 = b.min.Y - CullMargin, x1 = b.max.X + CullMargin, y1 = b.max.Y + CullMargin;
        for (int k = found - 1; k >= 0 && occluders[k].index > index; k--)
        {
            ref readonly var o = ref occluders[k];
            // The box's corners in the occluder's space, and the box around them there.
            var a = o.ToLocal(x0, y0); var c = o.ToLocal(x1, y0); var d = o.ToLocal(x0, y1); var e = o.ToLocal(x1, y1);
            var min = Vector2.Min(Vector2.Min(a, c), Vector2.Min(d, e));
            var max = Vector2.Max(Vector2.Max(a, c), Vector2.Max(d, e));
            if (items[o.index].occluder!.Covers(min, max)) return true;
        }
        return false;
    }

    /// <summary>An occluder's place in the draw order and its world-to-own-space map: where a world unit along x and along y goes.</summary>
    readonly struct OccluderAt(int index, Vector2 origin, Vector2 perX, Vector2 perY)
    {
        public readonly int index = index;
        public Vector2 ToLocal(float x, float y) => perX * (x - origin.X) + perY * (y - origin.Y);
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
        for (int k = 0; k < 4; k++)
        {
            ref var v = ref quads[quadVertices + k];
            v = quad[k];
            v.depth = emitDepth;
        }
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
        var into = triVertexBuffer.AsSpan(triVertices, vertices.Length);
        vertices.AsSpan().CopyTo(into);
        float depth = emitDepth;
        for (int i = 0; i < into.Length; i++) into[i].depth = depth;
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
