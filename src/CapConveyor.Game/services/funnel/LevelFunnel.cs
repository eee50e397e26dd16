namespace CapConveyor.Game.Services.Funnel;

/// <summary>What players did on one level, summed from the analytics files.</summary>
public sealed class LevelFunnel(int level)
{
    public int Level { get; } = level;
    public int Starts { get; internal set; }
    public int Wins { get; internal set; }
    public int Fails { get; internal set; }
    public int Restarts { get; internal set; }
    /// <summary>The highest attempt number the game reported for the level.</summary>
    public int Attempts { get; internal set; }
    public int Revives { get; internal set; }
    public int BoostersUsed { get; internal set; }
    public long CoinsEarned { get; internal set; }
    public long CoinsSpent { get; internal set; }
}
