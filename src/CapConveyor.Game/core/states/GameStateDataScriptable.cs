using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core.States;

/// <summary>
/// Where the current and previous state live. One record per run (in the run's services) outlives
/// scene reloads, so a reloaded game scene sees the state the last one left.
/// </summary>
public sealed class GameStateDataScriptable
{
    public GameStates PrevGameState;
    public GameStates CurrentGameState;
    public GameStates TestGameState;

    /// <summary>Moves current to previous and sets the new value without notifying anybody.</summary>
    public void ChangeState(GameStates state)
    {
        PrevGameState = CurrentGameState;
        CurrentGameState = state;
    }

    /// <summary>Changes to <see cref="TestGameState"/> through the controller (a developer's button).</summary>
    public void TestState() => GetGameState(TestGameState)?.ChangeGameState();
}
