using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.LevelTool;

/// <summary>
/// What `play --booster` asks for: one booster, used once, either after a given number of taps or
/// (without one) as soon as the temporary slots first hold caps. With a frame count ("@5+2") it is
/// pressed that many frames after the tap, while that tap's caps are still in the air, instead of
/// once the board has settled.
/// </summary>
public readonly record struct BoosterChoice(InventoryItemTypes Type, string Placement, int? AfterTaps, int? FramesAfterTap = null)
{
    public const string Usage = "extra_slot|extra_tray|magnet[@TAP[+FRAMES]]";

    /// <summary>Reads "magnet", "magnet@3" or "magnet@3+2"; null with <paramref name="problem"/> set when the text is not one.</summary>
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
        if (at < 0) return new BoosterChoice(type.Value, name, null);
        var when = text[(at + 1)..];
        var plus = when.IndexOf('+', StringComparison.Ordinal);
        var tapText = plus < 0 ? when : when[..plus];
        if (!TryCount(tapText, out var taps))
        {
            problem = $"--booster {name}@TAP needs a tap count (0 or more), not '{tapText}'.";
            return null;
        }
        if (plus < 0) return new BoosterChoice(type.Value, name, taps);
        if (!TryCount(when[(plus + 1)..], out var frames) || taps < 1)
        {
            problem = $"--booster {name}@TAP+FRAMES needs a tap (1 or more) and a frame count (0 or more), not '{when}'.";
            return null;
        }
        return new BoosterChoice(type.Value, name, taps, frames);
    }

    private static bool TryCount(string text, out int value) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value);
}
