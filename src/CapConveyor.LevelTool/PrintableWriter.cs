using System.Text;
using CapConveyor.Engine;

namespace CapConveyor.LevelTool;

/// <summary>
/// The tool's terminal: whatever a command prints (file names, a server's words, text out of the files
/// it read) reaches the terminal with control characters escaped, line breaks and tabs kept, so no
/// input can repaint or retitle the terminal.
/// </summary>
public sealed class PrintableWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (value is '\n' or '\t' || !IsUnsafe(value)) inner.Write(value);
        else inner.Write(LogText.Escape(value.ToString()));
    }

    public override void Write(string? value)
    {
        if (value == null) return;
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c is '\n' or '\t' || !IsUnsafe(c)) continue;
            inner.Write(value.AsSpan(start, i - start));
            inner.Write(LogText.Escape(c.ToString()));
            start = i + 1;
        }
        inner.Write(value.AsSpan(start));
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        inner.WriteLine();
    }

    // The platform's own line break (\r\n on Windows) is the writer's, not outside text.
    public override void WriteLine() => inner.WriteLine();

    public override void Flush() => inner.Flush();

    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
