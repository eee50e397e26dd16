/*
 * Feeds the target's position and rotation to the base class's follow and turn steps, with no look
 * offset added to the rotation.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>Follows the target and takes on its rotation.</summary>
public sealed class FollowCameraRotation : BaseCameraState
{
    public float followSpeed = 4f;
    public float lookSpeed = 10f;

    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        // Without a target the camera keeps its pose and the field of view step is skipped too.
        if (target == null) return;
        FollowTowards(camera, pivot, target.Position, followSpeed, deltaTime);
        TurnTowards(camera, target.Rotation, lookSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
