namespace CapConveyor.Game.Level;

/// <summary>One entry of the level list; only the name is used.</summary>
public sealed class LevelJsonObject
{
    public int LevelIndex { get; set; }
    public string LevelUniqueName { get; set; } = "";
}
