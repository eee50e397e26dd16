using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Screens;

namespace CapConveyor.Game.Scenes;

/// <summary>Composes the ropes: the controller the board asks about ropes (registered in the world's services), and the parent the rope bodies hang under.</summary>
public static class RopesScene
{
    public static RopeController Build(Transform parent)
    {
        var o = new SceneObject("RopeController", parent);
        var ropes = o.AddComponent<RopeController>();
        o.World.Services.Register(ropes);
        // A stand-in for the ropes registered before the scene is built (a test's) keeps its place.
        if (o.World.Services.Find<IRopeService>() == null) o.World.Services.Register<IRopeService>(ropes);
        ropes.RopeParent = new SceneObject("Ropes", o.Transform).Transform;
        ropes.RopeTemplate = RopeObjectTemplate.Create;
        return ropes;
    }
}
