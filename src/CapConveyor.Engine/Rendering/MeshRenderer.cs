namespace CapConveyor.Engine;

/// <summary>
/// Draws the object as one of the shared meshes with its materials (one per sub-mesh; most kinds use
/// only the first). Listed in <see cref="World.MeshRenderers"/> while its object is active and it is enabled.
/// </summary>
public sealed class MeshRenderer : Behaviour, IListedComponent
{
    int IListedComponent.ListIndex { get; set; } = -1;

    public MeshKind Kind { get; set; }
    /// <summary>Materials in sub-mesh order; edit the list in place.</summary>
    public List<Material> Materials { get; } = new(1);
    /// <summary>Hidden renderers stay listed but are not drawn.</summary>
    public bool Visible { get; set; } = true;
    public bool CastShadows { get; set; } = true;

    /// <summary>The first material; setting it replaces the first entry (or adds one).</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value == null) { if (Materials.Count > 0) Materials.RemoveAt(0); return; }
            if (Materials.Count > 0) Materials[0] = value; else Materials.Add(value);
        }
    }

    /// <summary>
    /// How many times it has been enabled: a renderer disabled and enabled again between two frames
    /// (a cap back from the pool) stays listed, and this tells it from one that never went away.
    /// </summary>
    public int EnableCount { get; private set; }

    protected override void OnEnable()
    {
        EnableCount++;
        World.MeshRenderers.Add(this);
    }

    protected override void OnDisable() => World.MeshRenderers.Remove(this);
}
