using CapConveyor.Authoring.Template;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;

namespace CapConveyor.LevelTool.Shipped;

/// <summary>The camera of a made level: the one the game's viewpoint rule fits to its board.</summary>
public static class Viewpoints
{
    public static CameraTemplate For(LevelTemplate template) => LevelViewpoint.Fit(template, GameSceneValues.CameraFieldOfView);
}
