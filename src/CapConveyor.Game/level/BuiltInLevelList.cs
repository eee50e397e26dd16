using System.Globalization;

namespace CapConveyor.Game.Level;

/// <summary>The level list used when there are no remote settings, or their list cannot be used: names "1" to "54".</summary>
public static class BuiltInLevelList
{
    public const int Count = 54;

    public static LevelJsonData Create()
    {
        var data = new LevelJsonData();
        for (var i = 1; i <= Count; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            data.Levels.Add(new LevelJsonObject { LevelIndex = i, LevelUniqueName = name });
        }
        return data;
    }
}
