using System.Globalization;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// The remote difficulty pattern, such as "10=3/25=2": entries split by "/", each "level=attempt".
/// A piece without exactly one "=" is ignored; a number that does not parse reads as 0.
/// </summary>
public static class DifficultyPattern
{
    public static List<DifficultyLevelData> Parse(string? pattern)
    {
        var entries = new List<DifficultyLevelData>();
        if (string.IsNullOrEmpty(pattern)) return entries;
        foreach (var piece in pattern.Split('/'))
        {
            var parts = piece.Split('=');
            if (parts.Length != 2) continue;
            entries.Add(new DifficultyLevelData(ParseOrZero(parts[0]), ParseOrZero(parts[1])));
        }
        return entries;
    }

    /// <summary>Some entry, in order, covers the level and the attempt is past its start attempt.</summary>
    public static bool Covers(List<DifficultyLevelData> entries, int levelNumber, int attempt)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].LevelIndex >= levelNumber && attempt > entries[i].DifficultyStartAttempt) return true;
        return false;
    }

    private static int ParseOrZero(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
