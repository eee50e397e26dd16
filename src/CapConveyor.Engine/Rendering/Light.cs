namespace CapConveyor.Engine;

/// <summary>How a light casts shadows; the values are the game's shadow-mode numbers 0, 1 and 2.</summary>
public enum LightShadows { None = 0, Hard = 1, Soft = 2 }

/// <summary>A directional light shining along its object's forward (+Z).</summary>
public sealed class Light : Behaviour, IListedComponent
{
    int IListedComponent.ListIndex { get; set; } = -1;

    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; } = LightShadows.None;

    protected override void OnEnable() => World.Lights.Add(this);
    protected override void OnDisable() => World.Lights.Remove(this);
}
