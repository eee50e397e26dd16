using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;

namespace CapConveyor.Game.Board.Links;

/// <summary>The run-time difficulty assistant, handed each level once its caps (and ropes) exist.</summary>
public interface ILevelDifficulty
{
    void SetLevelCreator(LevelFinalSettings levelFinalSettings);
}
