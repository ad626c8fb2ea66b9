using System.Runtime.InteropServices;

namespace Snapjaw.Desktop;

/// <summary>Opens and closes a connection to the X server named by DISPLAY.</summary>
internal static class XDisplayProbe
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    // The connection the last successful probe made, left open for the window's hold: an X server
    // whose only client leaves starts over, and the window's connection would wait for it (40 ms).
    private static IntPtr _probed;

    /// <summary>True or false when it could be tried; null when there is no X library to try with.</summary>
    public static bool? CanOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            var before = Interlocked.Exchange(ref _probed, d);
            if (before != IntPtr.Zero) XCloseDisplay(before);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// A connection held open while the window opens. The window layer calls into OpenGL without
    /// checking that it reached the display, so the display and its OpenGL are made sure of first,
    /// and held: a virtual X server whose last client leaves starts over and refuses connections for
    /// a moment, which is just when the window layer would connect. A display that does not answer
    /// is tried again for a couple of seconds. Dispose it once the window is open.
    /// </summary>
    public sealed class Hold : IDisposable
    {
        private IntPtr _display;

        /// <summary>Null when the display and its OpenGL are there (or there is no X library to tell); else why not.</summary>
        public string? Problem { get; }

        /// <summary>The X screen's size in pixels (every monitor together), when the display answered.</summary>
        public (int Width, int Height)? ScreenSize { get; }

        public Hold(TimeSpan retryFor)
        {
            if (!OperatingSystem.IsLinux()) return;
            var until = DateTime.UtcNow + retryFor;
            _display = Interlocked.Exchange(ref _probed, IntPtr.Zero);
            try
            {
                while (_display == IntPtr.Zero && (_display = XOpenDisplay(IntPtr.Zero)) == IntPtr.Zero)
                {
                    if (DateTime.UtcNow >= until)
                    {
                        Problem = "the display does not answer";
                        return;
                    }
                    Thread.Sleep(100);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
            int screen = XDefaultScreen(_display);
            ScreenSize = (XDisplayWidth(_display, screen), XDisplayHeight(_display, screen));
            try
            {
                if (glXQueryExtension(_display, out _, out _) == 0) Problem = "the display has no OpenGL (GLX)";
            }
            catch (DllNotFoundException) { Problem = "no OpenGL library (libGL.so.1) is installed"; }
            catch (EntryPointNotFoundException) { Problem = "the OpenGL library has no GLX"; }
        }

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
