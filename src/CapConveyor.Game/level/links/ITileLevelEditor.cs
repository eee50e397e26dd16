namespace CapConveyor.Game.Level.Links;

/// <summary>The tile level editor (editor builds only), told which level was loaded.</summary>
public interface ITileLevelEditor
{
    void SetLevelData(string levelName);
}
