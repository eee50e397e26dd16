using CapConveyor.Engine;
using CapConveyor.Game.Level.Daily;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// The run's daily puzzles: one maker for the whole run (it outlives the scenes), made from the
/// host's level source and clock. The splash begins today's puzzle when the host has a source.
/// </summary>
public static class DailyScene
{
    public static DailyPuzzles Puzzles(World world)
    {
        if (world.Services.Find<DailyPuzzles>() is { } puzzles) return puzzles;
        var services = GameScenes.ServicesOf(world);
        puzzles = new DailyPuzzles(services.DailyLevels, services.Clock);
        world.Services.Register(puzzles);
        return puzzles;
    }

    /// <summary>Begins today's puzzle off the main thread while the splash runs; without a level source it waits for the panel.</summary>
    public static void BeginOnSplash(World world)
    {
        if (GameScenes.ServicesOf(world).DailyLevels == null) return;
        var puzzles = Puzzles(world);
        puzzles.Begin(puzzles.Today);
    }
}
