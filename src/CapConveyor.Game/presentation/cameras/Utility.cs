using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>The angle functions the camera behaviours turn with; they step by the frame's time.</summary>
public static class Utility
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    private const float MinDirectionSquared = 1e-10f;

    /// <summary>
    /// Turns towards the target with the named axis flattened out of the direction (axis Y keeps the
    /// view level), then by the offset angles.
    /// </summary>
    public static void LookAt(Transform trans, Transform target, Vector3 offset, float speed, Axis axis)
    {
        var direction = target.Position - trans.Position;
        switch (axis)
        {
            case Axis.X: direction.X = 0f; break;
            case Axis.Y: direction.Y = 0f; break;
            default: direction.Z = 0f; break;
        }
        if (direction.LengthSquared() < MinDirectionSquared) return;
        var goal = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY) * MathUtil.FromEuler(offset);
        trans.Rotation = Quaternion.Slerp(trans.Rotation, goal, Step(trans, speed));
    }

    /// <summary>Turns towards the target's own rotation, then by the offset angles.</summary>
    public static void FollowRotation(Transform trans, Transform target, Vector3 offset, float speed)
    {
        var goal = target.Rotation * MathUtil.FromEuler(offset);
        trans.Rotation = Quaternion.Slerp(trans.Rotation, goal, Step(trans, speed));
    }

    /// <summary>Spins the object about one of its own axes at <paramref name="speed"/> degrees a second, from <paramref name="offset"/> degrees.</summary>
    public static void ObjectRotator(Transform trans, float speed, Axis axis, float offset)
    {
        var angle = MathUtil.Wrap360(offset + speed * (float)trans.SceneObject.World.Time.Time);
        var euler = trans.LocalEulerAngles;
        switch (axis)
        {
            case Axis.X: euler.X = angle; break;
            case Axis.Y: euler.Y = angle; break;
            default: euler.Z = angle; break;
        }
        trans.LocalEulerAngles = euler;
    }

    private static float Step(Transform trans, float speed) => MathUtil.Clamp01(speed * trans.SceneObject.World.Time.DeltaTime);
}
