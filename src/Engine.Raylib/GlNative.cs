using System.Runtime.InteropServices;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// The OpenGL calls rlgl does not expose: clearing only the depth buffer (for a camera drawn over another)
/// and flushing the commands issued so far. Resolved from the system's GL library, which differs per system.
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<void> glFlush;
    private static bool resolved;

    private static void Resolve()
    {
        if (resolved) return;
        resolved = true;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle)) return;
        if (NativeLibrary.TryGetExport(handle, "glClear", out var clear)) glClear = (delegate* unmanaged<uint, void>)clear;
        if (NativeLibrary.TryGetExport(handle, "glFlush", out var flush)) glFlush = (delegate* unmanaged<void>)flush;
    }

    /// <summary>Hands the commands issued so far to the GL to work on (software GL starts filling pixels on its threads).</summary>
    public static void Flush()
    {
        Resolve();
        if (glFlush != null) glFlush();
    }

    /// <summary>Clears the depth buffer of the bound target; false when GL could not be reached.</summary>
    public static bool ClearDepth()
    {
        Resolve();
        if (glClear == null) return false;
        glClear(DepthBufferBit);
        return true;
    }
}
