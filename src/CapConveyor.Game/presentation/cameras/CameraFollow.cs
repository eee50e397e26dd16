using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>
/// The free camera: each physics step it eases towards its target, pulled back along its own view
/// direction by the zoom offset, and keeps its angles. The zoom offset runs from the minimum (fully
/// zoomed in) to the maximum (fully zoomed out).
/// </summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>Physics steps <see cref="SetOffsetAndAngleFromEditor"/> runs to settle the camera.</summary>
    public const int SettleSteps = 50;

    public Transform? Target;
    public Vector3 PositionOffset;
    private float _zoomMinValue;
    private float _zoomOutOffsetCurrent;
    /// <summary>0 fully zoomed in, 1 fully zoomed out.</summary>
    public float ZoomOutCurrentValue = 1f;
    private float _zoomMaxValue = 20f;
    public bool IsAtTheZoomOutMapView;
    /// <summary>The camera's angles (Euler degrees) in its parent's space.</summary>
    public Vector3 Angles;
    /// <summary>Share of the remaining way covered each physics step.</summary>
    public float Speed = 0.2f;
    private float _currentSpeed;
    private bool _isFirstPinch = true;

    public float ZoomMinValue => _zoomMinValue;
    public float ZoomMaxValue => _zoomMaxValue;
    public float ZoomOutOffsetCurrent { get => _zoomOutOffsetCurrent; set => _zoomOutOffsetCurrent = value; }
    public bool IsFirstPinch { get => _isFirstPinch; set => _isFirstPinch = value; }

    // A camera starts fully zoomed out.
    protected override void Awake() => _zoomOutOffsetCurrent = _zoomMaxValue;

    protected override void FixedUpdate() => FollowStep();

    /// <summary>Minimum zoom offset; the camera zooms fully out.</summary>
    public void SetCameraZoomMinValue(float value)
    {
        _zoomMinValue = value;
        _zoomOutOffsetCurrent = _zoomMaxValue;
        ZoomOutCurrentValue = 1f;
    }

    /// <summary>Maximum zoom offset; the current offset stays within the new range.</summary>
    public void SetCameraZoomMaxValue(float value)
    {
        _zoomMaxValue = value;
        _zoomOutOffsetCurrent = Math.Clamp(_zoomOutOffsetCurrent, _zoomMinValue, Math.Max(_zoomMinValue, value));
    }

    /// <summary>Zooms to a share of the range (0 in, 1 out); 1 or more also marks the map view.</summary>
    public void ZoomPinch(float value)
    {
        IsAtTheZoomOutMapView = value >= 1f;
        value = MathUtil.Clamp01(value);
        _zoomOutOffsetCurrent = Math.Clamp(value * _zoomMaxValue, _zoomMinValue, Math.Max(_zoomMinValue, _zoomMaxValue));
        ZoomOutCurrentValue = value;
    }

    public void ZoomOutToMapView()
    {
        IsAtTheZoomOutMapView = true;
        _zoomOutOffsetCurrent = _zoomMaxValue;
        ZoomOutCurrentValue = 1f;
    }

    /// <summary>Settles the camera at once where its steps would take it (after the offset or angles were edited).</summary>
    public void SetOffsetAndAngleFromEditor()
    {
        for (var i = 0; i < SettleSteps; i++) FollowStep();
    }

    private void FollowStep()
    {
        if (Target == null) return;
        var goal = Target.Position + PositionOffset - Transform.Forward * _zoomOutOffsetCurrent;
        _currentSpeed = MathUtil.Clamp01(Speed);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, _currentSpeed);
        Transform.LocalEulerAngles = Angles;
    }
}
