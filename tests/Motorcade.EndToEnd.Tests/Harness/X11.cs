using System.Runtime.InteropServices;

namespace Motorcade.EndToEnd.Tests.Harness;

/// <summary>
/// The few Xlib calls the window tests need: find a window by title, ask it to close the way a window
/// manager would (WM_DELETE_WINDOW), move the pointer and click through XTest, and read the screen.
/// </summary>
public static class X11
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXtst = "libXtst.so.6";

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(LibX11)] private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);
    [DllImport(LibX11)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(LibX11)] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, IntPtr ev);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, bool discard);
    [DllImport(LibX11)] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, IntPtr planeMask, int format);
    [DllImport(LibX11)] private static extern int XDestroyImage(IntPtr image);
    [DllImport(LibX11)] private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);
    [DllImport(LibXtst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, IntPtr delay);
    [DllImport(LibXtst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, IntPtr delay);
    [DllImport(LibXtst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, IntPtr delay);
    [DllImport(LibX11)] private static extern uint XKeysymToKeycode(IntPtr display, IntPtr keysym);
    [DllImport(LibX11)] private static extern int XResizeWindow(IntPtr display, IntPtr window, uint width, uint height);

    private static T With<T>(string display, Func<IntPtr, T> body)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot open X display {display}.");
        try
        {
            return body(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>The first window (depth first) whose title is <paramref name="title"/>, or zero.</summary>
    public static IntPtr FindWindow(string display, string title) => With(display, d => Find(d, XDefaultRootWindow(d), title));

    private static IntPtr Find(IntPtr d, IntPtr w, string title)
    {
        if (XFetchName(d, w, out var namePtr) != 0 && namePtr != IntPtr.Zero)
        {
            var name = Marshal.PtrToStringUTF8(namePtr);
            XFree(namePtr);
            if (name == title) return w;
        }
        if (XQueryTree(d, w, out _, out _, out var children, out var count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                var hit = Find(d, child, title);
                if (hit != IntPtr.Zero) return hit;
            }
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
        return IntPtr.Zero;
    }

    /// <summary>Sends the window manager's close request (WM_PROTOCOLS / WM_DELETE_WINDOW) to a window.</summary>
    public static void RequestClose(string display, IntPtr window) => With(display, d =>
    {
        // XClientMessageEvent on LP64: type, serial, send_event, display, window, message_type, format, data.l[5].
        var ev = Marshal.AllocHGlobal(192);
        try
        {
            for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(ev, i, 0);
            Marshal.WriteInt32(ev, 0, 33); // ClientMessage
            Marshal.WriteInt32(ev, 16, 1);
            Marshal.WriteIntPtr(ev, 24, d);
            Marshal.WriteIntPtr(ev, 32, window);
            Marshal.WriteIntPtr(ev, 40, XInternAtom(d, "WM_PROTOCOLS", false));
            Marshal.WriteInt32(ev, 48, 32);
            Marshal.WriteIntPtr(ev, 56, XInternAtom(d, "WM_DELETE_WINDOW", false));
            XSendEvent(d, window, false, IntPtr.Zero, ev);
            XSync(d, false);
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
        }
        return 0;
    });

    /// <summary>Asks the X server to resize <paramref name="window"/> to <paramref name="width"/> x <paramref name="height"/>, as a player dragging its edge would.</summary>
    public static void Resize(string display, IntPtr window, int width, int height) => With(display, d =>
    {
        XResizeWindow(d, window, (uint)width, (uint)height);
        XSync(d, false);
        return 0;
    });

    /// <summary>Moves the pointer to screen pixel (x, y) and clicks the left button.</summary>
    public static void Click(string display, int x, int y) => With(display, d =>
    {
        XTestFakeMotionEvent(d, 0, x, y, IntPtr.Zero);
        XSync(d, false);
        Thread.Sleep(120);
        XTestFakeButtonEvent(d, 1, true, IntPtr.Zero);
        XSync(d, false);
        Thread.Sleep(120);
        XTestFakeButtonEvent(d, 1, false, IntPtr.Zero);
        XSync(d, false);
        return 0;
    });

    /// <summary>Turns the wheel <paramref name="notches"/> notches with the pointer at (x, y): positive turns it down (towards the player), negative up.</summary>
    public static void Wheel(string display, int x, int y, int notches) => With(display, d =>
    {
        XTestFakeMotionEvent(d, 0, x, y, IntPtr.Zero);
        XSync(d, false);
        Thread.Sleep(80);
        // X reports the wheel as buttons 4 (up) and 5 (down).
        uint button = notches > 0 ? 5u : 4u;
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            XTestFakeButtonEvent(d, button, true, IntPtr.Zero);
            XSync(d, false);
            XTestFakeButtonEvent(d, button, false, IntPtr.Zero);
            XSync(d, false);
            Thread.Sleep(60);
        }
        return 0;
    });

    /// <summary>Presses and releases the key with the given X keysym (e.g. 0xff1b Escape).</summary>
    public static void TapKey(string display, int keysym) => With(display, d =>
    {
        uint code = XKeysymToKeycode(d, (IntPtr)keysym);
        XTestFakeKeyEvent(d, code, true, IntPtr.Zero);
        XSync(d, false);
        Thread.Sleep(120);
        XTestFakeKeyEvent(d, code, false, IntPtr.Zero);
        XSync(d, false);
        return 0;
    });

    /// <summary>Holds the key with the given X keysym down for <paramref name="milliseconds"/>, then releases it.</summary>
    public static void HoldKey(string display, int keysym, int milliseconds) => With(display, d =>
    {
        uint code = XKeysymToKeycode(d, (IntPtr)keysym);
        XTestFakeKeyEvent(d, code, true, IntPtr.Zero);
        XSync(d, false);
        Thread.Sleep(milliseconds);
        XTestFakeKeyEvent(d, code, false, IntPtr.Zero);
        XSync(d, false);
        return 0;
    });

    /// <summary>Reads the whole screen as 8-bit RGB rows (24-bit TrueColor servers such as Xvfb -screen WxHx24).</summary>
    public static (int width, int height, byte[] rgb) CaptureScreen(string display, int width, int height) => With(display, d =>
    {
        var root = XDefaultRootWindow(d);
        var img = XGetImage(d, root, 0, 0, (uint)width, (uint)height, (IntPtr)(-1), 2 /* ZPixmap */);
        if (img == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed.");
        try
        {
            // XImage: width, height, xoffset, format, data*, byte_order, bitmap_unit, bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel
            IntPtr data = Marshal.ReadIntPtr(img, 16);
            int bytesPerLine = Marshal.ReadInt32(img, 44);
            int bitsPerPixel = Marshal.ReadInt32(img, 48);
            if (bitsPerPixel != 32) throw new InvalidOperationException($"Unsupported screen depth {bitsPerPixel} bpp.");
            var rgb = new byte[width * height * 3];
            var row = new byte[bytesPerLine];
            for (int y = 0; y < height; y++)
            {
                Marshal.Copy(data + y * bytesPerLine, row, 0, bytesPerLine);
                for (int x = 0; x < width; x++)
                {
                    int s = x * 4, o = (y * width + x) * 3;
                    rgb[o] = row[s + 2];
                    rgb[o + 1] = row[s + 1];
                    rgb[o + 2] = row[s];
                }
            }
            return (width, height, rgb);
        }
        finally
        {
            XDestroyImage(img);
        }
    });
}
