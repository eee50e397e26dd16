using System.Text.RegularExpressions;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Tests.Game.Board;

/// <summary>
/// The board knows the conveyor only through the interfaces it owns (board/links): no source file of
/// board/ names a type declared in targets/. Checked on the sources, so a comment-free mention in code
/// of any trays, slots or transfer type fails here with its file and line.
/// </summary>
public sealed partial class BoardDirectionTests
{
    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record)\s+([A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex Declaration();

    private static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CapConveyor.slnx"))) return Path.Combine(dir.FullName, "src", "CapConveyor.Game");
        throw new DirectoryNotFoundException("The repository root (CapConveyor.slnx) is not above the test binaries");
    }

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));

    private static string WithoutComment(string line)
    {
        var i = line.IndexOf("//", StringComparison.Ordinal);
        return i < 0 ? line : line[..i];
    }

    [Fact]
    public void No_board_source_names_a_type_of_the_conveyor()
    {
        var game = GameSources();
        var targets = Path.Combine(game, "targets");
        var links = Path.Combine(targets, "links");
        var targetTypes = Sources(targets)
            .Where(f => !f.StartsWith(links, StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select(WithoutComment))
            .SelectMany(l => Declaration().Matches(l).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        Assert.Contains("TargetController", targetTypes); // the scan sees the conveyor at all

        var named = new Regex(@"\b(" + string.Join("|", targetTypes.Select(Regex.Escape)) + @")\b");
        var offences = new List<string>();
        foreach (var file in Sources(Path.Combine(game, "board")))
        {
            var n = 0;
            foreach (var line in File.ReadLines(file))
            {
                n++;
                foreach (Match m in named.Matches(WithoutComment(line)))
                    offences.Add($"{Path.GetRelativePath(game, file)}:{n} names {m.Value}");
            }
        }

        Assert.Empty(offences);
    }
}
