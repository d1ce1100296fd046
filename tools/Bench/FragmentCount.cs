/*
 * Sits between the renderer and a real backend and measures how many fragments each draw call
 * yields. A caller sets armed, the next BeginFrame turns that into counting, and each draw call of
 * that frame then runs inside Count and is printed and summed by Report. EndFrame prints the
 * totals and switches counting off, so arming lasts for one frame. In other frames the draws are
 * passed on without a query.
 */
using System.Runtime.InteropServices;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// Forwards every call; for one frame on request, counts the fragments each draw call produces (an occlusion
/// query around it, so with the depth test off every rasterised fragment) and prints them per call.
/// </summary>
internal sealed class FragmentCount(IRenderBackend inner) : RelayBackend(inner)
{
    [DllImport("libGL.so.1")] static extern IntPtr glXGetProcAddressARB(string name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void GenQueries(int n, out uint id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void BeginQuery(int target, uint id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void EndQuery(int target);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void GetQueryObjectui64v(uint id, int pname, out ulong value);
    const int SamplesPassed = 0x8914, QueryResult = 0x8866;

    /// <summary>
    /// Null until Load has run; Count uses them only while counting, which BeginFrame sets just
    /// before calling Load.
    /// </summary>
    GenQueries? gen; BeginQuery? begin; EndQuery? end; GetQueryObjectui64v? get;
    uint query;
    public bool armed;
    bool counting;
    long total;
    int calls;

    /// <summary>
    /// Needs a current GL context, so it waits for the first counted frame. One query object is
    /// enough, because each result is read before the next query begins.
    /// </summary>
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
        // Draws whatever was queued earlier, so that it is not charged to this call. The flush
        // after the draw brings this call's own geometry inside the query.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        begin!(SamplesPassed, query);
        draw();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        end!(SamplesPassed);
        // Waits until the GPU or software rasteriser has finished the draw, so a counted frame's
        // time means nothing.
        get!(query, QueryResult, out ulong n);
        return n;
    }

    void Report(string kind, in DrawState s, int vertices, ulong n)
    {
        if (!counting) return;
        total += (long)n;
        calls++;
        // A screen is 1280×720 = 921600 fragments, so 460800 fragments print as 0.500.
        Console.WriteLine($"frags {kind,-5} {s.material.name,-28} {s.texture?.name ?? "-",-26} {s.material.blendMode,-8} verts={vertices,6} frags={n,9} screens={n / (1280.0 * 720):0.000}");
    }

    public override void BeginFrame()
    {
        inner.BeginFrame();
        counting = armed;
        armed = false;
        if (counting) { Load(); total = 0; calls = 0; }
    }
    public override void EndFrame()
    {
        if (counting) Console.WriteLine($"frags total calls={calls} frags={total} screens={total / (1280.0 * 720):0.00}");
        counting = false;
        inner.EndFrame();
    }
    public override void DrawQuads(in DrawState state, ReadOnlySpan<DrawVertex> vertices)
    {
        // A lambda cannot capture an in parameter or a span, hence the copies of the state and the
        // vertices.
        var s = state;
        var copy = vertices.ToArray();
        ulong n = Count(() => inner.DrawQuads(s, copy));
        Report("quads", state, vertices.Length, n);
    }
    public override void DrawTriangles(in DrawState state, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        var s = state;
        var v = vertices.ToArray();
        var i = indices.ToArray();
        ulong n = Count(() => inner.DrawTriangles(s, v, i));
        Report("tris", state, vertices.Length, n);
    }
}
