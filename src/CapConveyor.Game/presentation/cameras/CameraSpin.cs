using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>
/// The slow turn of the rotating behaviours: the pitch eases to the offset's, the yaw turns steadily
/// from the offset's, the roll is the offset's.
/// </summary>
public struct CameraSpin
{
    public float offsetLerping;
    public float xValue;
    private float _spun;

    public void Step(Transform camera, Vector3 rotateOffset, float rotateSpeed, float angleLerpSpeed, float deltaTime)
    {
        var current = camera.LocalEulerAngles;
        offsetLerping = MathUtil.Clamp01(angleLerpSpeed * deltaTime);
        xValue = current.X + DeltaAngle(current.X, rotateOffset.X) * offsetLerping;
        // The turn is kept apart from the offset, so the offset is added once rather than every step.
        _spun = MathUtil.Wrap360(_spun + deltaTime * rotateSpeed);
        camera.LocalEulerAngles = new Vector3(xValue, rotateOffset.Y + _spun, rotateOffset.Z);
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = MathUtil.Wrap360(to - from);
        return d > 180f ? d - 360f : d;
    }
}
