namespace CapConveyor.Game.Level;

/// <summary>One colour quota of a tray: how many caps of one colour it takes.</summary>
public sealed class ColorData
{
    public int Count;
    public ItemSetPieceColors Color;

    public ColorData() { }

    public ColorData(int count, ItemSetPieceColors color)
    {
        Count = count;
        Color = color;
    }

    public ColorData Copy() => new(Count, Color);

    public override string ToString() => $"{Color}×{Count}";
}
