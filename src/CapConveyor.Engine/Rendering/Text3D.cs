namespace CapConveyor.Engine;

/// <summary>Text standing in the 3D scene (labels on the board), centred on its object; it reads from a camera looking along the object's +Z.</summary>
public sealed class Text3D : Behaviour, IListedComponent
{
    int IListedComponent.ListIndex { get; set; } = -1;

    public string Text { get; set; } = "";
    /// <summary>Line height in world units, before the object's scale.</summary>
    public float Size { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;

    protected override void OnEnable() => World.Texts3D.Add(this);
    protected override void OnDisable() => World.Texts3D.Remove(this);
}
