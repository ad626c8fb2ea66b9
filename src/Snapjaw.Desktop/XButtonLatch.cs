using System.Runtime.InteropServices;

namespace Snapjaw.Desktop;

/// <summary>
/// Counts the X server's raw mouse-button presses and releases on a connection of its own, so a click
/// that goes down and up between two of raylib's polls (which only keeps the state at each poll) is
/// still seen. Without XInput 2 or an X display it counts nothing and the game goes on without it.
/// </summary>
internal sealed class XButtonLatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly int[] _presses = new int[4];
    private readonly int[] _releases = new int[4];
    private readonly IntPtr _event = Marshal.AllocHGlobal(256); // an XEvent is 192 bytes

    public XButtonLatch()
    {
        if (!Platforms.Current.LatchesXButtons) return;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return;
            int major = 2, minor = 2;
            if (!XQueryExtension(d, "XInputExtension", out _opcode, out _, out _) || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return;
            }
            var mask = new byte[4];
            mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            unsafe
            {
                fixed (byte* m = mask)
                {
                    var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = mask.Length, Mask = (IntPtr)m };
                    XISelectEvents(d, XDefaultRootWindow(d), ref em, 1);
                }
            }
            XFlush(d);
            _display = d;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _display = IntPtr.Zero; }
    }

    public bool Working => _display != IntPtr.Zero;

    /// <summary>Reads what arrived since the last call: per button (1 left, 2 middle, 3 right), presses and releases.</summary>
    public void Drain()
    {
        Array.Clear(_presses);
        Array.Clear(_releases);
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent) continue;
            if (Marshal.ReadInt32(_event, CookieExtension) != _opcode || !XGetEventData(_display, _event)) continue;
            int type = Marshal.ReadInt32(_event, CookieEvtype);
            var data = Marshal.ReadIntPtr(_event, CookieData);
            if (data != IntPtr.Zero)
            {
                int button = Marshal.ReadInt32(data, RawDetail);
                if (button is >= 1 and <= 3)
                {
                    if (type == XI_RawButtonPress) _presses[button]++;
                    else if (type == XI_RawButtonRelease) _releases[button]++;
                }
            }
            XFreeEventData(_display, _event);
        }
    }

    /// <summary>Whether the button went down and came up again since the last drain.</summary>
    public bool Tapped(int xButton) => _presses[xButton] > 0 && _releases[xButton] > 0;

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    // XGenericEventCookie and XIRawEvent field offsets on 64-bit Linux
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libX11.so.6")] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
