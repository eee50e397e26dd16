/*
 * Formats the text that shows how a traced game goes. Tap writes one line from the stack it is
 * given, while Board reads the current conveyor and game state through their static instances, so
 * it shows the state at the moment it is called.
 */
using System.Text;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Targets;

namespace CapConveyor.LevelTool;

/// <summary>What `play --trace` prints: each tap, and after it the trays and the temporary slots.</summary>
public static class PlayTrace
{
    public static void Tap(TextWriter output, int number, ItemSetController stack)
    {
        var colors = stack.GetAllColors();
        output.WriteLine($"tap {number}: {stack} [{string.Join(' ', colors)}]");
    }

    public static void Board(TextWriter output)
    {
        // With no conveyor there is nothing to describe, so no line is written.
        if (TargetController.Instance is not { } conveyor) return;
        var text = new StringBuilder("  trays:");
        foreach (var tray in conveyor.Slots) text.Append(' ').Append(tray.SlotColorData).Append(" holds ").Append(tray.SlotItems.Count);
        text.Append(" | waiting:");
        foreach (var tray in conveyor.PreSlots) text.Append(' ').Append(tray.SlotColorData);
        text.Append(" | queue ").Append(conveyor.TargetColors.Count).Append(" | slots:");
        foreach (var slot in conveyor.TempSlots)
        {
            text.Append(" [");
            // An empty cell prints as an underscore and each cell is followed by a space, so a
            // slot of two empty cells reads [_ _ ].
            foreach (var piece in slot.SlotItems) text.Append(piece == null ? "_" : piece.ItemSetPieceColor.ToString()).Append(' ');
            text.Append(']');
        }
        // Without a state manager the line ends after the word "state".
        text.Append(" | state ").Append(GameStateManager.Instance?.GetCurrentGameState());
        output.WriteLine(text.ToString());
    }
}
