/*
 * Turns the camera through the spin step alone and reads neither target nor pivot, so it also
 * works without a target.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>Stays where it is and turns slowly around.</summary>
public sealed class RotatorCamera : BaseCameraState
{
    /// <summary>
    /// Degrees a second: at 1 a full turn takes 360 seconds.
    /// </summary>
    public float rotateSpeed = 1f;
    public float angleLerpSpeed = 10f;
    public System.Numerics.Vector3 rotateOffset;
    private CameraSpin _spin;

    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        _spin.Step(camera, rotateOffset, rotateSpeed, angleLerpSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
