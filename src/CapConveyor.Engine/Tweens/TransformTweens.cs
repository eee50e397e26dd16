using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// Tweens that move, turn and scale a transform, in world or local space. Each starts from the
/// transform's value when it begins playing (after its delay, or when its sequence reaches it) and
/// dies with the transform's object.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Vector(transform, TweenKind.Move, position, duration);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Vector(transform, TweenKind.LocalMove, localPosition, duration);

    /// <summary>Turns to a world rotation by the shorter way.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Rotation(transform, TweenKind.Rotate, rotation, duration);

    /// <summary>Turns to world Euler angles in degrees, by the shorter way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Rotation(transform, TweenKind.Rotate, MathUtil.FromEuler(eulerDegrees), duration);

    /// <summary>Turns to a rotation in the parent's space by the shorter way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Quaternion localRotation, float duration) =>
        Rotation(transform, TweenKind.LocalRotate, localRotation, duration);

    /// <summary>Turns to local Euler angles in degrees, by the shorter way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 localEulerDegrees, float duration) =>
        Rotation(transform, TweenKind.LocalRotate, MathUtil.FromEuler(localEulerDegrees), duration);

    /// <summary>Scales (local scale) to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Vector(transform, TweenKind.Scale, scale, duration);

    /// <summary>Scales uniformly to <paramref name="scale"/> on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        Vector(transform, TweenKind.Scale, new Vector3(scale), duration);

    /// <summary>
    /// Moves along a Catmull-Rom curve through world-space <paramref name="waypoints"/> at an even pace,
    /// passing through each. It sets off from where the object is; a first waypoint on that spot is
    /// simply the start. The points are copied: the caller may reuse the array.
    /// </summary>
    public static Tween MoveAlongPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration) =>
        Path(transform, TweenKind.Path, waypoints, duration);

    /// <summary>As <see cref="MoveAlongPath"/>, with the waypoints in the parent's space.</summary>
    public static Tween LocalMoveAlongPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration) =>
        Path(transform, TweenKind.LocalPath, waypoints, duration);

    private static Tween Vector(Transform transform, TweenKind kind, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = transform.SceneObject.World.Tweens.NewTransformTween(kind, transform, duration);
        if (t == null) return default;
        t.ToVector = to;
        return new Tween(t);
    }

    private static Tween Rotation(Transform transform, TweenKind kind, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = transform.SceneObject.World.Tweens.NewTransformTween(kind, transform, duration);
        if (t == null) return default;
        t.ToRotation = Quaternion.Normalize(to);
        return new Tween(t);
    }

    private static Tween Path(Transform transform, TweenKind kind, ReadOnlySpan<Vector3> waypoints, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = transform.SceneObject.World.Tweens.NewPathTween(kind, transform, waypoints, duration);
        return t == null ? default : new Tween(t);
    }
}
