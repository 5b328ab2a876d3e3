using System.Runtime.InteropServices;

namespace Glowpath.Game.Window;

/// <summary>
/// Finds the clicks the window's button state cannot show: a press and release that reach the game between two
/// frames (a touchpad tap, a fast click) leave the button up at both frames. On an X display the pointer's raw
/// button events are read on a connection of the game's own, and a left click whose press the window never showed
/// down is reported once it is over. Where there is no X display with XInput 2.1 or later, there is no watcher and
/// the window's state alone counts.
/// </summary>
internal sealed class QuickClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // Xlib's XEvent union is 24 longs; the generic event cookie and the raw event are read at fixed offsets.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);
    private bool _held;
    private bool _seen;
    private bool _judgeNextFrame;

    private QuickClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The watcher on this machine's X display, or null where there is none to watch.</summary>
    public static QuickClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            if (!SelectRawButtons(display, out var opcode))
            {
                XCloseDisplay(display);
                return null;
            }

            return new QuickClicks(display, opcode);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Called once per frame with what the window showed of the left button this frame (down, pressed or released).
    /// True when a left click went by that the window did not show; it is told one frame after its release, since
    /// the window may read the same events a moment after this watcher does.
    /// </summary>
    public bool TakeUnseenClick(bool windowShowedButton)
    {
        var unseen = false;
        if (_judgeNextFrame)
        {
            _judgeNextFrame = false;
            unseen = !_seen && !windowShowedButton;
        }

        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode || XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            try
            {
                var type = Marshal.ReadInt32(_event, CookieEventType);
                var button = Marshal.ReadInt32(Marshal.ReadIntPtr(_event, CookieData), RawDetail);
                if (button != LeftButton)
                {
                    continue;
                }

                if (type == RawButtonPress && !_held)
                {
                    _held = true;
                    _seen = false;
                }
                else if (type == RawButtonRelease && _held)
                {
                    _held = false;
                    _judgeNextFrame = true;
                }
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }

        if (_held || _judgeNextFrame)
        {
            _seen |= windowShowedButton;
        }

        return unseen;
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    private static bool SelectRawButtons(IntPtr display, out int opcode)
    {
        var name = Marshal.StringToHGlobalAnsi("XInputExtension");
        var mask = Marshal.AllocHGlobal(4);
        try
        {
            if (XQueryExtension(display, name, out opcode, out _, out _) == 0)
            {
                return false;
            }

            // Raw events of the master pointer arrive whatever window has the pointer: XInput 2.1 and later.
            var major = 2;
            var minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || (major * 10) + minor < 21)
            {
                return false;
            }

            Marshal.WriteInt32(mask, 0);
            SetMaskBit(mask, RawButtonPress);
            SetMaskBit(mask, RawButtonRelease);
            var masks = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), ref masks, 1) != 0)
            {
                return false;
            }

            XFlush(display);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
            Marshal.FreeHGlobal(name);
        }
    }

    // One bit per event type, as XISetMask sets it.
    private static void SetMaskBit(IntPtr mask, int eventType) =>
        Marshal.WriteByte(mask, eventType >> 3, (byte)(Marshal.ReadByte(mask, eventType >> 3) | (1 << (eventType & 7))));

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, IntPtr name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr xEvent);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, nuint window, ref EventMask masks, int count);
}
