using System.Numerics;

namespace CapConveyor.Game.Core;

/// <summary>Receives the touch stream while playing; the game moves nothing with it and logs its state changes.</summary>
public sealed class PlayerController : SceneResetController
{
    /// <summary>The touch stream from the input router; nothing in the game reacts to it here.</summary>
    public void InputInterpreter(Vector3 initialPosition, Vector3 previousPosition, Vector3 currentPosition, TouchPhase touchPhase) { }

    public override void OnSceneReset() => LogManager.DebugLog("Player is being Resetting");

    public override void OnStateChangeMainMenuCallback() => LogManager.DebugLog("Player main menu state");
    public override void OnStateChangePlayingCallback() => LogManager.DebugLog("Player playing state");
    public override void OnStateChangeLevelCompleteCallback() => LogManager.DebugLog("Player level complete state");
    public override void OnStateChangeLevelFailCallback() => LogManager.DebugLog("Player level fail state");
    public override void OnStateChangeTutorial() => LogManager.DebugLog("Player Tutorial state");
    public override void OnStateChangePauseCallback() => LogManager.DebugLog("Player Pause state");
    public override void OnStateChangeSceneEnding() => LogManager.DebugLog("Player SceneEnding state");
    public override void OnStateChangeSceneIntro() => LogManager.DebugLog("Player Intro state");
}
