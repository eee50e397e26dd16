/*
 * Moves towards the target only when there is one, but spins the camera and updates its field of
 * view on every call.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>Follows the target while turning slowly around.</summary>
public sealed class FollowRotatorCamera : BaseCameraState
{
    public float followSpeed = 4f;
    public float rotateSpeed = 1f;
    public float angleLerpSpeed = 10f;
    public System.Numerics.Vector3 rotateOffset;
    /// <summary>
    /// Must not be readonly: Step would then change a copy and the accumulated yaw would be lost.
    /// </summary>
    private CameraSpin _spin;

    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        if (target != null) FollowTowards(camera, pivot, target.Position, followSpeed, deltaTime);
        _spin.Step(camera, rotateOffset, rotateSpeed, angleLerpSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
