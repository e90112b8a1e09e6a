namespace CrowdDuel.Desktop;

/// <summary>Every press and release of the primary pointer button, from XInput2's raw events on our own X connection.</summary>
/// <remarks>Raylib samples the button once a frame, so a press and a release between two samples cancel out; the raw
/// events keep both. They are the whole screen's, not the window's: the caller decides which belong to it.</remarks>
internal sealed unsafe class RawPointerButtons : IDisposable
{
    private readonly nint display;
    private readonly int opcode;
    private readonly byte primaryButton;
    private readonly byte* ev;

    private RawPointerButtons(nint display, int opcode, byte primaryButton)
    {
        this.display = display;
        this.opcode = opcode;
        this.primaryButton = primaryButton;
        ev = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(X11.EventSize);
    }

    /// <summary>The raw buttons of the X display, or null where there is none or it lacks XInput 2.2.</summary>
    public static RawPointerButtons? TryOpen()
    {
        var display = X11.TryOpenDisplay();
        if (display == 0) return null;
        try
        {
            if (X11.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0) return Fail(display);
            int major = 2, minor = 2;
            if (X11.XIQueryVersion(display, ref major, ref minor) != 0) return Fail(display);
            var bits = stackalloc byte[4];
            bits[X11.XI_RawButtonPress >> 3] |= (byte)(1 << (X11.XI_RawButtonPress & 7));
            bits[X11.XI_RawButtonRelease >> 3] |= (byte)(1 << (X11.XI_RawButtonRelease & 7));
            var mask = new X11.XIEventMask { DeviceId = X11.XIAllMasterDevices, MaskLength = 4, Mask = bits };
            X11.XISelectEvents(display, X11.XDefaultRootWindow(display), &mask, 1);
            X11.XFlush(display);
            return new RawPointerButtons(display, opcode, PhysicalPrimaryButton(display));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(display);
        }
    }

    private static RawPointerButtons? Fail(nint display)
    {
        X11.XCloseDisplay(display);
        return null;
    }

    /// <summary>Raw events carry the device's own button number: with a left-handed mapping the primary button is another one.</summary>
    private static byte PhysicalPrimaryButton(nint display)
    {
        var map = stackalloc byte[32];
        var count = X11.XGetPointerMapping(display, map, 32);
        for (var i = 0; i < count; i++)
            if (map[i] == 1) return (byte)(i + 1);
        return 1;
    }

    /// <summary>Appends the primary button's changes since the last call, oldest first: true for a press, false for a release.</summary>
    public void TakeChanges(List<bool> changes)
    {
        while (X11.XPending(display) > 0)
        {
            X11.XNextEvent(display, ev);
            if (*(int*)ev != X11.GenericEvent || *(int*)(ev + X11.CookieExtension) != opcode) continue;
            if (X11.XGetEventData(display, ev) == 0) continue;
            var type = *(int*)(ev + X11.CookieEvtype);
            var data = *(byte**)(ev + X11.CookieData);
            if ((type == X11.XI_RawButtonPress || type == X11.XI_RawButtonRelease) && *(int*)(data + X11.RawEventDetail) == primaryButton)
                changes.Add(type == X11.XI_RawButtonPress);
            X11.XFreeEventData(display, ev);
        }
    }

    public void Dispose()
    {
        X11.XCloseDisplay(display);
        System.Runtime.InteropServices.NativeMemory.Free(ev);
    }
}
