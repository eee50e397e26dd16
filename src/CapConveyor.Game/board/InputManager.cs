using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Board;

/// <summary>
/// Routes the primary pointer each frame: to the player controller and the camera while playing, a
/// double tap (two quick presses on one spot, not a stack played twice) to the camera's zoom, and a
/// release on the main menu starts play.
/// </summary>
public sealed partial class InputManager : Behaviour
{
    [Dependency(Optional = true)] private GameStateController? _stateController;
    [Dependency(Optional = true)] private PlayerController? _player;
    private readonly GameStateAdapter _gameStateAdapter = new();
    public PlayerController? _playerController;
    /// <summary>The camera that takes touches; the camera manager sets it when it starts.</summary>
    public ICameraTouchInput? CameraInput;
    private Vector3 _inputInitialPosition;
    private Vector3 _inputPreviousPosition;
    private double _currentTouchTime;
    // The first press of a run is never the second half of a double tap.
    private double _prevTouchTime = double.NegativeInfinity;
    public float _doubleTapLimit = 0.3f;
    /// <summary>
    /// The second press of a double tap lands at most this far (screen pixels) from the first: two
    /// quick taps on two stacks are fast play, not a zoom.
    /// </summary>
    public const float DoubleTapReachPixels = 40f;
    private Vector2 _prevPressPosition;
    // The stack the last press landed on, if that press set one of its runs moving.
    private ItemSetController? _prevPressMovedStack;

    protected override void Start() => _playerController ??= _player;

    protected override void Update()
    {
        if (_stateController == null) return;
        var input = World.Input;
        var position = new Vector3(input.PointerPosition, 0);

        if (input.PointerPressed)
        {
            _currentTouchTime = World.Time.UnscaledTime;
            // The press has reached its stack already this frame: a run it set off is moving now.
            var stack = StackUnderPointer(input.PointerPosition);
            var movedStack = stack != null && stack.IsCoinMoving ? stack : null;
            if (_currentTouchTime - _prevTouchTime < _doubleTapLimit && !IsPointerOverUIObject()
                && Vector2.Distance(input.PointerPosition, _prevPressPosition) <= DoubleTapReachPixels
                && (_prevPressMovedStack == null || stack != _prevPressMovedStack))
                CameraInput?.CameraInput(TouchPhase.Began, position, true);
            _prevPressPosition = input.PointerPosition;
            _prevPressMovedStack = movedStack;
            if (_gameStateAdapter.CheckGameState(GameStates.PLAYING))
            {
                _inputInitialPosition = position;
                _inputPreviousPosition = position;
                _playerController?.InputInterpreter(_inputInitialPosition, _inputPreviousPosition, position, TouchPhase.Began);
                CameraInput?.CameraInput(TouchPhase.Began, position, false);
            }
        }
        else if (input.PointerHeld)
        {
            if (_gameStateAdapter.CheckGameState(GameStates.PLAYING))
            {
                _playerController?.InputInterpreter(_inputInitialPosition, _inputPreviousPosition, position, TouchPhase.Moved);
                CameraInput?.CameraInput(TouchPhase.Moved, position, false);
                _inputPreviousPosition = position;
            }
        }

        if (input.PointerReleased)
        {
            _prevTouchTime = _currentTouchTime;
            if (_gameStateAdapter.CheckGameState(GameStates.MAIN_MENU)) _gameStateAdapter.ChangeGameState(GameStates.PLAYING);
            else if (_gameStateAdapter.CheckGameState(GameStates.PLAYING)) CameraInput?.CameraInput(TouchPhase.Ended, position, false);
            _inputInitialPosition = Vector3.Zero;
            _inputPreviousPosition = Vector3.Zero;
        }
    }

    /// <summary>Takes this moment as a press and answers whether it follows the previous one closely enough to be a double tap.</summary>
    public bool CheckDoubleTap()
    {
        _currentTouchTime = World.Time.UnscaledTime;
        return _currentTouchTime - _prevTouchTime < _doubleTapLimit;
    }

    /// <summary>The stack whose collider the camera ray through <paramref name="point"/> hits first, or null.</summary>
    private ItemSetController? StackUnderPointer(Vector2 point)
    {
        if (IsPointerOverUIObject() || Camera.GetMain(World) is not { } camera) return null;
        if (!Physics.Raycast(World, camera.ScreenPointToRay(point), out var hit)) return null;
        return hit.SceneObject.GetComponent<ItemSetController>();
    }

    /// <summary>Whether an interface element is under the pointer.</summary>
    public bool IsPointerOverUIObject() => Ui.IsPointerOverUi(World, World.Input.PointerPosition);
}
