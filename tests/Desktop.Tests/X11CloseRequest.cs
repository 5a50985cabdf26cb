using System.Runtime.InteropServices;

namespace QuietLantern.Desktop.Tests;

/// <summary>
/// What a window manager sends when its close button is pressed: the client message WM_PROTOCOLS with
/// WM_DELETE_WINDOW. The virtual screen has no window manager, so the test sends it itself through Xlib.
/// </summary>
internal static class X11CloseRequest
{
    private const int ClientMessage = 33;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, long[] xevent);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Asks <paramref name="window"/> on <paramref name="display"/> to close, as its close button would; false when the display cannot be opened.</summary>
    public static bool Send(string display, long window)
    {
        var x = XOpenDisplay(display);
        if (x == IntPtr.Zero) return false;
        try
        {
            // XClientMessageEvent as 64-bit words: type, serial, send_event, display, window,
            // message_type, format, then data.l[0..4]; an XEvent is 24 words.
            var e = new long[24];
            e[0] = ClientMessage;
            e[2] = 1;
            e[3] = x;
            e[4] = window;
            e[5] = XInternAtom(x, "WM_PROTOCOLS", false);
            e[6] = 32;
            e[7] = XInternAtom(x, "WM_DELETE_WINDOW", false);
            var sent = XSendEvent(x, (IntPtr)window, false, IntPtr.Zero, e) != 0;
            XFlush(x);
            return sent;
        }
        finally
        {
            XCloseDisplay(x);
        }
    }
}
