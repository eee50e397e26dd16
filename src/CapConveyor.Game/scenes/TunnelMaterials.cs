using CapConveyor.Engine;

/// <summary>The look of a tunnel's body.</summary>
public static class TunnelMaterials
{
    public static readonly Material Body = new(Color.FromBytes(70, 84, 110));
}
