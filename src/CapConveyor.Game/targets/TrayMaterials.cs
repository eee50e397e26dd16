using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Targets;

/// <summary>The look of trays and temporary slots: a tray body per colour, its cap icons, the belt.</summary>
public static class TrayMaterials
{
    /// <summary>Tray body per colour value 0–11: the cap's colour, lightened only a quarter so red, magenta and maroon trays never all read pink.</summary>
    public static readonly List<Material> Bodies = Build(0.25f);
    /// <summary>Cap icon per colour value 0–11: the cap's own material.</summary>
    public static readonly List<Material> Icons = BuildIcons();
    public static readonly Material Neutral = new(Color.FromBytes(236, 230, 220));
    public static readonly Material BeltFrame = new(Color.FromBytes(70, 74, 82));
    /// <summary>The belt's moving surface; its texture offset scrolls as trays leave. One belt, so its own material.</summary>
    public static Material NewBeltSurface() => new(Color.FromBytes(120, 124, 132)) { TextureId = "belt" };
    public static readonly Material SlotPlate = new(Color.FromBytes(200, 196, 188));
    public static readonly Material RowPlate = new(Color.FromBytes(210, 206, 198));

    private static List<Material> Build(float towardsWhite)
    {
        var list = new List<Material>(CapMaterials.Relations.Count);
        for (var i = 0; i < CapMaterials.Relations.Count; i++)
            list.Add(new Material(Color.Lerp(CapMaterials.Relations[i].Mat!.Color, Color.White, towardsWhite)));
        return list;
    }

    private static List<Material> BuildIcons()
    {
        var list = new List<Material>(CapMaterials.Relations.Count);
        for (var i = 0; i < CapMaterials.Relations.Count; i++) list.Add(CapMaterials.Relations[i].Mat!);
        return list;
    }
}
