/*
 * Finds the running process's own window over a separate connection to the X server and sends it
 * synthetic events. FindOwn opens the connection, walks the window tree and, on a match, hands the
 * connection to the new instance, which holds it until Dispose. SendCloseRequest and SendKey each
 * fill a raw event buffer by byte offset and pass it to Send. The offsets and the eight-byte reads
 * follow Xlib's structure layout on 64-bit Linux, so they hold only there.
 */
using System.Runtime.InteropServices;

namespace Quorvel.Tests.Support;

/// <summary>
/// This process's own game window as the X server sees it, and the events a window manager or a
/// keyboard would send it: the close request a title bar's close button sends (WM_DELETE_WINDOW)
/// and key presses. Linux with an X display only.
/// </summary>
public sealed unsafe partial class X11Window : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const int ClientMessage = 33;
    private const nint KeyPressMask = 1;
    private const nint KeyReleaseMask = 2;
    private const nuint XaCardinal = 6;
    /// <summary>
    /// The size of Xlib's XEvent union, 24 longs of 8 bytes. The buffer must have the full size
    /// even though each event fills only part of it.
    /// </summary>
    private const int EventSize = 192;

    private readonly IntPtr _display;

    private X11Window(IntPtr display, nuint window)
    {
        _display = display;
        Handle = window;
    }

    public nuint Handle { get; }

    /// <summary>The top-level window whose _NET_WM_PID is this process, or null when there is none (yet).</summary>
    public static X11Window? FindOwn()
    {
        // Every path from here must either close this connection or pass it to the returned
        // instance.
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            return null;
        var pid = XInternAtom(display, "_NET_WM_PID", 1);
        // The atom is 0 when no client has interned the name yet; no window can then carry the
        // property, so the search is skipped. Depth 3 covers the root's children, grandchildren
        // and great-grandchildren, which still reaches a window that a window manager has put
        // inside a frame.
        var found = pid == 0 ? 0 : Find(display, XDefaultRootWindow(display), pid, (ulong)Environment.ProcessId, depth: 3);
        if (found != 0)
            return new X11Window(display, found);
        _ = XCloseDisplay(display);
        return null;
    }

    /// <summary>What a window manager sends when the close button is pressed.</summary>
    public void SendCloseRequest()
    {
        // Laid out as an XClientMessageEvent: window at 32, message type at 40, format at 48, data
        // from 56. Format 32 makes the data a row of longs, the first naming the protocol; the
        // others stay zero from the clear.
        var ev = stackalloc byte[EventSize];
        new Span<byte>(ev, EventSize).Clear();
        *(int*)ev = ClientMessage;
        *(nuint*)(ev + 32) = Handle;
        *(nuint*)(ev + 40) = XInternAtom(_display, "WM_PROTOCOLS", 0);
        *(int*)(ev + 48) = 32;
        *(nuint*)(ev + 56) = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        // With an empty mask and no propagation the server delivers to the client that created the
        // window, whichever events it selected.
        Send(0, 0, ev);
    }

    /// <summary>A press (or release) of the key with X keysym <paramref name="keysym"/> (Escape is 0xFF1B).</summary>
    public void SendKey(nuint keysym, bool press)
    {
        // Laid out as an XKeyEvent: window at 32, root at 40, keycode at 84, same-screen flag at
        // 88. Key events carry keycodes, so the keysym is translated through the server's current
        // keyboard mapping.
        var ev = stackalloc byte[EventSize];
        new Span<byte>(ev, EventSize).Clear();
        *(int*)ev = press ? KeyPress : KeyRelease;
        *(nuint*)(ev + 32) = Handle;
        *(nuint*)(ev + 40) = XDefaultRootWindow(_display);
        *(uint*)(ev + 84) = XKeysymToKeycode(_display, keysym);
        *(int*)(ev + 88) = 1;
        // Unlike the close request, a key event reaches only clients that selected this mask;
        // propagation lets it climb to an ancestor when none did so on the window itself.
        Send(1, press ? KeyPressMask : KeyReleaseMask, ev);
    }

    /// <summary>
    /// Ends only the connection; the window belongs to the game and stays open.
    /// </summary>
    public void Dispose() => _ = XCloseDisplay(_display);

    private void Send(int propagate, nint mask, byte* ev)
    {
        // Zero means that Xlib could not encode the event; any other result does not prove that a
        // client received it.
        if (XSendEvent(_display, Handle, propagate, mask, ev) == 0)
            throw new InvalidOperationException("The X server could not take the event.");
        // Xlib buffers requests, so without a flush the event could wait here until some later
        // call.
        _ = XFlush(_display);
    }

    /// <summary>
    /// Checks all children of a window before descending, so a match nearer the root wins. Returns
    /// 0 when nothing matches or the window cannot be queried.
    /// </summary>
    private static nuint Find(IntPtr display, nuint window, nuint pidAtom, ulong pid, int depth)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
            return 0;
        try
        {
            // With no children the pointer is null and the count 0, which gives an empty span.
            var list = new ReadOnlySpan<nuint>((void*)children, (int)count);
            foreach (var child in list)
            {
                if (Pid(display, child, pidAtom) == pid)
                    return child;
            }
            if (depth > 1)
            {
                foreach (var child in list)
                {
                    if (Find(display, child, pidAtom, pid, depth - 1) is var inner and not 0)
                        return inner;
                }
            }
            return 0;
        }
        finally
        {
            // Xlib allocated the list, so it is released on every exit, early returns included.
            if (children != IntPtr.Zero)
                _ = XFree(children);
        }
    }

    /// <summary>
    /// Returns 0 for a window without a readable process id; that never equals the id searched for.
    /// </summary>
    private static ulong Pid(IntPtr display, nuint window, nuint pidAtom)
    {
        // Asks for one 32-bit unit from offset 0 without deleting the property. A missing property
        // still succeeds but reports format 0 and no items, which the check below rejects.
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
            return 0;
        try
        {
            // Format-32 items come as C longs.
            return format == 32 && items == 1 ? *(ulong*)data : 0;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(Library)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Library)]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, byte* ev);

    [LibraryImport(Library)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Library)]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);
}
