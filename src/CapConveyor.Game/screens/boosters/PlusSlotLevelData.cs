namespace CapConveyor.Game.Screens.Boosters;

/// <summary>One entry of the free extra slot's pattern: levels up to <see cref="LevelIndex"/> get it after <see cref="PlusSlotStartAttempt"/> attempts.</summary>
public sealed class PlusSlotLevelData
{
    public int LevelIndex;
    public int PlusSlotStartAttempt;
}
