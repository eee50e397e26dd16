using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Presentation.Links;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>
/// The camera rig's root: each level places it at its own viewpoint when the level starts. It also
/// fades the camera's background in when asked.
/// </summary>
public sealed class CameraMove : SingletonPersistent<CameraMove>, ILevelCamera, ICameraFade
{
    /// <summary>Seconds the rig takes to reach a level's viewpoint.</summary>
    public const float PlacementSeconds = 0.25f;

    public Camera? cameraToFade;
    public float fadeDuration = 0.3f;

    private Tween _move;
    private Tween _turn;
    private Tween _fade;
    private bool _hasViewpoint;
    private Vector3 _viewpoint;
    private Vector3 _viewpointAngles;

    /// <summary>Moves and turns the rig (in its parent's space) to a level's viewpoint.</summary>
    public void SetCamera(Vector3 position, Vector3 eulerAngles)
    {
        // A level that starts while the previous placement still runs takes over from where the rig is.
        _move.Kill();
        _turn.Kill();
        (_hasViewpoint, _viewpoint, _viewpointAngles) = (true, position, eulerAngles);
        _move = Transform.LocalMoveTo(position, PlacementSeconds).SetLink(SceneObject);
        _turn = Transform.LocalRotateTo(eulerAngles, PlacementSeconds).SetLink(SceneObject);
    }

    /// <summary>The rig has no parent: its place in its parent's space is its place in the world, where the camera rests fully zoomed out.</summary>
    public bool TryGetViewpoint(out Vector3 position, out Vector3 eulerAngles)
    {
        position = _viewpoint;
        eulerAngles = _viewpointAngles;
        return _hasViewpoint;
    }

    /// <summary>Brings the camera's background colour to full opacity, keeping its colour.</summary>
    public void FadeIn()
    {
        if (cameraToFade == null) return;
        _fade.Kill();
        _fade = World.Tweens.Float(this, cameraToFade.BackgroundColor.A, 1f, fadeDuration, static (m, a) =>
        {
            if (m.cameraToFade != null) m.cameraToFade.BackgroundColor = m.cameraToFade.BackgroundColor.WithAlpha(a);
        }).SetLink(SceneObject);
    }

    /// <summary>Asked for when a level-end panel closes; there is nothing to undo.</summary>
    public void FadeOut() { }
}
