namespace CapConveyor.Game.Core.States;

/// <summary>Maps each state value to the class that stands for it; a fresh state object per request.</summary>
public static partial class GameStateFactory
{
    private static Dictionary<GameStates, Func<GameState>>? _gameStateDict;

    public static bool _isInitialized => _gameStateDict != null;

    /// <summary>A new state object for <paramref name="state"/>, or null when the value has no state class.</summary>
    public static GameState? GetGameState(GameStates state)
    {
        InitializeFactory();
        return _gameStateDict!.TryGetValue(state, out var create) ? create() : null;
    }

    private static void InitializeFactory()
    {
        if (_gameStateDict != null) return;
        Func<GameState>[] creators =
        {
            () => new GameStateMainMenu(), () => new GameStatePlaying(), () => new GameStatePause(),
            () => new GameStateSettings(), () => new GameStateLevelComplete(), () => new GameStateLevelFail(),
            () => new GameStateFinalMomentum(), () => new GameStateTutorial(), () => new GameStateSceneIntro(),
            () => new GameStateSceneEnding(), () => new GameStateUIShowing(), () => new GameStateShoping(),
        };
        var map = new Dictionary<GameStates, Func<GameState>>();
        // Adding a second class for one value throws, as a duplicate registration is a programming error.
        foreach (var create in creators) map.Add(create().MyState, create);
        _gameStateDict = map;
    }
}
