using System.Runtime.InteropServices;

namespace Platform.RaylibBackend;

/// <summary>
/// Makes a one-channel texture sample as white with its channel as alpha, as a grey-and-alpha texture whose grey
/// is all white does, at half its memory. raylib has no call for a texture's swizzle, so this one GL call is made
/// straight on the system's GL library (the context raylib made is current on this thread).
/// </summary>
internal static class CoverageSwizzle
{
    const int Texture2D = 0x0DE1;
    const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    const int One = 1, Red = 0x1903;

    static bool looked;
    static unsafe delegate* unmanaged<int, int, int, void> call;

    /// <summary>Whether the GL library could be reached; when not, callers keep the two-channel form.</summary>
    public static unsafe bool available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                call = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
            }
            return call != null;
        }
    }

    /// <summary>Sets the swizzle of the texture <paramref name="id"/>; false when GL could not be reached.</summary>
    public static unsafe bool Apply(uint id)
    {
        if (!available) return false;
        Raylib_cs.Rlgl.EnableTexture(id);
        call(Texture2D, SwizzleR, One);
        call(Texture2D, SwizzleG, One);
        call(Texture2D, SwizzleB, One);
        call(Texture2D, SwizzleA, Red);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    static nint Find(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var lib in libraries)
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var fn)) return fn;
        Log.Warn($"GL library not reachable for {name}; font atlases keep two channels");
        return 0;
    }
}
