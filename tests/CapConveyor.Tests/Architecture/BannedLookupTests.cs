using System.Reflection;

namespace CapConveyor.Tests.Architecture;

/// <summary>
/// The game's banned-symbol list must name every static Instance member the game declares: a new
/// one, or one whose type moved to another folder, would otherwise be usable again unnoticed.
/// </summary>
public sealed class BannedLookupTests
{
    [Fact]
    public void Every_static_instance_member_of_the_game_is_refused_in_game_code()
    {
        var listed = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Architecture", "BannedSymbols.Game.txt"))
            .Where(l => l.StartsWith("P:", StringComparison.Ordinal))
            .Select(l => l[2..l.IndexOf(';')])
            .ToHashSet(StringComparer.Ordinal);
        var declared = typeof(CapConveyor.Game.Scenes.GameScene).Assembly.GetTypes()
            .Where(t => t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly) != null
                        && t.FullName!.StartsWith("CapConveyor.Game.", StringComparison.Ordinal))
            .Select(t => t.FullName + ".Instance")
            .ToList();

        Assert.NotEmpty(declared);
        var unlisted = declared.Where(d => !listed.Contains(d)).ToList();
        Assert.True(unlisted.Count == 0, "Not in BannedSymbols.Game.txt: " + string.Join(", ", unlisted));
    }
}
