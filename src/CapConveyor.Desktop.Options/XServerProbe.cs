using System.Runtime.InteropServices;

namespace CapConveyor.Desktop.Options;

/// <summary>
/// Asks the X library whether the display in DISPLAY answers, the way the window will connect.
/// Raylib's window layer crashes the process when the connection fails, so the game asks first.
/// The library is loaded by name at run time: the game does not need it anywhere else.
/// </summary>
public static class XServerProbe
{
    private const string Library = "libX11.so.6";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>Null when an X server answers at <paramref name="display"/>, else why not.</summary>
    public static string? Check(string display)
    {
        if (!NativeLibrary.TryLoad(Library, out var library))
            return $"the X library ({Library}) cannot be loaded; install libx11-6";
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"));
            var connection = open(name);
            if (connection == IntPtr.Zero) return $"no X server answers at DISPLAY={display}";
            close(connection);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return $"the X library ({Library}) is not a usable one";
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
