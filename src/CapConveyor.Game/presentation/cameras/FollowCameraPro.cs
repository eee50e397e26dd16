using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>Follows to one unit short of the target and turns with the target's own rotation.</summary>
public sealed class FollowCameraPro : BaseCameraState
{
    public float followSpeed = 4f;
    public float lookSpeed = 10f;
    /// <summary>Unit direction from the camera to the target, as of the last step.</summary>
    public Vector3 dir;

    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        if (target == null) return;
        var toTarget = target.Position - camera.Position;
        if (toTarget.LengthSquared() > 0f) dir = Vector3.Normalize(toTarget);
        FollowTowards(camera, pivot, target.Position - dir, followSpeed, deltaTime);
        Utility.FollowRotation(camera, target, lookOffset, lookSpeed);
        UpdateFOV(camera);
    }
}
