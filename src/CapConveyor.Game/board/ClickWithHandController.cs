/*
 * Each frame moves the hand and its tap dot to the pointer, and a press starts a short tween
 * sequence in place of the last one.
 */
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>A hand cursor for screen recordings: it follows the pointer and pulses, with a tap dot, on every press.</summary>
public sealed class ClickWithHandController : Behaviour
{
    private const float PressScale = 0.9f;
    private const float PressSeconds = 0.075f;
    /// <summary>
    /// The pulse ends at this scale, so the next press shrinks the hand from 1.15, not from 1.
    /// </summary>
    private const float ReleaseScale = 1.15f;
    private const float ReleaseSeconds = 0.0625f;

    public Camera? cam;
    public SceneObject? HandPoint;
    public SceneObject? Hand;

    private Tween _pulse;

    protected override void Start() => cam = Camera.Main;

    protected override void Update()
    {
        var pointer = World.Input.PointerPosition;
        // Pointer X and Y are used unconverted; only the depth comes from the camera, or 0 without
        // one.
        var position = new Vector3(pointer.X, pointer.Y, cam?.Transform.Position.Z ?? 0f);
        if (HandPoint != null) HandPoint.Transform.Position = position;
        if (Hand != null) Hand.Transform.Position = position;
        if (World.Input.PointerPressed) Pulse();
    }

    private void Pulse()
    {
        if (Hand == null) return;
        Hand.SetActive(true);
        // Two running sequences would fight over the hand's scale.
        _pulse.Kill();
        // The dot turns on at 0.075 s and off at 0.1375 s, when the release ends.
        _pulse = World.Tweens.Sequence()
            .Append(Hand.Transform.ScaleTo(PressScale, PressSeconds))
            .AppendCallback(this, static c => c.HandPoint?.SetActive(true))
            .Append(Hand.Transform.ScaleTo(ReleaseScale, ReleaseSeconds))
            .AppendCallback(this, static c => c.HandPoint?.SetActive(false));
    }
}
