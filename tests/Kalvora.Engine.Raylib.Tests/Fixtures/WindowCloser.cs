using System.Runtime.InteropServices;

namespace Kalvora.Engine.Raylib.Tests.Fixtures;

/// <summary>
/// Closes a window the way a desktop's close button does: the X server delivers the window
/// manager's "delete window" message to the program, which decides itself how to end.
/// </summary>
internal static partial class WindowCloser
{
    private const int ClientMessage = 33;

    /// <summary>Sends "delete window" to <paramref name="window"/> on the display of DISPLAY; false when the display could not be opened.</summary>
    public static bool Close(long window)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        try
        {
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                display = display,
                window = (IntPtr)window,
                message_type = XInternAtom(display, "WM_PROTOCOLS", false),
                format = 32,
                l0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            XSendEvent(display, (IntPtr)window, false, IntPtr.Zero, ref message);
            XFlush(display);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // XClientMessageEvent inside the 24-long XEvent union the server copies.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int type;
        public IntPtr serial;
        public int send_event;
        public IntPtr display;
        public IntPtr window;
        public IntPtr message_type;
        public int format;
        public IntPtr l0;
        public IntPtr l1;
        public IntPtr l2;
        public IntPtr l3;
        public IntPtr l4;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, IntPtr mask, ref XClientMessageEvent message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
