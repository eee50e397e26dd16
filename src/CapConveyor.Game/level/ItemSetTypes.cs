namespace CapConveyor.Game.Level;

/// <summary>Where a stack stands for the level generators: the front row, the back rows, or elsewhere.</summary>
public enum ItemSetTypes
{
    front = 0,
    back = 1,
    other = 2,
}
