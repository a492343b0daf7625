/*
 * Sets one flag in the mode of the console behind standard output through kernel32, leaving the
 * other flags as they are.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Core;

/// <summary>Turns on ANSI escape processing of the Windows console.</summary>
public static partial class WindowsSetConsoleMode
{
    public const int STD_OUTPUT_HANDLE = -11;
    public const uint ENABLE_VIRTUAL_TERMINAL_PROCESSING = 4;

    [SupportedOSPlatform("windows")]
    public static void EnableVT()
    {
        var handle = GetStdHandle(STD_OUTPUT_HANDLE);
        GetConsoleMode(handle, out uint mode);
        // The current mode is read first and the flag or-ed in, so the other bits survive: 3
        // becomes 7, and 7 stays 7.
        SetConsoleMode(handle, mode | ENABLE_VIRTUAL_TERMINAL_PROCESSING);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial IntPtr GetStdHandle(int nStdHandle);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetConsoleMode(IntPtr hConsoleHandle, out uint lpMode);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetConsoleMode(IntPtr hConsoleHandle, uint dwMode);
}
