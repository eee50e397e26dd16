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

    // Dark slate, far from every cap colour (the lilac silver above all); the shader prints question
    // marks round their sides, so a hidden cap says so from any side.
    public static readonly Material HiddenCoverA = new(Color.FromBytes(66, 70, 86)) { PaletteIndex = HiddenCoverIndex };
    public static readonly Material HiddenCoverB = new(Color.FromBytes(54, 57, 71)) { PaletteIndex = HiddenCoverIndex };
    public static readonly Material HiddenCoverDark = new(Color.FromBytes(56, 56, 62));
    // A closed crate: olive green, a colour no cap has, light enough to read as a lid over the stack.
    public static readonly Material HiddenBoxCover = new(Color.FromBytes(54, 89, 20));
    /// <summary>The crate's lid (a shade lighter, so its edge shows) and its metal latch.</summary>
    public static readonly Material HiddenBoxLid = new(Color.FromBytes(72, 112, 32));
    public static readonly Material HiddenBoxEdge = new(Color.FromBytes(36, 60, 12));
    public static readonly Material HiddenBoxLatch = new(Color.FromBytes(214, 200, 150));
    public static readonly Material QuestionMark = new(Color.White);
    public static readonly Material QuestionMarkDark = new(Color.FromBytes(150, 150, 150));
    // The knot where a rope is tied on: the rope's own chestnut, a shade darker.
    public static readonly Material RopeAnchor = new(Color.FromBytes(120, 66, 30));
    /// <summary>The bright core of a reveal burst and its gold sparks.</summary>
    public static readonly Material RevealBurst = new(Color.FromBytes(255, 250, 225, 220)) { Transparent = true };
    public static readonly Material RevealSpark = new(Color.FromBytes(255, 200, 60, 235)) { Transparent = true };

    /// <summary>The palette number that marks a hidden cap's cover: the renderer prints question marks round it.</summary>
    public const int HiddenCoverIndex = 100;

    public static Material Of(ItemSetPieceColors color) => Relations[(int)color].Mat!;

    private static List<ColorMaterialRelation> BuildRelations()
    {
        var list = new List<ColorMaterialRelation>(PiecePalette.ColorCount);
        for (var i = 0; i < PiecePalette.ColorCount; i++)
            list.Add(new ColorMaterialRelation((ItemSetPieceColors)i, new Material(PiecePalette.ColorOf((ItemSetPieceColors)i)) { PaletteIndex = i }));
        return list;
    }
}
