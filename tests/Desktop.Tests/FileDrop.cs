using System.Runtime.InteropServices;
using System.Text;
using System.Threading;

namespace Desktop.Tests;

/// <summary>
/// Drops a file onto a window of the test display as a file manager does, through the X drag-and-drop protocol:
/// a hidden source window offers the file's URI, announces itself to the target, moves over it, drops once the
/// target accepts, hands the URI over when the target asks for it, and waits for the target to say it is done.
/// </summary>
internal static class FileDrop
{
    private const int ClientMessage = 33;
    private const int SelectionRequest = 30;
    private const int SelectionNotify = 31;
    private const int PropModeReplace = 0;
    private const int XdndVersion = 5;

    /// <summary>Drops <paramref name="path"/> onto window <paramref name="window"/> (xdotool's id) of display <paramref name="display"/>.</summary>
    public static void Drop(string display, string window, string path, TimeSpan timeout)
    {
        var x = XOpenDisplay(display);
        if (x == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        ulong source = 0;
        try
        {
            ulong target = ulong.Parse(window.Trim());
            source = XCreateSimpleWindow(x, XDefaultRootWindow(x), 0, 0, 1, 1, 0, 0, 0);
            ulong Atom(string name) => XInternAtom(x, name, 0);
            ulong selection = Atom("XdndSelection"), uriList = Atom("text/uri-list"), copy = Atom("XdndActionCopy");
            XSetSelectionOwner(x, selection, source, 0);

            Send(x, target, Atom("XdndEnter"), (long)source, (long)XdndVersion << 24, (long)uriList, 0, 0);
            Send(x, target, Atom("XdndPosition"), (long)source, 0, (20L << 16) | 20L, 0, (long)copy);
            XFlush(x);

            var uri = Encoding.UTF8.GetBytes(new Uri(path).AbsoluteUri + "\r\n");
            ulong status = Atom("XdndStatus"), finished = Atom("XdndFinished");
            var ev = new long[24];
            var deadline = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < deadline)
            {
                if (XPending(x) == 0)
                {
                    Thread.Sleep(10);
                    continue;
                }
                XNextEvent(x, ev);
                switch ((int)(ev[0] & 0xffffffff))
                {
                    case ClientMessage when (ulong)ev[5] == status:
                        if ((ev[8] & 1) == 0) throw new InvalidOperationException("the window refused the file");
                        Send(x, target, Atom("XdndDrop"), (long)source, 0, 0, 0, 0);
                        XFlush(x);
                        break;
                    case ClientMessage when (ulong)ev[5] == finished:
                        return;
                    case SelectionRequest:
                        Answer(x, ev, uri);
                        break;
                }
            }
            throw new TimeoutException($"the window took no drop within {timeout.TotalSeconds} s");
        }
        finally
        {
            if (source != 0) XDestroyWindow(x, source);
            XCloseDisplay(x);
        }
    }

    private static void Send(IntPtr x, ulong target, ulong type, long l0, long l1, long l2, long l3, long l4)
    {
        // XClientMessageEvent on 64-bit X: type, serial, send_event, display, window, message_type, format, data.l[5].
        var ev = new long[24];
        ev[0] = ClientMessage;
        ev[4] = (long)target;
        ev[5] = (long)type;
        ev[6] = 32;
        ev[7] = l0;
        ev[8] = l1;
        ev[9] = l2;
        ev[10] = l3;
        ev[11] = l4;
        XSendEvent(x, target, 0, 0, ev);
    }

    private static void Answer(IntPtr x, long[] request, byte[] uri)
    {
        // XSelectionRequestEvent: type, serial, send_event, display, owner, requestor, selection, target, property, time.
        ulong requestor = (ulong)request[5], property = (ulong)request[8];
        XChangeProperty(x, requestor, property, (ulong)request[7], 8, PropModeReplace, uri, uri.Length);
        // XSelectionEvent: type, serial, send_event, display, requestor, selection, target, property, time.
        var notify = new long[24];
        notify[0] = SelectionNotify;
        notify[4] = (long)requestor;
        notify[5] = request[6];
        notify[6] = request[7];
        notify[7] = (long)property;
        notify[8] = request[9];
        XSendEvent(x, requestor, 0, 0, notify);
        XFlush(x);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(IntPtr display, ulong window);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSetSelectionOwner(IntPtr display, ulong selection, ulong owner, ulong time);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, long[] ev);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte[] data, int count);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, long[] ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
