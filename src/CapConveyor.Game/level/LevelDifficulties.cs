/*
 * Grades difficulty in four steps with explicit numbers, so reordering the names leaves their
 * values unchanged.
 */
namespace CapConveyor.Game.Level;

public enum LevelDifficulties
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
    VERY_HARD = 3,
}
