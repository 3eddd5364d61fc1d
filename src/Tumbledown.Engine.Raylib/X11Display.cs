using System.Runtime.InteropServices;

namespace Tumbledown.Engine.Raylib;

/// <summary>
/// Checks that the X display named in DISPLAY takes a connection before raylib is asked for a window: raylib does
/// not stop when it cannot open the display, it goes on and crashes the process. A refused connection is tried
/// again for a short while (a busy or resetting server can refuse one for a moment). The checking connection is
/// held until the window is open (<see cref="Release"/>): an X server resets when its last client leaves, and a
/// check that left at once would make the server refuse the window's own connection while it resets.
/// </summary>
internal static class X11Display
{
    /// <summary>
    /// Null when the display takes a connection (or there is no X11 to ask), else why it does not. On success the
    /// connection stays open in <paramref name="held"/> until it is given to <see cref="Release"/>.
    /// </summary>
    public static string? Problem(string? display, out IntPtr held, int attempts = 10, int waitMilliseconds = 200)
    {
        held = IntPtr.Zero;
        if (string.IsNullOrEmpty(display) || !OperatingSystem.IsLinux()) return null;
        for (int i = 0; i < attempts; i++)
        {
            IntPtr d;
            try
            {
                d = XOpenDisplay(display);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null; // no libX11 to ask: leave it to raylib
            }
            if (d != IntPtr.Zero)
            {
                held = d;
                return null;
            }
            if (i + 1 < attempts) Thread.Sleep(waitMilliseconds);
        }
        return $"the X display {display} refuses connections";
    }

    /// <summary>Closes a connection kept by <see cref="Problem"/> (nothing for none).</summary>
    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero) _ = XCloseDisplay(held);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
