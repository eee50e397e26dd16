namespace CapConveyor.Authoring.Data;

/// <summary>The tile editor's record of a level: grid size and the level names it covers ("/"-separated).</summary>
public sealed class LevelData
{
    public int HorizontalTileCount;
    public int VerticalTileCount;
    public string LevelCodeNames = "";
}
