using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Desktop;

/// <summary>The line the command prints when the game ends: the saved level number and the game state.</summary>
internal static class ExitReport
{
    public static string Line() => $"level={SavedLevelNumber()} state={State()}";

    /// <summary>The level number in the save: the live record once the game scene has run (it was saved on quit), else the file's.</summary>
    private static int SavedLevelNumber()
    {
        if (World.Current?.Services.Find<RunValues>()?.GameData is { } data) return data.LevelNumber;
        try { return new DataManagerFacadeAdapter().Load<GameData>(SaveLoadController.GameDataFileName).LevelNumber; }
        catch (Exception e)
        {
            Log.Info("No saved progress to report: " + e.Message);
            return 0;
        }
    }

    // Before the game scene there is no state machine; the game state then still has its initial value.
    private static GameStates State() => GameStateManager.Instance?.GetCurrentGameState() ?? GameStates.MAIN_MENU;
}
