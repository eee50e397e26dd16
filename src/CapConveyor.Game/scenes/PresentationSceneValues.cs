using System.Numerics;
using CapConveyor.Game.Presentation.Cameras;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// The game scene's camera, sound and quality values. The game plays through the free camera: each
/// level supplies its viewpoint, and the player can zoom in on the board (pinch, wheel, double tap).
/// </summary>
public static class PresentationSceneValues
{
    public const CameraManager.CameraTypes CameraType = CameraManager.CameraTypes.FREE_CAMERA;

    /// <summary>Fully zoomed out is the level's own viewpoint; fully zoomed in is this much closer along the view.</summary>
    public const float ZoomMinValue = 0f;
    public const float ZoomMaxValue = 1.5f;
    /// <summary>Share of the remaining way the free camera covers each physics step.</summary>
    public const float FreeCameraSpeed = 0.2f;

    /// <summary>The target camera's field of view while it pushes in on a won level.</summary>
    public const float CompleteFieldOfView = 44f;

    /// <summary>The development frame counter: top-left, small.</summary>
    public const int FrameCounterSortOrder = 1000;
    public static readonly Vector2 FrameCounterPosition = new(190, -40);
    public static readonly Vector2 FrameCounterSize = new(360, 48);
    public const float FrameCounterFontSize = 28f;
}
