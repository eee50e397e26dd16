using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Level.Links;

/// <summary>The run-time difficulty assistant, handed each level once its caps (and ropes) exist.</summary>
public interface ILevelDifficulty
{
    void SetLevelCreator(LevelFinalSettings levelFinalSettings);
}
