using CapConveyor.Engine;

/// <summary>
/// The look of a cap by colour, and of its covers. Materials are shared by every cap so the
/// renderer draws each colour in one batch.
/// </summary>
public static class CapMaterials
{
    private static readonly Color[] Colors =
    {
        Color.FromBytes(76, 175, 80),   // SEVEN_UP
        Color.FromBytes(229, 57, 53),   // COKE
        Color.FromBytes(123, 31, 52),   // DR_PEPPER
        Color.FromBytes(251, 140, 0),   // FANTA
        Color.FromBytes(236, 64, 122),  // MIAMI_PUNCH
        Color.FromBytes(33, 33, 33),    // MONSTER
        Color.FromBytes(141, 110, 99),  // NESTEA
        Color.FromBytes(30, 136, 229),  // PEPSI
        Color.FromBytes(144, 164, 174), // REDBULL
        Color.FromBytes(253, 216, 53),  // SCHWEPPES
        Color.FromBytes(174, 234, 0),   // SPRITE
        Color.FromBytes(0, 188, 212),   // LIPTON
    };

    /// <summary>Colour to material, in colour order; one list shared by every cap.</summary>
    public static readonly List<ColorMaterialRelation> Relations = BuildRelations();

    public static readonly Material HiddenCoverA = new(Color.FromBytes(120, 120, 128));
    public static readonly Material HiddenCoverB = new(Color.FromBytes(96, 96, 104));
    public static readonly Material HiddenCoverDark = new(Color.FromBytes(56, 56, 62));
    public static readonly Material HiddenBoxCover = new(Color.FromBytes(92, 64, 40));
    public static readonly Material QuestionMark = new(Color.White);
    public static readonly Material QuestionMarkDark = new(Color.FromBytes(150, 150, 150));
    public static readonly Material RopeAnchor = new(Color.FromBytes(200, 170, 110));
    public static readonly Material RevealBurst = new(Color.FromBytes(255, 255, 255, 180)) { Transparent = true };

    public static Material Of(ItemSetPieceColors color) => Relations[(int)color].Mat!;

    private static List<ColorMaterialRelation> BuildRelations()
    {
        var list = new List<ColorMaterialRelation>(Colors.Length);
        for (var i = 0; i < Colors.Length; i++) list.Add(new ColorMaterialRelation((ItemSetPieceColors)i, new Material(Colors[i])));
        return list;
    }
}
