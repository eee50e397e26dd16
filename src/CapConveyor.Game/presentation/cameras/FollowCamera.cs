using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>Follows the target and keeps looking at it, level (turning about the vertical only).</summary>
public sealed class FollowCamera : BaseCameraState
{
    public float followSpeed = 4f;
    public float lookSpeed = 10f;

    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        if (target == null) return;
        FollowTowards(camera, pivot, target.Position, followSpeed, deltaTime);
        Utility.LookAt(camera, target, lookOffset, lookSpeed, Utility.Axis.Y);
        UpdateFOV(camera);
    }
}
