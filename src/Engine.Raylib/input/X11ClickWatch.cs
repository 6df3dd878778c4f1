using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Hears mouse-button presses from the X server on a connection of its own (the input extension's raw events,
/// which every client may listen to), so that a click pressed and released between two frames is still seen.
/// Where there is no X display or no input extension it hears nothing, and says so once.
/// </summary>
public sealed unsafe class X11ClickWatch : IDisposable
{
    public const int Left = 1;
    public const int Middle = 2;
    public const int Right = 4;

    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllDevices = 0;

    private IntPtr _display;
    private int _opcode;
    private bool _tried;

    /// <summary>The buttons pressed since the last call (<see cref="Left"/>, <see cref="Middle"/>, <see cref="Right"/>), 0 when none.</summary>
    public int TakePresses()
    {
        if (!_tried) Open();
        if (_display == IntPtr.Zero) return 0;
        int pressed = 0;
        // The event is read into a buffer on the stack: a frame with no events costs one check of the queue.
        var ev = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (Cookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != _opcode || cookie->evtype != RawButtonPress) continue;
            if (!XGetEventData(_display, cookie)) continue;
            int button = ((RawEvent*)cookie->data)->detail;
            XFreeEventData(_display, cookie);
            pressed |= button switch { 1 => Left, 2 => Middle, 3 => Right, _ => 0 };
        }
        return pressed;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private void Open()
    {
        _tried = true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero) return;
            int major = 2, minor = 0;
            if (!XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) || XIQueryVersion(_display, ref major, ref minor) != 0)
            {
                Log.Info("Quick clicks: the X server has no input extension; a click inside one frame may be missed.");
                Dispose();
                return;
            }
            var bits = stackalloc byte[4];
            bits[RawButtonPress / 8] = (byte)(1 << (RawButtonPress % 8));
            var mask = new EventMask { deviceid = AllDevices, mask_len = 4, mask = bits };
            XISelectEvents(_display, XDefaultRootWindow(_display), &mask, 1);
            XFlush(_display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Quick clicks: {e.Message}; a click inside one frame may be missed.");
            _display = IntPtr.Zero;
        }
    }

    // XEvent is a union of 24 longs.
    private const int EventSize = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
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
    private struct RawEvent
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
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, Cookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, Cookie* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
