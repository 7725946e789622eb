using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>
/// Holds an X display's screen saver off: the display's own connection asks the server to suspend its saver and
/// power saving, which lasts until the connection lets go or closes. Where there is no X display (another system, no
/// X libraries, a display without the saver extension) nothing is held.
/// </summary>
public sealed class X11ScreenSleep : IScreenSleepHold, IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string SaverExtension = "libXss.so.1";

    private nint _x11, _saver, _display;

    public unsafe bool Hold()
    {
        if (_display != 0)
            return true;
        if (!OperatingSystem.IsLinux() || !Load(X11, ref _x11) || !Load(SaverExtension, ref _saver)
            || !NativeLibrary.TryGetExport(_x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(_x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(_x11, "XFlush", out var flush)
            || !NativeLibrary.TryGetExport(_saver, "XScreenSaverQueryExtension", out var query)
            || !NativeLibrary.TryGetExport(_saver, "XScreenSaverSuspend", out var suspend))
            return false;
        // The display named by the environment, as the window's.
        nint display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (display == 0)
            return false;
        int eventBase, errorBase;
        if (((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)query)(display, &eventBase, &errorBase) == 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return false;
        }
        ((delegate* unmanaged[Cdecl]<nint, int, void>)suspend)(display, 1);
        ((delegate* unmanaged[Cdecl]<nint, int>)flush)(display);
        _display = display;
        return true;
    }

    /// <summary>Lets the screen saver run again and closes the display connection.</summary>
    public unsafe void Dispose()
    {
        if (_display == 0)
            return;
        if (NativeLibrary.TryGetExport(_saver, "XScreenSaverSuspend", out var suspend))
            ((delegate* unmanaged[Cdecl]<nint, int, void>)suspend)(_display, 0);
        if (NativeLibrary.TryGetExport(_x11, "XCloseDisplay", out var close))
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(_display);
        _display = 0;
    }

    private static bool Load(string name, ref nint library) => library != 0 || NativeLibrary.TryLoad(name, out library);
}
