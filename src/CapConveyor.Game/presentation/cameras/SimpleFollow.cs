using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>Follows the target and turns to a fixed rotation (the look offset, Euler degrees).</summary>
public sealed class SimpleFollow : BaseCameraState
{
    public float followSpeed = 4f;
    public float lookSpeed = 10f;

    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        if (target == null) return;
        FollowTowards(camera, pivot, target.Position, followSpeed, deltaTime);
        TurnTowards(camera, MathUtil.FromEuler(lookOffset), lookSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
