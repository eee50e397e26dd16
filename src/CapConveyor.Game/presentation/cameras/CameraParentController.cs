using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>
/// The free camera's rig root: one finger pans it over the board, two fingers (or the wheel) zoom
/// the camera under it, and a double tap zooms fully in or out. Panning is off in the settings.
/// </summary>
public sealed partial class CameraParentController : GameStateDependency
{
    [Dependency] private RunValues _run = null!;

    private const float MinMoveSquared = 1e-10f;

    public CameraFollow? _cameraFollow;
    public float CameraMoveFactor;
    private Vector2 _currentTouchPosition;
    private Vector2 _prevTouchPosition;
    private Vector2 _positionDifferenceTouch;
    private Vector3 _positionDifferenceTransform;
    public float _moveFactor = 0.5f;
    public float _xMin, _xMax, _yMin, _yMax;
    private float _prevTouchesDistance;
    private float _currentTouchesDistance;
    private float _pinchResultvalue;
    public float _pinchFactor = 4f;
    public int LayerMask = CapConveyor.Engine.LayerMask.AllLayers;
    public bool IsSettingsPanelEnable;
    private Vector3 _cameraForwardDirection;

    public float MoveFactor => _moveFactor;

    protected override void Awake() => _cameraFollow ??= SceneObject.GetComponentInChildren<CameraFollow>(includeInactive: true);

    public override void OnStateChangeCallback(GameStates state) => IsSettingsPanelEnable = state == GameStates.SETTINGS;

    /// <summary>One finger: the board follows it (the pointer is read from this frame's input).</summary>
    public void MoveWithTouch(TouchPhase touchPhase)
    {
        if (IsSettingsPanelEnable || _cameraFollow == null) return;
        var pointer = World.Input.PointerPosition;
        if (touchPhase == TouchPhase.Began)
        {
            _currentTouchPosition = pointer;
            _prevTouchPosition = pointer;
            SetCameraMoveFactor();
            return;
        }
        if (touchPhase != TouchPhase.Moved && touchPhase != TouchPhase.Stationary) return;

        _currentTouchPosition = pointer;
        _positionDifferenceTouch = _currentTouchPosition - _prevTouchPosition;
        if (_positionDifferenceTouch.LengthSquared() < MinMoveSquared) return;
        var width = Math.Max(1, World.ScreenWidth);
        var dx = _positionDifferenceTouch.X * _moveFactor / width;
        // Window rows grow downwards: a finger moving up the screen is a positive move away from the player.
        var dz = -_positionDifferenceTouch.Y * _moveFactor / width;

        var camera = _cameraFollow.Transform;
        _cameraForwardDirection = camera.Forward;
        _cameraForwardDirection.Y = 0f;
        if (_cameraForwardDirection.LengthSquared() > 0f) _cameraForwardDirection = Vector3.Normalize(_cameraForwardDirection);
        _positionDifferenceTransform = -dx * camera.Right - dz * _cameraForwardDirection;
        Transform.Position += _positionDifferenceTransform;
        _prevTouchPosition = _currentTouchPosition;
    }

    /// <summary>Pan speed: from the settings' slowest when zoomed in to their fastest when zoomed out.</summary>
    public void SetCameraMoveFactor()
    {
        var settings = _run.GameData?.Settings;
        if (settings == null || _cameraFollow == null) return;
        var max = _cameraFollow.ZoomMaxValue;
        var zoomed = max == 0f ? 0f : MathUtil.Clamp01(_cameraFollow.ZoomOutOffsetCurrent / max);
        _moveFactor = settings.CameraMoveMin + (settings.CameraMoveMax - settings.CameraMoveMin) * zoomed;
    }

    /// <summary>Two fingers: moving them apart zooms in, together zooms out.</summary>
    public void InputInterpretor(Vector2 firstTouch, Vector2 secondTouch, TouchPhase touchPhase)
    {
        if (_cameraFollow == null) return;
        _currentTouchesDistance = Vector2.Distance(firstTouch, secondTouch);
        if (touchPhase == TouchPhase.Began)
        {
            _prevTouchesDistance = _currentTouchesDistance;
            _cameraFollow.IsFirstPinch = true;
            return;
        }
        if (touchPhase != TouchPhase.Moved && touchPhase != TouchPhase.Stationary) return;
        _pinchResultvalue = _prevTouchesDistance == 0f
            ? 0f
            : (_prevTouchesDistance - _currentTouchesDistance) * _pinchFactor / Math.Max(1, World.ScreenHeight);
        ZoomOutPartial(_pinchResultvalue);
        _prevTouchesDistance = _currentTouchesDistance;
    }

    /// <summary>
    /// Zooms out by <paramref name="value"/> of the whole range (negative zooms in). Pushing past the
    /// fully zoomed-out view marks the map view, from which a double tap flies to the tapped spot.
    /// </summary>
    public void ZoomOutPartial(float value)
    {
        var follow = _cameraFollow;
        if (follow == null) return;
        var max = follow.ZoomMaxValue;
        var a = max == 0f ? 0f : follow.ZoomOutOffsetCurrent / max;
        if (follow.IsFirstPinch)
        {
            a = MathUtil.Clamp01(a);
            follow.IsFirstPinch = false;
        }
        a += value;
        follow.IsAtTheZoomOutMapView = a >= 1f;
        var b = MathUtil.Clamp01(a);
        follow.ZoomOutOffsetCurrent = Math.Clamp(max * b, follow.ZoomMinValue, Math.Max(follow.ZoomMinValue, max));
        follow.ZoomOutCurrentValue = b;
    }

    /// <summary>
    /// A double tap: toggles between fully zoomed in and out; from the map view it zooms in on the
    /// spot under the pointer.
    /// </summary>
    public void ZoomFull(Vector2 pointerPosition)
    {
        var follow = _cameraFollow;
        if (follow == null) return;
        if (!follow.IsAtTheZoomOutMapView)
        {
            if (follow.ZoomOutCurrentValue <= 0.5f) ZoomOutFull(); else ZoomInFull();
            return;
        }
        ZoomInFull();
        var camera = follow.SceneObject.GetComponent<Camera>();
        if (camera != null && Physics.Raycast(World, camera.ScreenPointToRay(pointerPosition), out var hit, float.PositiveInfinity, LayerMask))
        {
            var spot = hit.SceneObject.Transform.Position;
            Transform.Position = new Vector3(spot.X + follow.PositionOffset.X, Transform.Position.Y, spot.Z + follow.PositionOffset.Z);
        }
        follow.IsAtTheZoomOutMapView = false;
    }

    public void ZoomInFull()
    {
        if (_cameraFollow == null) return;
        _cameraFollow.ZoomOutOffsetCurrent = _cameraFollow.ZoomMinValue;
        _cameraFollow.ZoomOutCurrentValue = 0f;
    }

    public void ZoomOutFull()
    {
        if (_cameraFollow == null) return;
        _cameraFollow.ZoomOutOffsetCurrent = _cameraFollow.ZoomMaxValue;
        _cameraFollow.ZoomOutCurrentValue = 1f;
    }

    public void ZoomOutToMapView() => _cameraFollow?.ZoomOutToMapView();

    /// <summary>Forgets the last two-finger distance: the next pinch starts a new gesture.</summary>
    public void ResetThePreviousTouchesDistance()
    {
        _prevTouchesDistance = 0f;
        _currentTouchesDistance = 0f;
        if (_cameraFollow != null) _cameraFollow.IsFirstPinch = true;
    }
}
