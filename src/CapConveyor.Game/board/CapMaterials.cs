using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Board;

/// <summary>
/// The look of a cap by colour, and of its covers. Materials are shared by every cap so the
/// renderer draws each colour in one batch.
/// </summary>
public static class CapMaterials
{
    /// <summary>Colour to material, in colour order; one list shared by every cap.</summary>
    public static readonly List<ColorMaterialRelation> Relations = BuildRelations();

    public static readonly Material HiddenCoverA = new(Color.FromBytes(120, 120, 128));
    public static readonly Material HiddenCoverB = new(Color.FromBytes(96, 96, 104));
    public static readonly Material HiddenCoverDark = new(Color.FromBytes(56, 56, 62));
    // A closed cardboard box: light enough to read as a lid over the stack, not a hole in the shelf.
    public static readonly Material HiddenBoxCover = new(Color.FromBytes(170, 112, 58));
    public static readonly Material QuestionMark = new(Color.White);
    public static readonly Material QuestionMarkDark = new(Color.FromBytes(150, 150, 150));
    public static readonly Material RopeAnchor = new(Color.FromBytes(200, 170, 110));
    /// <summary>The bright core of a reveal burst and its gold sparks.</summary>
    public static readonly Material RevealBurst = new(Color.FromBytes(255, 250, 225, 220)) { Transparent = true };
    public static readonly Material RevealSpark = new(Color.FromBytes(255, 200, 60, 235)) { Transparent = true };

    public static Material Of(ItemSetPieceColors color) => Relations[(int)color].Mat!;

    private static List<ColorMaterialRelation> BuildRelations()
    {
        var list = new List<ColorMaterialRelation>(PiecePalette.ColorCount);
        for (var i = 0; i < PiecePalette.ColorCount; i++)
            list.Add(new ColorMaterialRelation((ItemSetPieceColors)i, new Material(PiecePalette.ColorOf((ItemSetPieceColors)i)) { PaletteIndex = i }));
        return list;
    }
}
