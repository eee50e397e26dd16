using System.Diagnostics;
using CapConveyor.Engine;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Desktop;

/// <summary>
/// Finds a TrueType file for each of the interface's font faces: fontconfig first (<c>fc-match</c>), then a
/// few usual places on Windows and macOS. A face with no file is drawn with Raylib's built-in font.
/// </summary>
internal static class FontFiles
{
    public static string? Find(string? fontId)
    {
        var (pattern, fallbacks) = fontId switch
        {
            UiFonts.Regular => ("sans", new[] { @"C:\Windows\Fonts\segoeui.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf" }),
            UiFonts.CondensedBold => ("sans:condensed:bold", new[] { @"C:\Windows\Fonts\arialnb.ttf", "/System/Library/Fonts/Supplemental/Arial Narrow Bold.ttf" }),
            UiFonts.SerifBold => ("serif:bold", new[] { @"C:\Windows\Fonts\georgiab.ttf", "/System/Library/Fonts/Supplemental/Georgia Bold.ttf" }),
            _ => ("sans:bold", new[] { @"C:\Windows\Fonts\segoeuib.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf" }),
        };
        var found = FontConfigMatch(pattern);
        if (found != null) return found;
        foreach (var path in fallbacks) if (IsFontFile(path)) return path;
        return null;
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null) return null;
            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            return IsFontFile(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    // Raylib's loader reads TrueType and OpenType outlines; collections (.ttc) it cannot.
    private static bool IsFontFile(string path) =>
        path.Length > 0 && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>Logs once which file each face uses.</summary>
    public static void Report(string fontId, string? path) =>
        Log.Info(path != null ? $"Font {fontId}: {path}" : $"Font {fontId}: no TrueType file found, using Raylib's built-in font");
}
