using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>Stays behind the target at a distance and height, easing its yaw and height after the target's, and looks at it.</summary>
public sealed class SmoothCameraRotate : BaseCameraState
{
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        if (target == null) return;
        var wantedYaw = target.EulerAngles.Y;
        var wantedHeight = target.Position.Y + height;
        var yaw = camera.EulerAngles.Y;
        var turn = MathUtil.Wrap360(wantedYaw - yaw);
        if (turn > 180f) turn -= 360f; // the shorter way round
        yaw += turn * MathUtil.Clamp01(rotationDamping * deltaTime);
        var y = MathUtil.Lerp(camera.Position.Y, wantedHeight, MathUtil.Clamp01(heightDamping * deltaTime));

        var behind = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0f, yaw, 0f)) * distance;
        var position = target.Position - behind;
        position.Y = y;
        camera.Position = position;
        camera.LookAt(target.Position);
    }
}
