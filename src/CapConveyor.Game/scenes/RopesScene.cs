using CapConveyor.Engine;

/// <summary>Composes the ropes: the controller the board asks about ropes, and the parent the rope bodies hang under.</summary>
public static class RopesScene
{
    public static RopeController Build(Transform parent)
    {
        var o = new SceneObject("RopeController", parent);
        var ropes = o.AddComponent<RopeController>();
        ropes.RopeParent = new SceneObject("Ropes", o.Transform).Transform;
        ropes.RopeTemplate = RopeObjectTemplate.Create;
        return ropes;
    }
}
