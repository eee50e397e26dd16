namespace CapConveyor.Game.Persistence;

/// <summary>
/// A won level's coins, written into the progress save in the same write as the win itself: the
/// save that says level <see cref="Level"/> was won also says what it owes, so no cut point can
/// leave one without the other. The wallet pays it under <see cref="Id"/>, once.
/// </summary>
public sealed class OwedLevelReward
{
    public string Id = "";
    public int Level;
    public int Coins;
    /// <summary>The date ("yyyy-MM-dd") of the daily puzzle this was won on; empty for a main level, which it then moves past.</summary>
    public string Daily = "";
}
