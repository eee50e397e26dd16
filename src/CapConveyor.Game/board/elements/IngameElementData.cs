namespace CapConveyor.Game.Board.Elements;

/// <summary>One element the unlock panel announces: the level index (from 0) it arrives at, or −1 for never, and its icon.</summary>
public sealed class IngameElementData
{
    public int ActiveIndex = -1;
    public IngameElementTypes IngameElementType;
    /// <summary>The icon's sprite id.</summary>
    public string? Image;
    /// <summary>What the panel calls the element.</summary>
    public string Title = "";
}
