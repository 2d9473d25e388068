using System.Runtime.InteropServices;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Checks for an X display before the window library is asked for one: when it cannot start, the window
/// library carries on into OpenGL calls without a context and the process crashes instead of failing.
/// </summary>
internal static class DisplayProbe
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened as far as we can tell; <paramref name="reason"/> says why not.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display (DISPLAY is not set)";
            return false;
        }
        try
        {
            // A server that is full refuses new clients until one leaves, which is usually a matter of
            // milliseconds: a few quick tries here save a whole attempt.
            for (int tryNumber = 1; ; tryNumber++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    XCloseDisplay(display);
                    return true;
                }
                if (tryNumber >= WindowStartup.QuickTries)
                    break;
                Thread.Sleep(WindowStartup.QuickTryPause);
            }
            reason = $"the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached";
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }
}
