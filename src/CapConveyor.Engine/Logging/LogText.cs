using System.Globalization;
using System.Text;

namespace CapConveyor.Engine;

/// <summary>
/// Makes a message safe to write as one log line. Messages carry outside text (remote settings,
/// file names, level names), and a line break or a terminal escape in such text could forge a
/// line in the log file or repaint the console; every such character is written as a visible
/// escape instead. <see cref="Log"/> applies it to every line, so no call site can forget it.
/// </summary>
public static class LogText
{
    /// <summary>The message itself when it is already safe (no copy), else a copy with every control character escaped.</summary>
    public static string Escape(string message)
    {
        var first = FirstUnsafe(message);
        if (first < 0) return message;

        var sb = new StringBuilder(message.Length + 16);
        sb.Append(message, 0, first);
        for (var i = first; i < message.Length; i++)
        {
            var c = message[i];
            if (!IsUnsafe(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static int FirstUnsafe(string message)
    {
        for (var i = 0; i < message.Length; i++)
            if (IsUnsafe(message[i])) return i;
        return -1;
    }

    // C0 and C1 controls and DEL (char.IsControl), and the two Unicode line breaks some viewers honour.
    private static bool IsUnsafe(char c) => char.IsControl(c) || c == '\u2028' || c == '\u2029';
}
