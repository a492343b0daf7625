/*
 * Asks raylib for the monitor's size and rate, and the OpenGL driver for its vendor, renderer and
 * version text. The driver text is read through a glGetString pointer, looked up in the system's
 * GL library on each call. Nothing is cached, and both queries need the window open first, as in
 * EngineWindowScene's constructor.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>Reads the monitor's mode and the GL driver's strings once the window's context is current.</summary>
internal static unsafe class DisplayFacts
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersionString = 0x1F02;

    public static Resolution MonitorResolution()
    {
        var monitor = RL.GetCurrentMonitor();
        var rate = RL.GetMonitorRefreshRate(monitor);
        var width = RL.GetMonitorWidth(monitor);
        var height = RL.GetMonitorHeight(monitor);
        // Virtual displays report no mode; the window's own size at 60 Hz is the honest stand-in.
        if (width <= 0 || height <= 0)
        {
            width = RL.GetRenderWidth();
            height = RL.GetRenderHeight();
        }
        // The rate falls back separately from the size: a valid size with rate 0 gives 60/1.
        return new Resolution(width, height, new RefreshRate(rate > 0 ? (uint)rate : 60u, 1u));
    }

    public static GraphicsDeviceFacts Graphics()
    {
        // Comes from raylib, not the driver's text, so the level is known even when glGetString is
        // not found.
        var level = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl43 => 45,
            GlVersion.OpenGl33 => 35,
            GlVersion.OpenGl21 => 30,
            _ => 20,
        };
        var getString = GlGetString();
        if (getString == null)
            return new GraphicsDeviceFacts("", "", "", 0, level);
        return new GraphicsDeviceFacts(Read(getString, GlRenderer), Read(getString, GlVendor), "OpenGL " + Read(getString, GlVersionString), 0, level);
    }

    private static string Read(delegate* unmanaged<uint, byte*> getString, uint name)
    {
        var text = getString(name);
        // The driver owns these bytes: they are copied into a string and must not be freed.
        return text == null ? "" : Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(text));
    }

    private static delegate* unmanaged<uint, byte*> GlGetString()
    {
        // glGetString is a GL 1.0 entry point: every GL library exports it directly.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            // The library stays loaded because the returned pointer leads into it; a failed load
            // or missing export moves on to the next name.
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glGetString", out var address))
                return (delegate* unmanaged<uint, byte*>)address;
        }
        return null;
    }
}
