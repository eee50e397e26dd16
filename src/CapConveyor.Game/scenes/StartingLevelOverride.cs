using CapConveyor.Engine;

/// <summary>
/// Starts the run at a level asked for from outside the game (the desktop's --level): once the save
/// is loaded and before the level manager reads it, the saved level number becomes that level. Only
/// the first game scene of the run takes it; a later restart goes on from the saved progress.
/// </summary>
public sealed class StartingLevelOverride : Behaviour
{
    /// <summary>The level number to start at, or null to start at the saved one.</summary>
    public static int? RequestedLevel { get; set; }

    protected override void Start()
    {
        if (RequestedLevel is not { } level || GlobalVariables.GameData is not { } data) return;
        RequestedLevel = null;
        data.LevelNumber = level;
        Log.Info($"Starting at level {level}");
    }
}
