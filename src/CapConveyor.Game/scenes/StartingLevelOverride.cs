using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Starts the run at a level asked for from outside the game (the run's <see cref="GameServices.StartingLevel"/>, the desktop's --level): once the save
/// is loaded and before the level manager reads it, the saved level number becomes that level. Only
/// the first game scene of the run takes it; a later restart goes on from the saved progress.
/// </summary>
public sealed partial class StartingLevelOverride : Behaviour
{
    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;

    // The run's starting level (GameServices.StartingLevel) is taken once: this marks it taken.
    private sealed class Taken;

    protected override void Start()
    {
        if (_services.StartingLevel is not { } level || World.Services.Find<Taken>() != null || _run.GameData is not { } data) return;
        World.Services.Register(new Taken());
        data.LevelNumber = level;
        Log.Info($"Starting at level {level}");
    }
}
