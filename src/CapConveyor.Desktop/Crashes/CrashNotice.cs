using System.Diagnostics;
using CapConveyor.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CapConveyor.Desktop;

/// <summary>
/// The band across the top of the window at the start after a crash: the game stopped on an error
/// last time, and where its report is. It goes at a tap or after <see cref="ShownSeconds"/>.
/// </summary>
internal sealed class CrashNotice
{
    public const double ShownSeconds = 20;
    private const int FontSize = 18;
    private const int Margin = 10;

    private readonly string[] _words;
    private readonly Stopwatch _shown = Stopwatch.StartNew();
    private bool _done;
    private List<string> _lines = [];
    private int _linesWidth = -1;

    public CrashNotice(string reportPath)
    {
        // The path is kept whole as one "word"; it is cut to fit only when it is wider than the window.
        _words = [.. "Last time CapConveyor stopped on an error. Its report was saved to:".Split(' '), "\n", reportPath];
    }

    public void Draw(InputState input, int windowWidth)
    {
        if (_done) return;
        if (_shown.Elapsed.TotalSeconds > ShownSeconds || (input.PointerPressed && _shown.Elapsed.TotalSeconds > 0.5)) { _done = true; return; }
        // Wrapped again only when the window's width changes.
        if (_linesWidth != windowWidth) { _lines = Wrap(windowWidth - 2 * Margin); _linesWidth = windowWidth; }
        var lines = _lines;
        var height = Margin * 2 + lines.Count * (FontSize + 4);
        Raylib.DrawRectangle(0, 0, windowWidth, height, new Color(20, 20, 28, 230));
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 4), FontSize, i < lines.Count - 1 || lines.Count == 1 ? Color.White : new Color(255, 214, 120, 255));
    }

    private List<string> Wrap(int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in _words)
        {
            if (word == "\n") { lines.Add(line); line = ""; continue; }
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, FontSize) > width) { lines.Add(line); line = word; }
            else line = candidate;
        }
        // A path wider than the window is cut into pieces that fit.
        while (line.Length > 1 && Raylib.MeasureText(line, FontSize) > width)
        {
            var cut = line.Length - 1;
            while (cut > 1 && Raylib.MeasureText(line[..cut], FontSize) > width) cut--;
            lines.Add(line[..cut]);
            line = line[cut..];
        }
        lines.Add(line);
        return lines;
    }
}
