/*
 * Grades difficulty in four steps; GameData saves one, so changing members can break old saves.
 */
using CapConveyor.Game.Level;
namespace CapConveyor.Game.Persistence;

public enum LevelDifficulties
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
    VERY_HARD = 3,
}
