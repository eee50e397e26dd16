using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// A band through a list of points, for ropes. Update <see cref="Points"/> in place each frame (it is
/// kept and reused, so moving a rope allocates nothing).
/// </summary>
public sealed class LineRenderer : Behaviour, IListedComponent
{
    int IListedComponent.ListIndex { get; set; } = -1;

    public List<Vector3> Points { get; } = new(16);
    /// <summary>Band width in world units.</summary>
    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Points are world positions when set, else positions in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    protected override void OnEnable() => World.LineRenderers.Add(this);
    protected override void OnDisable() => World.LineRenderers.Remove(this);
}
