using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board;

/// <summary>The level list, the play order and the names behind each position.</summary>
public sealed partial class LevelManager
{
    public const string LevelsSettingKey = "Levels";
    /// <summary>The name that leaves the list once the player is past the end of the original list.</summary>
    public const string DroppedLevelName = "N24";
    /// <summary>The level list comes from afar: a bigger document is refused.</summary>
    public const int MaxLevelListBytes = 256 * 1024;

    /// <summary>
    /// Fills both name lists from the remote "Levels" document, or the built-in list without remote
    /// settings. Names that are not safe resource names are logged and skipped; a missing, unreadable
    /// or empty document, or one naming no level that ships, falls back to the built-in list.
    /// </summary>
    public void CreateLevelsFromRemote()
    {
        var data = ReadLevelList();
        LevelResourcePaths.Clear();
        LevelResourcePathsOriginal.Clear();
        AddSafeNames(data);
        if (LevelResourcePaths.Count == 0) Log.Error("The level list names no usable level; playing the built-in list");
        else if (!AnyShips(LevelResourcePaths)) Log.Error($"The level list names {LevelResourcePaths.Count} levels but none of them ships with the game; playing the built-in list");
        else return;
        LevelResourcePaths.Clear();
        LevelResourcePathsOriginal.Clear();
        AddSafeNames(BuiltInLevelList.Create());
    }

    private static bool AnyShips(List<string> names)
    {
        for (var i = 0; i < names.Count; i++)
            if (LevelTemplateLoader.Ships(names[i])) return true;
        return false;
    }

    /// <summary>
    /// The list position for a level number: levels 1…n play the list in order, later ones repeat
    /// positions <see cref="RepeatStartingLevel"/>…n−1 for ever. Past the end of the original list
    /// "N24" leaves the play order.
    /// </summary>
    public void SetLevelIndex(int levelNumber)
    {
        if (levelNumber < 1)
        {
            Log.Warning($"SetLevelIndex({levelNumber}): level numbers start at 1; playing level 1");
            levelNumber = 1;
        }
        if (LevelResourcePathsOriginal.Count + 1 < levelNumber) LevelResourcePaths.Remove(DroppedLevelName);
        var n = LevelResourcePaths.Count;
        if (n == 0)
        {
            _levelIndex = 0;
            return;
        }
        _levelIndex = (levelNumber - 1) % n;
        if (n >= levelNumber) return;
        var repeatFrom = RepeatStartingLevel;
        if (repeatFrom < 0 || repeatFrom >= n)
        {
            Log.Warning($"RepeatStartingLevel {RepeatStartingLevel} is not a position of the {n} levels; the whole list repeats");
            repeatFrom = 0;
        }
        _levelIndex = repeatFrom + (levelNumber - n - 1) % (n - repeatFrom);
    }

    /// <summary>
    /// The level name at a play position: from the remote level order when it is switched on (the
    /// order is remembered in the save for runs without it), else from the list.
    /// </summary>
    public string? ChooseLevelName(int levelIndex)
    {
        var listName = levelIndex >= 0 && levelIndex < LevelResourcePaths.Count ? LevelResourcePaths[levelIndex] : null;
        // Looked up when used: the remote parts outlive the scenes and may come up after this one woke.
        var remote = World.Services.Find<RemoteConfigController>();
        if (remote == null || !remote.IsRemoveConfigActive) return listName;

        var order = remote.RemoteConfigData.CurrentLevelOrder;
        Log.Info("LEVEL_ORDER_STRING = " + order);
        var settings = _run.GameData.Settings;
        if (!string.IsNullOrEmpty(order)) settings.RemoteLevelOrder = order;
        else if (!string.IsNullOrEmpty(settings.RemoteLevelOrder)) order = settings.RemoteLevelOrder;
        else return listName;
        return EntryOfOrder(order, levelIndex) ?? listName;
    }

    /// <summary>Entry <paramref name="levelIndex"/> of a "/"-separated order, or null (logged) when it is missing or not a safe name.</summary>
    private static string? EntryOfOrder(string order, int levelIndex)
    {
        var entries = order.Split('/');
        if (levelIndex < 0 || levelIndex >= entries.Length)
        {
            Log.Warning($"The level order has {entries.Length} entries, none for position {levelIndex}; using the level list");
            return null;
        }
        var name = entries[levelIndex];
        if (SafeName.IsValid(name)) return name;
        Log.Warning($"The level order's entry {levelIndex} is not a level name; using the level list");
        return null;
    }

    private LevelJsonData ReadLevelList()
    {
        // Looked up when used, as the remote level order above.
        var remote = World.Services.Find<RemoteSettings>();
        if (remote == null) return BuiltInLevelList.Create();
        var text = remote.GetStringValue(LevelsSettingKey);
        try
        {
            return ContentLoader.Parse(text ?? "", LevelListJsonContext.Default.LevelJsonData, "remote setting " + LevelsSettingKey, MaxLevelListBytes);
        }
        catch (ContentException e)
        {
            Log.Error("The level list cannot be read, playing the built-in list: " + e.Message);
            return BuiltInLevelList.Create();
        }
    }

    private void AddSafeNames(LevelJsonData data)
    {
        if (data.Levels == null) return;
        for (var i = 0; i < data.Levels.Count; i++)
        {
            var name = data.Levels[i]?.LevelUniqueName;
            if (!SafeName.IsValid(name))
            {
                Log.Warning($"Level list entry {i} is not a level name and is skipped");
                continue;
            }
            LevelResourcePaths.Add(name!);
            LevelResourcePathsOriginal.Add(name!);
        }
    }
}
