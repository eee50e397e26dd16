using System.Globalization;
using CapConveyor.Authoring.Data;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// The designer's check of a finished template, one line per fault: the format, caps against tray
/// places per colour (in the automatic designer's words), and the level number each board element
/// may first appear at.
/// </summary>
public static class LevelCheck
{
    /// <summary>When the level name is a number, the levels at which hidden caps, tunnels and ropes may first appear.</summary>
    public sealed record UnlockLevels(long HiddenCaps, long Tunnels, long Ropes)
    {
        /// <summary>The shipped remote-settings defaults.</summary>
        public static UnlockLevels Shipped()
        {
            var document = RemoteSettingsDocument.LoadShipped();
            long Get(string key, long fallback)
            {
                foreach (var e in document.RemoteSettingsStructLongs)
                    if (e.RemoteKey == key) return e.RemoteDefaultValue;
                return fallback;
            }
            return new UnlockLevels(Get("HiddenCoinUnlockLevel", 5), Get("SpawnerUnlockLevel", 10), Get("RopeUnlockLevel", 15));
        }
    }

    /// <summary>Template files larger than this are refused.</summary>
    public const long MaxTemplateBytes = 1024 * 1024;

    /// <summary>
    /// Reads a template file as JSON only, so that its faults can be listed rather than the first one
    /// thrown. The level's name is the file's, without "Level-".
    /// </summary>
    public static bool TryReadFile(string path, out LevelTemplate? template, out string name, out string problem)
    {
        template = null;
        problem = "";
        var fileName = Path.GetFileNameWithoutExtension(path);
        name = fileName.StartsWith(LevelBuilder.LevelNamePrefix, StringComparison.Ordinal) ? fileName[LevelBuilder.LevelNamePrefix.Length..] : fileName;
        try
        {
            if (!File.Exists(path))
            {
                problem = $"{path}: no such file";
                return false;
            }
            if (new FileInfo(path).Length > MaxTemplateBytes)
            {
                problem = $"{path}: a level template is at most {MaxTemplateBytes} bytes";
                return false;
            }
            template = ContentLoader.Parse(File.ReadAllText(path), LevelTemplateJsonContext.Default.LevelTemplate, path);
            return true;
        }
        catch (ContentException e)
        {
            problem = e.Message;
        }
        catch (IOException e)
        {
            problem = $"{path}: {e.Message}";
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"{path}: {e.Message}";
        }
        return false;
    }

    /// <summary>
    /// Every fault of the template, one line each. <paramref name="file"/> (the template's file name,
    /// when there is one) starts the lines about board elements, so a designer finds them at once.
    /// </summary>
    public static List<string> Check(LevelTemplate template, string levelName, UnlockLevels? unlocks, string? file = null)
    {
        var faults = new List<string>();
        try
        {
            LevelTemplateValidator.ValidateLayout(template, levelName);
        }
        catch (ContentException e)
        {
            faults.Add(e.Message);
            return faults;
        }

        faults.AddRange(BoardElementCheck.Faults(template, file ?? levelName));

        var counters = Count(template);
        foreach (var c in counters)
        {
            var line = AutoLevelHodra.Report(new List<ColorsAndAmounts> { c }).Trim();
            if (line.Length > 0) faults.Add($"{levelName}: caps against tray places: {line}");
        }

        if (unlocks != null && long.TryParse(levelName, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            var (hidden, tunnels) = Elements(template);
            if (hidden && number < unlocks.HiddenCaps) faults.Add($"{levelName}: hidden caps appear from level {unlocks.HiddenCaps}");
            if (tunnels && number < unlocks.Tunnels) faults.Add($"{levelName}: tunnels appear from level {unlocks.Tunnels}");
            if (template.Ropes.Count > 0 && number < unlocks.Ropes) faults.Add($"{levelName}: ropes appear from level {unlocks.Ropes}");
        }
        return faults;
    }

    /// <summary>Per colour with caps or tray places: caps (PieceAmount) and tray places (RemainingPieceAmount).</summary>
    public static List<ColorsAndAmounts> Count(LevelTemplate template)
    {
        var byColor = new ColorsAndAmounts[Enum.GetValues<ItemSetPieceColors>().Length];
        ColorsAndAmounts Of(string name)
        {
            LevelTemplateValidator.TryParseColor(name, out var color);
            return byColor[(int)color] ??= new ColorsAndAmounts { PieceColor = color };
        }
        foreach (var stack in AllStacks(template))
            foreach (var color in stack.Colors) Of(color).PieceAmount++;
        foreach (var tray in template.Trays)
            foreach (var group in tray) Of(group.Color).RemainingPieceAmount += group.Count;
        var list = new List<ColorsAndAmounts>();
        foreach (var c in byColor)
            if (c != null) list.Add(c);
        return list;
    }

    public static IEnumerable<StackTemplate> AllStacks(LevelTemplate template)
    {
        foreach (var shelf in template.Shelves)
            foreach (var row in shelf.Rows)
                foreach (var place in row.Places)
                {
                    if (place.Stack != null) yield return place.Stack;
                    if (place.Tunnel == null) continue;
                    foreach (var queued in place.Tunnel.Stacks) yield return queued;
                }
    }

    private static (bool Hidden, bool Tunnels) Elements(LevelTemplate template)
    {
        var hidden = false;
        var tunnels = false;
        foreach (var shelf in template.Shelves)
            foreach (var row in shelf.Rows)
                foreach (var place in row.Places)
                    tunnels |= place.Tunnel != null;
        foreach (var stack in AllStacks(template)) hidden |= stack.Hidden.Count > 0;
        return (hidden, tunnels);
    }
}
