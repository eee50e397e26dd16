namespace CapConveyor.Game.Difficulty;

/// <summary>One entry of the difficulty pattern: up to which level, and after which attempt, the assistant helps.</summary>
public sealed class DifficultyLevelData
{
    /// <summary>The entry covers every level up to and including this number (0 when its text did not parse).</summary>
    public int LevelIndex;
    /// <summary>The assistant helps on attempts after this one (0 when its text did not parse).</summary>
    public int DifficultyStartAttempt;

    public DifficultyLevelData(int levelIndex, int difficultyStartAttempt)
    {
        LevelIndex = levelIndex;
        DifficultyStartAttempt = difficultyStartAttempt;
    }

    public override string ToString() => $"{LevelIndex}={DifficultyStartAttempt}";
}
