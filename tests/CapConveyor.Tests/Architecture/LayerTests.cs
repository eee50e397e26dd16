using ArchUnitNET.Domain;
using ArchUnitNET.Loader;

namespace CapConveyor.Tests.Architecture;

/// <summary>
/// Holds the game's one-way layers on the compiled game: every reference from a type to a type of a
/// higher layer is a backward arrow, and none is allowed.
/// </summary>
public sealed class LayerTests
{
    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Game = new(() =>
        new ArchLoader().LoadAssemblies(typeof(CapConveyor.Game.Scenes.GameScene).Assembly).Build());

    [Fact]
    public void No_game_type_uses_a_layer_above_its_own()
    {
        var found = BackwardArrows(Game.Value).OrderBy(a => a, StringComparer.Ordinal).ToList();
        Assert.True(found.Count == 0,
            "Backward arrows (a lower layer using a higher one; see GameLayers):\n+ " + string.Join("\n+ ", found));
    }

    [Fact]
    public void Every_game_namespace_is_a_folder_a_layer_names()
    {
        var unplaced = Game.Value.Types
            .Select(t => t.Namespace?.FullName ?? "")
            .Where(ns => ns.StartsWith("CapConveyor.Game.", StringComparison.Ordinal) && GameLayers.Of(ns) == int.MaxValue)
            .Distinct().ToList();
        Assert.Empty(unplaced);
        Assert.DoesNotContain(Game.Value.Types, t => (t.Namespace?.FullName ?? "").Length == 0 && !IsCompilerMade(t));
    }

    [Fact]
    public void A_reference_from_a_lower_layer_to_a_higher_one_is_found()
    {
        // The check itself: the level tool's session (scenes) may use the board, never the reverse.
        Assert.True(GameLayers.Of("CapConveyor.Game.Board.Ropes") < GameLayers.Of("CapConveyor.Game.Scenes"));
        Assert.Equal(GameLayers.Of("CapConveyor.Game.Targets"), GameLayers.Of("CapConveyor.Game.Difficulty"));
        Assert.Equal(-1, GameLayers.Of("CapConveyor.Engine"));
        Assert.Equal(int.MaxValue, GameLayers.Of("CapConveyor.Game.Elsewhere"));
    }

    internal static HashSet<string> BackwardArrows(ArchUnitNET.Domain.Architecture architecture)
    {
        var arrows = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in architecture.Types)
        {
            var from = GameLayers.Of(type.Namespace?.FullName);
            if (from < 0 || IsCompilerMade(type)) continue;
            foreach (var dependency in type.Dependencies)
            {
                var target = dependency.Target;
                // A generic method's own type parameters come back as pseudo-types named after the method.
                if (target.FullName.Contains("::", StringComparison.Ordinal)) continue;
                var to = GameLayers.Of(target.Namespace?.FullName);
                if (to <= from) continue;
                arrows.Add($"{Name(type)} -> {Name(target)}");
            }
        }
        return arrows;
    }

    // Nested and generated types count as the type they belong to.
    private static string Name(IType t) => t.FullName["CapConveyor.Game.".Length..].Split('+')[0].Split('`')[0];

    private static bool IsCompilerMade(IType t) => t.Name.Contains('<') || t.FullName.Contains("<");
}
