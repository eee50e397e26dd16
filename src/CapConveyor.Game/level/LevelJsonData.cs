namespace CapConveyor.Game.Level;

/// <summary>The level list document (the remote setting "Levels"): the level names in play order.</summary>
public sealed class LevelJsonData
{
    public List<LevelJsonObject> Levels { get; set; } = new();
}
