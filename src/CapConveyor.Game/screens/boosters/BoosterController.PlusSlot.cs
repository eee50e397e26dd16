using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Reports;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>The free extra slot a player gets on a level after failing it often enough.</summary>
public sealed partial class BoosterController
{
    /// <summary>A new level (or a retry) starts: last level's extra room goes, and the free slot is given when due.</summary>
    private void OnLevelStarted(GameEventParameterLevel _)
    {
        CancelPendingExtraTray();
        var conveyor = _conveyor;
        if (conveyor == null) return;
        conveyor.DeleteTempExtraSlot();
        if (Remote != null && CanUsePlusSlot()) conveyor.AddTempExtraSlot();
    }

    /// <summary>
    /// Whether the pattern ("level=attempt" entries separated by "/") gives the current level a free
    /// extra slot: some entry covers the level (its level is at or above it) and the level has been
    /// tried more times than the entry's attempt.
    /// </summary>
    public bool CanUsePlusSlot()
    {
        if (Remote is not { } remote) return false;
        ReadPattern(remote.GetStringValue(BoosterKinds.PlusSlotPatternKey), AllLevels);
        var data = _run.GameData;
        var level = data?.LevelNumber ?? 0;
        var attempt = data?.GetInt(CommonParameters.LevelAttemptNumberKey, 1) ?? 1;
        for (var i = 0; i < AllLevels.Count; i++)
            if (AllLevels[i].LevelIndex >= level && attempt > AllLevels[i].PlusSlotStartAttempt) return true;
        return false;
    }

    /// <summary>Entries without exactly one "=" are skipped; a part that is not a number counts as 0.</summary>
    public static void ReadPattern(string? pattern, List<PlusSlotLevelData> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(pattern)) return;
        foreach (var entry in pattern.Split('/'))
        {
            var parts = entry.Split('=');
            if (parts.Length != 2) continue;
            var data = new PlusSlotLevelData();
            if (int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var levelIndex)) data.LevelIndex = levelIndex;
            if (int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var attempt)) data.PlusSlotStartAttempt = attempt;
            into.Add(data);
        }
    }
}
