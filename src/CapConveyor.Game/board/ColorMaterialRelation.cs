using CapConveyor.Engine;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>The material that shows a cap of one colour.</summary>
public sealed class ColorMaterialRelation
{
    public ItemSetPieceColors ItemSetPieceColor;
    public Material? Mat;

    public ColorMaterialRelation() { }

    public ColorMaterialRelation(ItemSetPieceColors color, Material mat)
    {
        ItemSetPieceColor = color;
        Mat = mat;
    }
}
