using System.Runtime.InteropServices;

namespace Platform.RaylibBackend;

/// <summary>
/// The per-vertex rlgl calls without the GC transition: each is a few stores into rlgl's batch, so the
/// transition would cost more than the call. Only for calls that never block or call back.
/// </summary>
internal static unsafe class RlglFast
{
    const string Lib = "raylib";

    [DllImport(Lib, EntryPoint = "rlVertex3f", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void Vertex3f(float x, float y, float z);

    [DllImport(Lib, EntryPoint = "rlTexCoord2f", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void TexCoord2f(float x, float y);

    [DllImport(Lib, EntryPoint = "rlColor4ub", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void Color4ub(byte r, byte g, byte b, byte a);
}
