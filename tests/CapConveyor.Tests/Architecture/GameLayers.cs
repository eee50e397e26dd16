namespace CapConveyor.Tests.Architecture;

/// <summary>
/// The game's layers, lowest first: a folder may use its own layer and those below it, never one
/// above. Folders in one layer are one subsystem and may use each other (the rules: the board, the
/// trays and the difficulty assistant).
/// </summary>
internal static class GameLayers
{
    public static readonly string[][] Order =
    [
        ["Platform"],                          // the narrow interfaces to outside services, and their local stand-ins
        ["Core"],                              // states, event buses, the pool, the run's configuration
        ["Persistence"],                       // saves, stored settings, remote values
        ["Level"],                             // level data: templates, the solver
        ["Board", "Targets", "Difficulty"],    // the rules
        ["Economy", "Reports"],                // coins, purchases, coin flights; the analytics reports of play
        ["Presentation"],                      // camera, sound, haptics, quality
        ["Services"],                          // analytics and ads, reached by the screens above
        ["Screens"],                           // panels and menus, the booster bar, the video buttons, autoplay
        ["Scenes"],                            // the compositions
    ];

    /// <summary>The layer of a game namespace (CapConveyor.Game.Board.Ropes is Board's), or -1 outside the game.</summary>
    public static int Of(string? ns)
    {
        if (ns == null || !ns.StartsWith("CapConveyor.Game.", StringComparison.Ordinal)) return -1;
        var folder = ns["CapConveyor.Game.".Length..].Split('.')[0];
        for (var i = 0; i < Order.Length; i++)
            if (Array.IndexOf(Order[i], folder) >= 0) return i;
        return int.MaxValue; // a folder no layer names: every use of it is reported
    }

    public static string FolderOf(string ns) => ns["CapConveyor.Game.".Length..].Split('.')[0];
}
