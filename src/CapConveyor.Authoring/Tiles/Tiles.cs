using System.Globalization;
using CapConveyor.Engine;

namespace CapConveyor.Authoring.Tiles;

/// <summary>
/// One tile of a tile level: floor, outside, a car of one of four colours (maybe locked), an obstacle
/// or the exit. Its code is "type,colour,locked", for example "2,3,1" for a locked orange car.
/// </summary>
public sealed class Tiles : Behaviour
{
    public enum TileTypes
    {
        Inside = 0,
        Outside = 1,
        Car = 2,
        Obstacle = 3,
        Exit = 4,
    }

    public enum CarColors
    {
        Blue = 0,
        Red = 1,
        Purple = 2,
        Orange = 3,
    }

    public const char CodeSeparator = ',';

    public TileTypes TileType;
    public CarColors CarColor;
    public bool HasLocked;
    public SceneObject? InsideTileModel;
    public SceneObject? OutsideTileModel;
    public SceneObject? ExitTileModel;
    /// <summary>One child per car colour, in colour order.</summary>
    public SceneObject? Cars;
    public SceneObject? Walls;
    public SceneObject? Obstacles;
    public SceneObject? Lock;

    /// <summary>Shows the models of the tile's type, colour and lock.</summary>
    public void SetTile()
    {
        ClearForSet();
        switch (TileType)
        {
            case TileTypes.Inside:
                InsideTileModel?.SetActive(true);
                break;
            case TileTypes.Outside:
                OutsideTileModel?.SetActive(true);
                break;
            case TileTypes.Car:
                InsideTileModel?.SetActive(true);
                Cars?.SetActive(true);
                if (Cars != null && (int)CarColor < Cars.Transform.ChildCount) Cars.Transform.GetChild((int)CarColor).SceneObject.SetActive(true);
                if (HasLocked) Lock?.SetActive(true);
                break;
            case TileTypes.Obstacle:
                InsideTileModel?.SetActive(true);
                Obstacles?.SetActive(true);
                break;
            case TileTypes.Exit:
                ExitTileModel?.SetActive(true);
                break;
        }
    }

    public void ClearForSet()
    {
        OutsideTileModel?.SetActive(false);
        InsideTileModel?.SetActive(false);
        ExitTileModel?.SetActive(false);
        Cars?.SetActive(false);
        if (Cars != null)
            for (var i = 0; i < Cars.Transform.ChildCount; i++) Cars.Transform.GetChild(i).SceneObject.SetActive(false);
        Lock?.SetActive(false);
        Obstacles?.SetActive(false);
        if (Walls != null)
            for (var i = 0; i < Walls.Transform.ChildCount; i++) Walls.Transform.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>An unlocked floor tile.</summary>
    public void ClearTile()
    {
        TileType = TileTypes.Inside;
        CarColor = CarColors.Blue;
        HasLocked = false;
        SetTile();
    }

    /// <summary>Sets the tile from its code; a code that does not parse is logged and leaves a floor tile.</summary>
    public bool SetTileByCodeName(string codeName)
    {
        if (!TryParseCode(codeName, out var type, out var color, out var locked))
        {
            Log.Warning($"Not a tile code: \"{Shorten(codeName)}\" (expected type,colour,locked such as 2,1,0)");
            ClearTile();
            return false;
        }
        TileType = type;
        CarColor = color;
        HasLocked = locked;
        SetTile();
        return true;
    }

    public string CreateCodeName() => CodeOf(TileType, CarColor, HasLocked);

    public static string CodeOf(TileTypes type, CarColors color, bool locked) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)type},{(int)color},{(locked ? 1 : 0)}");

    /// <summary>Three integers separated by commas: a known type, a known car colour, and 0 or not (locked).</summary>
    public static bool TryParseCode(string? code, out TileTypes type, out CarColors color, out bool locked)
    {
        type = TileTypes.Inside;
        color = CarColors.Blue;
        locked = false;
        if (code == null) return false;
        var parts = code.Split(CodeSeparator);
        if (parts.Length != 3) return false;
        if (!int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) || !Enum.IsDefined((TileTypes)t)) return false;
        if (!int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) || !Enum.IsDefined((CarColors)c)) return false;
        if (!int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return false;
        type = (TileTypes)t;
        color = (CarColors)c;
        locked = l != 0;
        return true;
    }

    private static string Shorten(string text) => text.Length <= 32 ? text : text[..32] + "…";
}
