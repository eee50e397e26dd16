using CapConveyor.Authoring.Template;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;

namespace CapConveyor.LevelTool.Shipped;

/// <summary>The camera of a made level: the one the game's viewpoint rule fits to its board.</summary>
public static class Viewpoints
{
    /// <summary>The windows a shipped level must look right in: the portrait reference and a wide desktop one.</summary>
    private static readonly float[] Aspects = { LevelViewpoint.ReferenceAspect, 1280f / 720f };

    public static CameraTemplate For(LevelTemplate template) => LevelViewpoint.Fit(template, GameSceneValues.CameraFieldOfView);

    /// <summary>
    /// Whether the level's camera keeps the viewpoint rule in every window: a board where a tall stack
    /// hides a short one behind it, or one that reaches over the temporary slots, no camera can show.
    /// </summary>
    public static bool Keep(LevelTemplate template)
    {
        foreach (var aspect in Aspects)
            if (LevelViewpoint.Check(template, template.Camera, GameSceneValues.CameraFieldOfView, aspect).Count > 0) return false;
        return true;
    }
}
