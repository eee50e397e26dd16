using CapConveyor.Authoring.Data;
using CapConveyor.Engine;
using CapConveyor.Game.Level.Links;

namespace CapConveyor.Authoring.Tiles;

/// <summary>
/// Rebuilds a tile grid from a stored tile level record. The level manager hands it each level's name
/// while the tile editor object is active. One per world: a newer one replaces the older.
/// </summary>
public sealed class LevelGenerator : Behaviour, ITileLevelEditor
{
    public Func<SceneObject> SampleTile = TileTemplate.Create;
    public LevelData? LevelData;
    public SceneObject? CreatedLevel;
    public TileLevelStore Store = new(TileLevelStore.ContentFolder);

    public static LevelGenerator? Instance => World.Current?.Services.Find<LevelGenerator>();

    // A newer generator (the editor opened again) takes over from the older one.
    protected override void Awake()
    {
        var older = World.Services.Find<LevelGenerator>();
        if (older != null && older != this) older.SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (World.Services.Find<LevelGenerator>() != this) return;
        World.Services.Unregister(this);
        World.Services.Unregister<ITileLevelEditor>(this);
    }

    public void SetLevelData(string levelIndex)
    {
        LevelData = Store.Load(TileLevelStore.RecordPrefix + levelIndex);
        GenerateLevel();
    }

    /// <summary>Lays out the record's grid; without a record the grid stays as it was.</summary>
    public void GenerateLevel()
    {
        if (LevelData == null) return;
        CreatedLevel = TileGrid.Layout(CreatedLevel, Transform, SampleTile, LevelData.VerticalTileCount, LevelData.HorizontalTileCount, LevelData.LevelCodeNames.Split(TileGrid.TileSeparator));
    }

    /// <summary>The grid as it stands, with the current record's size: the record to store over it.</summary>
    public LevelData? OverrideLevel()
    {
        if (LevelData == null) return null;
        return new LevelData { HorizontalTileCount = LevelData.HorizontalTileCount, VerticalTileCount = LevelData.VerticalTileCount, LevelCodeNames = TileGrid.CodeOf(CreatedLevel) };
    }
}
