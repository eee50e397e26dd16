/*
 * Aims the base class's follow step at a goal that takes the target's coordinate on each axis in
 * the mask and the camera's own elsewhere.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>Follows the target only along the chosen axes and turns to a fixed rotation.</summary>
public sealed class FollowCameraProAxis : BaseCameraState
{
    [Flags]
    public enum AxisMask
    {
        None = 0,
        X = 1,
        Y = 2,
        Z = 4,
    }

    public float followSpeed = 4f;
    public float lookSpeed = 10f;
    public AxisMask _axis = AxisMask.X | AxisMask.Y | AxisMask.Z;

    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        if (target == null) return;
        // Starting from the camera's own position leaves an unmasked axis no distance to cover:
        // with X | Z, a camera at (0, 5, 0) and a target at (3, 1, 8) give (3, 5, 8).
        var goal = camera.Position;
        var to = target.Position;
        if ((_axis & AxisMask.X) != 0) goal.X = to.X;
        if ((_axis & AxisMask.Y) != 0) goal.Y = to.Y;
        if ((_axis & AxisMask.Z) != 0) goal.Z = to.Z;
        FollowTowards(camera, pivot, goal, followSpeed, deltaTime);
        TurnTowards(camera, MathUtil.FromEuler(lookOffset), lookSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
