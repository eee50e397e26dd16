using System.ComponentModel;
using System.Diagnostics;

namespace CapConveyor.Engine;

/// <summary>
/// Opens addresses with the platform's own opener (xdg-open, open, explorer). The address is passed
/// as a single argument, never through a shell, so no character in it can run a command.
/// </summary>
public sealed class SystemPlatform : IPlatform
{
    public bool OpenUrl(Uri url)
    {
        var info = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open a web page with {info.FileName}: {e.Message}");
            return false;
        }
    }
}
