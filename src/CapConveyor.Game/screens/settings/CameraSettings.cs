/*
 * Moves values between six sliders and the camera in use, whose type is read from CameraManager at
 * each call. Enabling the page runs SetCameraValues, which fills the sliders and gives each its
 * callback; the callbacks all end in Write, which replaces a single axis. Target camera edits go
 * only to its BaseCameraState, while free camera edits go both to the settings and to the live
 * CameraFollow. SetCameraValues, ResetCameraSettings and Write each start with Find, because the
 * camera objects may not have been found yet.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Presentation.Links;
using static CapConveyor.Game.Presentation.Cameras.CameraManager;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// The developer's camera page: six sliders for where the camera sits and where it looks, on the
/// camera in use (the target camera's state, or the free camera and its saved settings).
/// </summary>
public sealed partial class CameraSettings : Behaviour, ICameraSettingsPage
{
    // The developer panel resets this page even when it has never been shown: composed hidden, it is filled by then.
    [Dependency(Optional = true)] private RunValues? _run;
    [Dependency(Optional = true)] private CameraManager? _cameras;
    private GameData? Data => _run?.GameData;
    private CameraManager? Cameras => _cameras;

    public static readonly Vector2 PositionRange = new(-20, 20);
    public static readonly Vector2 AngleRange = new(-90, 90);

    public SliderBinder? CameraPosX, CameraPosY, CameraPosZ, CameraRotX, CameraRotY, CameraRotZ;
    /// <summary>The target camera's state while playing.</summary>
    public BaseCameraState? DefaultCameraState;
    /// <summary>The free camera.</summary>
    public CameraFollow? CameraFollow;

    /// <summary>
    /// With no CameraManager the page works on the free camera, so its settings can still be shown
    /// and reset.
    /// </summary>
    private CameraTypes Type => Cameras?.CameraType ?? CameraTypes.FREE_CAMERA;

    protected override void OnEnable() => SetCameraValues();

    public void SetCameraValues()
    {
        Find();
        var settings = Data?.Settings;
        Vector3 pos, look;
        switch (Type)
        {
            case CameraTypes.TARGET_CAMERA when DefaultCameraState != null:
                pos = DefaultCameraState.posOffset;
                look = DefaultCameraState.lookOffset;
                break;
            case CameraTypes.FREE_CAMERA when settings != null:
                // A record that has never kept camera values shows the live camera's.
                pos = settings.FreeCameraPositionOffset != null ? ToVector(settings.FreeCameraPositionOffset) : CameraFollow?.PositionOffset ?? Vector3.Zero;
                look = settings.FreeCameraAngles != null ? ToVector(settings.FreeCameraAngles) : CameraFollow?.Angles ?? Vector3.Zero;
                break;
            // A target camera without a state, or a free camera without settings, leaves the
            // sliders as they were and binds no callbacks.
            default:
                return;
        }
        CameraPosX?.Init("Position X", pos.X, PositionRange, OnCameraPosXUpdate);
        CameraPosY?.Init("Position Y", pos.Y, PositionRange, OnCameraPosYUpdate);
        CameraPosZ?.Init("Position Z", pos.Z, PositionRange, OnCameraPosZUpdate);
        CameraRotX?.Init("Angle X", look.X, AngleRange, OnCameraRotXUpdate);
        CameraRotY?.Init("Angle Y", look.Y, AngleRange, OnCameraRotYUpdate);
        // The Z angle is left where it is: the sliders only set it when moved.
        CameraRotZ?.Init("Angle Z", look.Z, AngleRange, OnCameraRotZUpdate);
    }

    /// <summary>
    /// The axis numbers are the ones With expects: 0 for X, 1 for Y, 2 for Z.
    /// </summary>
    public void OnCameraPosXUpdate(float v) => Write(0, v, position: true);
    public void OnCameraPosYUpdate(float v) => Write(1, v, position: true);
    public void OnCameraPosZUpdate(float v) => Write(2, v, position: true);
    public void OnCameraRotXUpdate(float v) => Write(0, v, position: false);
    public void OnCameraRotYUpdate(float v) => Write(1, v, position: false);
    public void OnCameraRotZUpdate(float v) => Write(2, v, position: false);

    /// <summary>Back to the saved defaults; the free camera keeps its Z angle.</summary>
    public void ResetCameraSettings()
    {
        Find();
        var settings = Data?.Settings;
        switch (Type)
        {
            case CameraTypes.TARGET_CAMERA when DefaultCameraState != null && settings != null:
                DefaultCameraState.posOffset = ToVector(settings.TargetCameraPosOffsetDefault);
                DefaultCameraState.lookOffset = ToVector(settings.TargetCameraLookOffsetDefault);
                break;
            case CameraTypes.FREE_CAMERA when settings != null:
                var d = ToVector(settings.FreeCameraPositionOffsetDefault);
                // Built as a new object instead of storing the default itself, so the current
                // value and the default never share one instance.
                settings.FreeCameraPositionOffset = new Vector3DataType(d.X, d.Y, d.Z);
                var a = ToVector(settings.FreeCameraAnglesDefault);
                // Z comes from the current angles, not the defaults: angles (10, 20, 5) with
                // defaults (30, 0, 7) reset to (30, 0, 5). With no angles kept yet, Z becomes 0.
                var z = settings.FreeCameraAngles?.Z ?? 0f;
                settings.FreeCameraAngles = new Vector3DataType(a.X, a.Y, z);
                if (CameraFollow != null)
                {
                    CameraFollow.PositionOffset = d;
                    CameraFollow.Angles = new Vector3(a.X, a.Y, z);
                }
                break;
        }
    }

    private void Write(int axis, float v, bool position)
    {
        Find();
        switch (Type)
        {
            case CameraTypes.TARGET_CAMERA when DefaultCameraState != null:
                if (position) DefaultCameraState.posOffset = With(DefaultCameraState.posOffset, axis, v);
                else DefaultCameraState.lookOffset = With(DefaultCameraState.lookOffset, axis, v);
                break;
            // Unlike the same case in SetCameraValues, this one does not require settings: without
            // game data the live camera still follows the slider.
            case CameraTypes.FREE_CAMERA:
                var settings = Data?.Settings;
                if (position)
                {
                    var p = With(ToVector(settings?.FreeCameraPositionOffset), axis, v);
                    if (settings != null) settings.FreeCameraPositionOffset = new Vector3DataType(p.X, p.Y, p.Z);
                    // The live vector is changed from its own value and not overwritten with the
                    // kept one, so a slider moves the camera on that axis alone.
                    if (CameraFollow != null) CameraFollow.PositionOffset = With(CameraFollow.PositionOffset, axis, v);
                }
                else
                {
                    var r = With(ToVector(settings?.FreeCameraAngles), axis, v);
                    if (settings != null) settings.FreeCameraAngles = new Vector3DataType(r.X, r.Y, r.Z);
                    if (CameraFollow != null) CameraFollow.Angles = With(CameraFollow.Angles, axis, v);
                }
                break;
        }
    }

    private void Find()
    {
        // A reference that is already set is kept; a missing one is looked up again on each call
        // until it is found.
        CameraFollow ??= Cameras?.FreeCameraScript?._cameraFollow;
        // A null or empty cameraStates fails the pattern and leaves the state unset, which the
        // target camera cases treat as nothing to do.
        if (DefaultCameraState == null && World.Services.Find<SmoothCamera>() is { cameraStates.Length: > 0 } smooth)
            DefaultCameraState = smooth.cameraStates[(int)CameraState.Running].cameraState;
    }

    /// <summary>
    /// A missing record reads as zero on all three axes, so SetCameraValues tests for null first to
    /// fall back on the live camera.
    /// </summary>
    private static Vector3 ToVector(Vector3DataType? v) => v == null ? Vector3.Zero : new Vector3(v.X, v.Y, v.Z);

    /// <summary>
    /// Works on a copy, so the caller has to assign the result: With((1, 2, 3), 1, 9) returns (1,
    /// 9, 3). Any axis other than 0 or 1 sets Z.
    /// </summary>
    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
