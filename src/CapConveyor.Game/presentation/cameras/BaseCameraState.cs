using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>
/// A target-camera behaviour: how the camera follows and turns towards its target, and its field
/// of view. One object can serve several camera states.
/// </summary>
public abstract class BaseCameraState
{
    public float deafultFOV = 60f;
    public bool changeFOV;
    public float targetFOV = 90f;
    public float fOVChangeSpeed = 0.25f;
    public float defaultFOVChangeSpeed = 1f;
    public Vector3 posOffset;
    public Vector3 lookOffset;
    protected Camera? cam;
    public float currentFOV;

    public Vector3 PosOffset { get => posOffset; set => posOffset = value; }
    public Vector3 LookOffset { get => lookOffset; set => lookOffset = value; }

    /// <summary>One step of the behaviour: <paramref name="camera"/> is the camera's own transform.</summary>
    public abstract void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime);

    public virtual void OnDrawGizmos() { }

    /// <summary>Eases the field of view towards the target (when <see cref="changeFOV"/>) or the default.</summary>
    public virtual void UpdateFOV(Transform camera)
    {
        cam ??= camera.SceneObject.GetComponent<Camera>() ?? camera.SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (cam == null) return;
        var goal = changeFOV ? targetFOV : deafultFOV;
        var rate = changeFOV ? fOVChangeSpeed : defaultFOVChangeSpeed;
        currentFOV = cam.FieldOfView + (goal - cam.FieldOfView) * MathUtil.Clamp01(rate * camera.SceneObject.World.Time.DeltaTime);
        cam.FieldOfView = currentFOV;
    }

    /// <summary>The start every follow behaviour shares: the pivot eases to its offset, then the camera towards <paramref name="goal"/>.</summary>
    protected void FollowTowards(Transform camera, Transform? pivot, Vector3 goal, float followSpeed, float deltaTime)
    {
        var t = MathUtil.Clamp01(followSpeed * deltaTime);
        if (pivot != null) pivot.LocalPosition = Vector3.Lerp(pivot.LocalPosition, posOffset, t);
        camera.Position = Vector3.Lerp(camera.Position, goal, t);
    }

    /// <summary>Turns towards a fixed rotation (Euler degrees).</summary>
    protected static void TurnTowards(Transform camera, Quaternion rotation, float speed, float deltaTime) =>
        camera.Rotation = Quaternion.Slerp(camera.Rotation, rotation, MathUtil.Clamp01(speed * deltaTime));
}
