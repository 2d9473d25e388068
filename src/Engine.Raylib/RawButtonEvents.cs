using System.Runtime.InteropServices;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Every mouse button press and release on the X display, in order, from a connection of its own (the input
/// extension's raw events on the root window). The window library only keeps each button's state at the moment
/// it polls, so a click whose press and release land in one poll would be lost; these events still show it.
/// Not available without X or without the input extension 2.1: then <see cref="TryOpen"/> gives null.
/// </summary>
internal sealed unsafe class RawButtonEvents : IDisposable
{
    private const int GenericEvent = 35, XiRawButtonPress = 15, XiRawButtonRelease = 16, XiAllMasterDevices = 1;
    private const int EventSize = 192;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, byte* e);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly byte* buffer;

    private RawButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        buffer = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    public static RawButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return null;
            int major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var selection = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            XFlush(display);
            return new RawButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero)
                XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>Adds every event that arrived since the last call to <paramref name="into"/>: X button number (1 left, 2 middle, 3 right) and pressed.</summary>
    public void Drain(List<(int Button, bool Pressed)> into)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            // The generic event cookie: type at 0, extension at 32, event type at 36, data at 48.
            if (*(int*)buffer != GenericEvent || *(int*)(buffer + 32) != opcode)
                continue;
            int type = *(int*)(buffer + 36);
            if ((type != XiRawButtonPress && type != XiRawButtonRelease) || XGetEventData(display, buffer) == 0)
                continue;
            try
            {
                // The raw event: the button ("detail") follows type, serial, send_event, display, extension,
                // evtype, time, deviceid and sourceid.
                var data = *(byte**)(buffer + 48);
                if (data != null)
                    into.Add((*(int*)(data + 56), type == XiRawButtonPress));
            }
            finally
            {
                XFreeEventData(display, buffer);
            }
        }
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        XCloseDisplay(display);
        NativeMemory.Free(buffer);
    }
}
