/*
 * Finds out by trial connections whether a window can be opened, and returns the reason as text
 * when it cannot. HasDisplay reads two environment variables and tries X11 first, then Wayland,
 * stopping at the first probe that succeeds. Each probe loads its client library by name at run
 * time, so a missing library becomes a reason instead of a failure to start. A probe closes its
 * connection before freeing the library, and no state is kept between calls.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Tells, before Raylib is asked for a window, whether one can be had. Raylib's InitWindow does not survive a display
/// it cannot open (it carries on into OpenGL set-up and crashes the process), so on Linux the display server is
/// probed here first: the X display with its GLX extension and an OpenGL library, or the Wayland socket.
/// </summary>
public static class DisplayCheck
{
    /// <summary>False with a short reason when no window can be opened.</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = string.Empty;
        // Other systems are reported as having a display without any probing.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return false;
        }
        string x11Reason = string.Empty;
        // An unset variable skips its probe and leaves that reason empty, which the joining below
        // relies on.
        if (!string.IsNullOrEmpty(x11) && ProbeX11(x11, out x11Reason)) return true;
        string waylandReason = string.Empty;
        if (!string.IsNullOrEmpty(wayland) && ProbeWayland(wayland, out waylandReason)) return true;
        // The separator appears only when both probes ran and failed; with only DISPLAY set,
        // waylandReason is empty and the result is x11Reason alone.
        reason = x11Reason.Length > 0 && waylandReason.Length > 0 ? x11Reason + "; " + waylandReason : x11Reason + waylandReason;
        return false;
    }

    private static unsafe bool ProbeX11(string display, out string reason)
    {
        reason = string.Empty;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            // GetExport throws if the symbol is missing; the outer finally still frees the
            // library, but the exception reaches HasDisplay's caller.
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(lib, "XQueryExtension");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            // The native call reads up to a zero byte, which GetBytes does not add by itself.
            var name = Encoding.UTF8.GetBytes(display + "\0");
            IntPtr connection;
            fixed (byte* p = name) connection = open(p);
            if (connection == IntPtr.Zero)
            {
                reason = "the X display " + display + " cannot be opened";
                return false;
            }
            try
            {
                int opcode, firstEvent, firstError;
                int hasGlx;
                // The three output values are required by the call but not used; only the zero or
                // non-zero result matters.
                fixed (byte* glx = "GLX\0"u8) hasGlx = query(connection, glx, &opcode, &firstEvent, &firstError);
                if (hasGlx == 0)
                {
                    reason = "the X display " + display + " has no OpenGL (GLX) support";
                    return false;
                }
            }
            finally
            {
                // This must run before the outer finally, because the function pointer leads into
                // the library freed there.
                close(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
        // Either library is enough, and gl holds whichever loaded; only its presence is tested, so
        // it is released at once.
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var gl) && !NativeLibrary.TryLoad("libGL.so.1", out gl))
        {
            reason = "no OpenGL library (libGL.so.1) is installed";
            return false;
        }
        NativeLibrary.Free(gl);
        return true;
    }

    private static unsafe bool ProbeWayland(string display, out string reason)
    {
        reason = string.Empty;
        if (!NativeLibrary.TryLoad("libwayland-client.so.0", out var lib))
        {
            reason = "the Wayland client library (libwayland-client.so.0) is not installed";
            return false;
        }
        try
        {
            var connect = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(lib, "wl_display_connect");
            var disconnect = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(lib, "wl_display_disconnect");
            var name = Encoding.UTF8.GetBytes(display + "\0");
            IntPtr connection;
            fixed (byte* p = name) connection = connect(p);
            if (connection == IntPtr.Zero)
            {
                reason = "the Wayland display " + display + " cannot be opened";
                return false;
            }
            // Reached only with a non-zero connection, and while the library is still loaded.
            disconnect(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
