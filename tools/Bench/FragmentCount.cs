using System.Numerics;
using System.Runtime.InteropServices;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// Forwards every call; for one frame on request, counts the fragments each draw call produces (an occlusion
/// query around it, so with the depth test off every rasterised fragment) and prints them per call.
/// </summary>
internal sealed class FragmentCount : IRenderBackend
{
    [DllImport("libGL.so.1")] static extern IntPtr glXGetProcAddressARB(string name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void GenQueries(int n, out uint id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void BeginQuery(int target, uint id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void EndQuery(int target);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void GetQueryObjectui64v(uint id, int pname, out ulong value);
    const int SamplesPassed = 0x8914, QueryResult = 0x8866;

    readonly IRenderBackend b;
    GenQueries? gen; BeginQuery? begin; EndQuery? end; GetQueryObjectui64v? get;
    uint query;
    public bool armed;
    bool counting;
    long total;
    int calls;

    public FragmentCount(IRenderBackend b) { this.b = b; }

    void Load()
    {
        if (gen != null) return;
        gen = Marshal.GetDelegateForFunctionPointer<GenQueries>(glXGetProcAddressARB("glGenQueries"));
        begin = Marshal.GetDelegateForFunctionPointer<BeginQuery>(glXGetProcAddressARB("glBeginQuery"));
        end = Marshal.GetDelegateForFunctionPointer<EndQuery>(glXGetProcAddressARB("glEndQuery"));
        get = Marshal.GetDelegateForFunctionPointer<GetQueryObjectui64v>(glXGetProcAddressARB("glGetQueryObjectui64v"));
        gen(1, out query);
    }

    ulong Count(Action draw)
    {
        if (!counting) { draw(); return 0; }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        begin!(SamplesPassed, query);
        draw();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        end!(SamplesPassed);
        get!(query, QueryResult, out ulong n);
        return n;
    }

    void Report(string kind, in DrawState s, int vertices, ulong n)
    {
        if (!counting) return;
        total += (long)n;
        calls++;
        Console.WriteLine($"frags {kind,-5} {s.material.name,-28} {s.texture?.name ?? "-",-26} {s.material.blendMode,-8} verts={vertices,6} frags={n,9} screens={n / (1280.0 * 720):0.000}");
    }

    public bool drawsPixels => true;
    public int screenWidth => b.screenWidth;
    public int screenHeight => b.screenHeight;
    public void BeginFrame()
    {
        b.BeginFrame();
        counting = armed;
        armed = false;
        if (counting) { Load(); total = 0; calls = 0; }
    }
    public void EndFrame()
    {
        if (counting) Console.WriteLine($"frags total calls={calls} frags={total} screens={total / (1280.0 * 720):0.00}");
        counting = false;
        b.EndFrame();
    }
    public void SetTarget(RenderTexture? target) => b.SetTarget(target);
    public void SetView(in ViewBox view) => b.SetView(view);
    public void Clear(Color color) => b.Clear(color);
    public void SetDepth(DepthMode mode) => b.SetDepth(mode);
    public void SetClip(RectF? rect) => b.SetClip(rect);
    public void DrawQuads(in DrawState state, ReadOnlySpan<DrawVertex> vertices)
    {
        var s = state;
        var copy = vertices.ToArray();
        ulong n = Count(() => b.DrawQuads(s, copy));
        Report("quads", state, vertices.Length, n);
    }
    public void DrawTriangles(in DrawState state, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        var s = state;
        var v = vertices.ToArray();
        var i = indices.ToArray();
        ulong n = Count(() => b.DrawTriangles(s, v, i));
        Report("tris", state, vertices.Length, n);
    }
    public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color, float rotation, Vector2 pivot) => b.DrawText(font, text, topLeft, size, spacing, color, rotation, pivot);
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => b.MeasureText(font, text, size, spacing);
    public void Blit(Texture source, RenderTexture? dest, Material? material) => b.Blit(source, dest, material);
    public void ClearRenderTexture(RenderTexture target, Color color) => b.ClearRenderTexture(target, color);
    public bool CreateRenderTexture(RenderTexture rt) => b.CreateRenderTexture(rt);
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D dest, int destX, int destY) => b.ReadPixels(source, x, y, width, height, dest, destX, destY);
    public void ReleaseTexture(Texture texture) => b.ReleaseTexture(texture);
}
