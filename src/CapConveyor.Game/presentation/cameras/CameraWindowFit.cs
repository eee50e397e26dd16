using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>
/// Keeps the board's width in view in any window: the camera's field of view is the scene's for the
/// reference shape (a portrait phone) or anything wider, and opens up for narrower windows so that
/// what the reference shows across still fits across.
/// </summary>
public sealed class CameraWindowFit : Behaviour
{
    /// <summary>Width over height the levels are framed for (1080×1920).</summary>
    public const float DefaultReferenceAspect = UiCanvas.ReferenceWidth / UiCanvas.ReferenceHeight;

    public float BaseFieldOfView = 60f;
    public float ReferenceAspect = DefaultReferenceAspect;
    private Camera? _camera;

    protected override void Awake() => _camera = SceneObject.GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera != null) _camera.FieldOfView = FieldOfViewFor(BaseFieldOfView, ReferenceAspect, (float)World.ScreenWidth / Math.Max(1, World.ScreenHeight));
    }

    /// <summary>The vertical field of view that shows at least what <paramref name="baseFieldOfView"/> shows across at the reference aspect.</summary>
    public static float FieldOfViewFor(float baseFieldOfView, float referenceAspect, float aspect)
    {
        if (!(aspect > 0f) || aspect >= referenceAspect) return baseFieldOfView;
        var halfTan = MathF.Tan(baseFieldOfView * MathUtil.Deg2Rad * 0.5f) * referenceAspect / aspect;
        return 2f * MathF.Atan(halfTan) * MathUtil.Rad2Deg;
    }
}
