using System.Runtime.InteropServices;

namespace Flagfall.App.Checks;

/// <summary>Opens the default X display once to see that it answers, and reads the screen's size.</summary>
internal static class X11Display
{
    const string LIBRARY = "libX11.so.6";

    [DllImport(LIBRARY)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LIBRARY)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(LIBRARY)] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(LIBRARY)] static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(LIBRARY)] static extern int XCloseDisplay(IntPtr display);

    /// <summary>Null when the X library is missing (nothing can be told); otherwise whether it opened and the size.</summary>
    public static (bool opened, int width, int height)? Probe()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero); // null name: the one DISPLAY names
            if (display == IntPtr.Zero) return (false, 0, 0);
            int screen = XDefaultScreen(display);
            var size = (true, XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            XCloseDisplay(display);
            return size;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
