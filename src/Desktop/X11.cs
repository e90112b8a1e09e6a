using System.Runtime.InteropServices;

namespace CrowdDuel.Desktop;

/// <summary>The few Xlib and XInput2 calls the window needs beside Raylib: a display probe and raw pointer buttons.</summary>
/// <remarks>Layouts are those of 64-bit Linux. Our own connection, used only from the window's thread.</remarks>
internal static unsafe partial class X11
{
    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;

    /// <summary>XEvent is a union of 24 longs.</summary>
    public const int EventSize = 24 * 8;

    // XGenericEventCookie: type, serial, send_event, display, then these.
    public const int CookieExtension = 32;
    public const int CookieEvtype = 36;
    public const int CookieData = 48;

    /// <summary>XIRawEvent: the cookie's head, time, deviceid, sourceid, then the button number.</summary>
    public const int RawEventDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(Xlib)]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport(Xlib)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Xlib)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib)]
    public static partial int XFlush(nint display);

    [LibraryImport(Xlib)]
    public static partial int XPending(nint display);

    [LibraryImport(Xlib)]
    public static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(Xlib)]
    public static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(Xlib)]
    public static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(Xlib)]
    public static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    /// <summary>Opens the display that DISPLAY names; 0 when there is none or Xlib is missing.</summary>
    public static nint TryOpenDisplay()
    {
        try
        {
            return XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
