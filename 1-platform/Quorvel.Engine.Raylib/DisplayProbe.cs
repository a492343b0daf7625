using System.Runtime.InteropServices;

namespace Quorvel.Engine.Raylib;

/// <summary>Outcome of <see cref="DisplayProbe.Check()"/>: whether a window can be opened, and why not.</summary>
public readonly record struct DisplayStatus(bool IsAvailable, string Message);

/// <summary>
/// Checks that a window can be opened before raylib is asked for one: without a display raylib
/// carries on after a failed start and the process dies at the first draw call.
/// </summary>
public static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    public static DisplayStatus Check()
    {
        // Elsewhere the system's window server is always there for a desktop session.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new DisplayStatus(true, "native window system");
        return CheckX11(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Opens and closes a connection to the X display <paramref name="display"/>.</summary>
    internal static unsafe DisplayStatus CheckX11(string? display, string? waylandDisplay)
    {
        // The bundled native library talks to X11 only; a Wayland session serves it through XWayland.
        if (string.IsNullOrEmpty(display))
        {
            var hint = string.IsNullOrEmpty(waylandDisplay)
                ? "run under a virtual display (xvfb-run -a ...) or set DISPLAY"
                : $"WAYLAND_DISPLAY is '{waylandDisplay}' but the window backend needs X11: enable XWayland and set DISPLAY";
            return new DisplayStatus(false, $"No display: DISPLAY is not set; {hint}.");
        }

        // The library stays loaded: the window backend loads it again right after.
        if (!NativeLibrary.TryLoad(X11Library, out var lib))
            return new DisplayStatus(false, $"No display: {X11Library} could not be loaded (Debian package libx11-6).");
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return new DisplayStatus(false, $"No display: {X11Library} lacks XOpenDisplay.");

        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero)
                return new DisplayStatus(false, $"No display: cannot open X display '{display}'.");
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return new DisplayStatus(true, $"X display '{display}'");
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
