using System.Numerics;
using CapConveyor.Engine;

/// <summary>The short burst where a hidden run's question mark was: it swells, then goes.</summary>
public static class RevealBurstTemplate
{
    private const float Seconds = 0.4f;

    public static SceneObject Create()
    {
        var o = new SceneObject("RevealBurst");
        o.Transform.LocalScale = new Vector3(0.1f);
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = MeshKind.Sphere;
        r.Material = CapMaterials.RevealBurst;
        r.CastShadows = false;
        o.Transform.ScaleTo(0.45f, Seconds).SetEase(Ease.OutQuad);
        o.Destroy(Seconds);
        return o;
    }
}
