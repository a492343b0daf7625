using System.Runtime.InteropServices;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// glFinish, for software rasterizers only: there, a draw that samples a render texture drawn in
/// the same frame waits for it anyway, and waiting at once keeps the next target's clear and draws
/// in one pass of the rasterizer instead of split around the wait. A GPU needs no such wait.
/// </summary>
internal static unsafe class GlFinish
{
    private static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader"];

    /// <summary>glFinish when the context's renderer is a software one; null otherwise or where it cannot be found.</summary>
    public static delegate* unmanaged<void> ForSoftwareRenderer(string renderer)
    {
        var software = false;
        foreach (var name in s_softwareRenderers)
            software |= renderer.Contains(name, StringComparison.OrdinalIgnoreCase);
        if (!software)
            return null;
        // glFinish is a GL 1.0 entry point: every GL library exports it directly.
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFinish", out var address))
                return (delegate* unmanaged<void>)address;
        }
        return null;
    }
}
