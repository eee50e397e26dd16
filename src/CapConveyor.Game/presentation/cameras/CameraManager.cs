using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Presentation.Links;
using CapConveyor.Game.Screens.Settings;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>
/// Turns game states into camera states, shows the camera the scene selected, and routes the input
/// router's touches (and the desktop's wheel) to the free camera.
/// </summary>
public sealed partial class CameraManager : GameStateDependency, ICameraTouchInput
{
    [Dependency(Optional = true)] private CameraParentController? _freeCamera;
    [Dependency(Optional = true)] private ICameraSettingsPage? _settingsPage;
    [Dependency(Optional = true)] private InputManager? _input;
    [Dependency(Optional = true)] private GameStateManager? _states;

    public static CameraManager? Instance => World.Current?.Services.Find<CameraManager>();

    /// <summary>Raised on every assignment of <see cref="CameraState"/>; the target camera listens.</summary>
    public event Action<CameraState>? OnCameraStateChange;

    private CameraState _cameraState;
    public SceneObject? FreeCamera;
    public SceneObject? TargetCamera;
    /// <summary>The camera page of the developer settings; it applies its stored values when the manager starts.</summary>
    public ICameraSettingsPage? CameraSettings;
    private int _previousTouchCount;
    public CameraTypes CameraType = CameraTypes.FREE_CAMERA;
    private CameraParentController? _freeCameraScript;
    /// <summary>How far one wheel notch pinches, as a share of the whole zoom range.</summary>
    public float _wheelPinchStep = 0.1f;

    public CameraState CameraState
    {
        get => _cameraState;
        set
        {
            _cameraState = value;
            OnCameraStateChange?.Invoke(value);
        }
    }

    public CameraParentController? FreeCameraScript => _freeCameraScript;

    protected override void Start()
    {
        base.Start();
        _freeCameraScript = _freeCamera;
        ActivateDeactivateCamera(CameraType);
        (CameraSettings ?? _settingsPage)?.SetCameraValues();
        if (_input != null) _input.CameraInput = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Services.Unregister(this);
    }

    public override void OnStateChangeMainMenuCallback() => CameraState = CameraState.MainMenu;
    public override void OnStateChangePlayingCallback() => CameraState = CameraState.Running;
    public override void OnStateChangeFinalMomentumCallback() => CameraState = CameraState.FinalMomentum;
    public override void OnStateChangeLevelCompleteCallback() => CameraState = CameraState.Complete;
    public override void OnStateChangeLevelFailCallback() => CameraState = CameraState.Fail;

    /// <summary>Shows the free camera, or the target camera when the scene selected it.</summary>
    public void ActivateDeactivateCamera(CameraTypes cameraType)
    {
        if (cameraType == CameraTypes.FREE_CAMERA)
        {
            FreeCamera?.SetActive(true);
            TargetCamera?.SetActive(false);
        }
        else if (CameraType == CameraTypes.TARGET_CAMERA)
        {
            TargetCamera?.SetActive(true);
            FreeCamera?.SetActive(false);
        }
    }

    /// <summary>
    /// A touch from the input router: two touches pinch, a double tap zooms, one touch pans. A change
    /// in the number of touches starts a new gesture.
    /// </summary>
    public void CameraInput(TouchPhase touchPhase, Vector3 pointerPosition, bool zoomInput)
    {
        var free = _freeCameraScript;
        if (CameraType != CameraTypes.FREE_CAMERA || free == null || free.IsDestroyed) return;
        var input = World.Input;
        var touchCount = input.TouchCount;
        if (touchCount >= 2)
            free.InputInterpretor(input.PointerPosition, input.SecondTouchPosition, _previousTouchCount == 2 ? touchPhase : TouchPhase.Began);
        else if (zoomInput)
            free.ZoomFull(new Vector2(pointerPosition.X, pointerPosition.Y));
        else
            free.MoveWithTouch(touchCount == _previousTouchCount ? touchPhase : TouchPhase.Began);
        _previousTouchCount = touchCount;
    }

    // The desktop's wheel (and a trackpad pinch, which reaches the window as wheel movement) zooms
    // the free camera like a pinch: away from the player zooms in.
    protected override void Update()
    {
        var wheel = World.Input.Wheel;
        if (wheel == 0f || CameraType != CameraTypes.FREE_CAMERA) return;
        var free = _freeCameraScript;
        if (free == null || free.IsDestroyed) return;
        if (_states is not { } states || !states.CheckGameState(GameStates.PLAYING)) return;
        free.ZoomOutPartial(-wheel * _wheelPinchStep);
    }
}
