namespace CapConveyor.Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart = 0,
    /// <summary>Play back to the start, then forward again, and so on.</summary>
    Yoyo = 1,
}
