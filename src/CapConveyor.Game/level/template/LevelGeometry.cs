using System.Globalization;
using System.Numerics;

namespace CapConveyor.Game.Level.Template;

/// <summary>
/// Where things stand on the board. Every level is laid out from these numbers, by the level
/// builder only: templates say what stands where, never at which coordinates.
/// </summary>
public static class LevelGeometry
{
    /// <summary>Vertical step between the caps of a stack.</summary>
    public const float PieceHeight = 0.07f;
    public const int MaxStackHeight = 10;
    public const int MaxIdLength = 64;
    /// <summary>Places of a regular row (0–2); a two-column front row uses places 3 and 4 instead.</summary>
    public const int RegularColumns = 3;
    public const int TwoColumnFirstPlace = 3;
    public const int TwoColumns = 2;
    /// <summary>Distance between neighbouring places of a row.</summary>
    public const float PlaceSpacing = 0.56f;
    /// <summary>Distance between a row and the row behind it (rows run back along +z).</summary>
    public const float RowSpacing = 0.62f;
    /// <summary>Free space between a shelf's back row and the front row of the shelf behind it.</summary>
    public const float ShelfGap = 0.4f;
    public const float ShelfWidth = RegularColumns * PlaceSpacing;
    public static readonly Vector3 StackColliderCenter = new(0, 0.33f, 0);
    public static readonly Vector3 StackColliderSize = new(0.5f, 0.76f, 0.5f);

    /// <summary>How many places a template row may list.</summary>
    public static int PlacesInRow(bool frontTwoColumn, int row) => frontTwoColumn && row == 0 ? TwoColumns : RegularColumns;

    /// <summary>The shelf place a template row's place stands on.</summary>
    public static int Column(bool frontTwoColumn, int row, int indexInTemplate) =>
        frontTwoColumn && row == 0 ? TwoColumnFirstPlace + indexInTemplate : indexInTemplate;

    /// <summary>The id of the stack of a place the template leaves empty.</summary>
    public static string PlaceStackId(int shelf, int row, int column) =>
        string.Create(CultureInfo.InvariantCulture, $"{shelf}-{row}-{column}");

    /// <summary>A place's x within its row: three columns, or the two-column places between them.</summary>
    public static float PlaceX(int column) => column switch
    {
        0 => -PlaceSpacing,
        1 => 0f,
        2 => PlaceSpacing,
        3 => -PlaceSpacing * 0.5f,
        _ => PlaceSpacing * 0.5f,
    };

    public static float RowZ(int row) => row * RowSpacing;

    /// <summary>How deep a shelf of <paramref name="rows"/> rows is.</summary>
    public static float ShelfDepth(int rows) => Math.Max(1, rows) * RowSpacing;

    /// <summary>Where the back edge of every board stands: just in front of the temporary slots.</summary>
    public const float BoardBackZ = 1.6f;

    /// <summary>
    /// The z of each shelf's front row. Shelves stand one behind the other, the first at the front,
    /// so a board of any number of shelves is as wide as one shelf (the screen is tall, not wide).
    /// Every board ends at <see cref="BoardBackZ"/> and grows towards the player, so the gap between
    /// the board and the temporary slots is the same in every level and the camera can close in.
    /// </summary>
    public static float[] ShelfFrontZ(IReadOnlyList<int> rowsPerShelf)
    {
        var total = 0f;
        for (var s = 0; s < rowsPerShelf.Count; s++) total += ShelfDepth(rowsPerShelf[s]) + (s > 0 ? ShelfGap : 0f);
        var z = new float[rowsPerShelf.Count];
        var cursor = BoardBackZ - total;
        for (var s = 0; s < rowsPerShelf.Count; s++)
        {
            z[s] = cursor + RowSpacing * 0.5f;
            cursor += ShelfDepth(rowsPerShelf[s]) + ShelfGap;
        }
        return z;
    }
}
