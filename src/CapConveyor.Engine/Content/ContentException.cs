using System.Globalization;

namespace CapConveyor.Engine;

/// <summary>
/// A content file that cannot be used. The message reads "file: field: problem (line n)" so whoever
/// edits levels and settings can go straight to the mistake.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string fileName, string? field, string problem, long? line = null, Exception? inner = null)
        : base(Format(fileName, field, problem, line), inner)
    {
        FileName = fileName;
        Field = field;
        Problem = problem;
        Line = line;
    }

    /// <summary>The file as the game named it (relative to the content folder) or another source name.</summary>
    public string FileName { get; }
    /// <summary>The field in JSON path form without the leading "$." ("trays[2].count"), or null for the whole file.</summary>
    public string? Field { get; }
    public string Problem { get; }
    /// <summary>1-based line, when known.</summary>
    public long? Line { get; }

    /// <summary>For validators: throws "file: field: problem" unless the condition holds.</summary>
    public static void Require(bool condition, string fileName, string field, string problem)
    {
        if (!condition) throw new ContentException(fileName, field, problem);
    }

    private static string Format(string fileName, string? field, string problem, long? line)
    {
        var text = string.IsNullOrEmpty(field) ? $"{fileName}: {problem}" : $"{fileName}: {field}: {problem}";
        return line is { } l ? text + " (line " + l.ToString(CultureInfo.InvariantCulture) + ")" : text;
    }
}
