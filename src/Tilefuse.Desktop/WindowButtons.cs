using System.Runtime.InteropServices;

namespace Tilefuse.Desktop;

/// <summary>
/// The left mouse button's presses and releases as the window system counts them, each one,
/// however quickly they follow each other. Raylib reads the button's state once a poll, so a
/// press let go before the next poll (a touchpad's tap, a quick finger) is lost to it; this count
/// tells the platform that it happened. On Linux (X11, which Raylib's window runs on there, under
/// Wayland too) it asks the X server for its raw button events on a connection of its own; where
/// there is none, it counts nothing and the game reads Raylib alone.
/// </summary>
internal sealed unsafe class WindowButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private IntPtr display;
    private readonly int opcode;

    private WindowButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Starts counting, where the window system can; otherwise a count that stays at nothing.</summary>
    public static WindowButtons Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new WindowButtons(IntPtr.Zero, 0);
        }

        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                return new WindowButtons(IntPtr.Zero, 0);
            }

            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out var op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return new WindowButtons(IntPtr.Zero, 0);
            }

            // Raw events go to whoever asks for them on the root window, beside the window's own.
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new WindowButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new WindowButtons(IntPtr.Zero, 0);
        }
    }

    /// <summary>The presses and releases of the left button since the last call.</summary>
    public (int presses, int releases) Take()
    {
        if (display == IntPtr.Zero)
        {
            return (0, 0);
        }

        int presses = 0, releases = 0;
        var ev = stackalloc byte[192]; // an XEvent: a union 24 longs long
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != opcode || XGetEventData(display, cookie) == 0)
            {
                continue;
            }

            var raw = (XIRawEvent*)cookie->data;
            if (raw->detail == LeftButton)
            {
                presses += cookie->evtype == XIRawButtonPress ? 1 : 0;
                releases += cookie->evtype == XIRawButtonRelease ? 1 : 0;
            }

            XFreeEventData(display, cookie);
        }

        return (presses, releases);
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
