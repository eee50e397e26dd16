using CapConveyor.Game.Economy;

namespace CapConveyor.LevelTool;

/// <summary>
/// What `play --booster` asks for: one booster, used once, either after a given number of taps or
/// (without one) as soon as the temporary slots first hold caps.
/// </summary>
public readonly record struct BoosterChoice(InventoryItemTypes Type, string Placement, int? AfterTaps)
{
    public const string Usage = "extra_slot|extra_tray|magnet[@TAP]";

    /// <summary>Reads "magnet" or "magnet@3"; null with <paramref name="problem"/> set when the text is not one.</summary>
    public static BoosterChoice? Parse(string text, out string problem)
    {
        problem = "";
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var name = at < 0 ? text : text[..at];
        InventoryItemTypes? type = name switch
        {
            "extra_slot" => InventoryItemTypes.BOOSTER_EXTRA_SLOT,
            "extra_tray" => InventoryItemTypes.BOOSTER_EXTRA_TRAY,
            "magnet" => InventoryItemTypes.BOOSTER_MAGNET,
            _ => null,
        };
        if (type == null)
        {
            problem = $"--booster takes {Usage}, not '{text}'.";
            return null;
        }
        int? after = null;
        if (at >= 0)
        {
            if (!int.TryParse(text[(at + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var taps))
            {
                problem = $"--booster {name}@TAP needs a tap count (0 or more), not '{text[(at + 1)..]}'.";
                return null;
            }
            after = taps;
        }
        return new BoosterChoice(type.Value, name, after);
    }
}
