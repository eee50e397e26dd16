using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Board;

/// <summary>The tap on a stack and the moves it starts.</summary>
public partial class ItemSetController
{
    protected override void OnPointerDown() => OnTapped();

    /// <summary>
    /// A press on the stack. In this order, any of these ends it: quietly the interface under the
    /// pointer, play not on, stacks locked; with a shake a hidden cap in the top run, a closed hidden
    /// box. A rope either refuses with a shake or moves both its runs; the first level lets only the
    /// tutorial's stack move (another shakes); otherwise the top run moves.
    /// </summary>
    public void OnTapped()
    {
        if (Ui.IsPointerOverUi(World, World.Input.PointerPosition)) return;
        Tap();
    }

    /// <summary>
    /// A tap that does not come through the pointer (the keyboard's or gamepad's highlight): the same
    /// rules as a press on the stack, without asking what the pointer is over.
    /// </summary>
    public void Tap()
    {
        if (_states is not { } states || !states.CheckGameState(GameStates.PLAYING)) return;
        if (_game is { ItemSetSelected: true }) return;
        if (IsTopRunHidden() || IsHiddenSlot)
        {
            ShakeRefused();
            return;
        }

        var rules = World.Services.Find<IStackMoveRules>();
        if (rules != null && rules.IsRopeCoin(this))
        {
            MoveRopePair(rules);
            return;
        }

        if (_run?.GameData is { LevelNumber: 1 } && SceneObject.GetComponentInParent<LevelTutorial>(includeInactive: true) is { } tutorial
            && tutorial.ExpectedStack is { } expected)
        {
            // Nothing moves, but the player sees the tap arrived and why nothing happened: the hand shows the stack to tap.
            if (expected != this) { ShakeRefused(); return; }
            CheckMoveCoin(this);
            tutorial.NextTutorial();
            return;
        }

        CheckMoveCoin(this);
    }

    /// <summary>
    /// Starts moving <paramref name="itemSetController"/>'s top run: to a tray when the movement rules
    /// allow it, else to the temporary slots. The routine belongs to this (the tapped) stack.
    /// </summary>
    public void CheckMoveCoin(ItemSetController itemSetController)
    {
        var transfers = World.Services.Find<IStackTransfers>();
        if (transfers == null)
        {
            Log.Warning($"Stack {itemSetController} was tapped but the scene has no transfer engine");
            return;
        }
        var rules = World.Services.Find<IStackMoveRules>();
        if (rules != null && rules.CanMoveMainTarget(itemSetController))
            RunRoutine(transfers.MoveCoinsToTarget(itemSetController));
        else if (_run?.IsSingleTempSlot ?? true)
            RunRoutine(transfers.MoveCoinsToTempTargetSingleSlot(itemSetController));
        else
            RunRoutine(transfers.MoveCoinsToTempTarget(itemSetController));
    }

    /// <summary>A run that went to a tray left caps behind: with the single row they follow into it.</summary>
    public void AfterTargetSendOtherCapsForSingleSlot(ItemSetController itemSetController)
    {
        if (!(_run?.IsSingleTempSlot ?? true)) return;
        var transfers = World.Services.Find<IStackTransfers>();
        if (transfers != null) RunRoutine(transfers.MoveCoinsToTempTargetSingleSlot(itemSetController));
    }

    /// <summary>
    /// A tunnel stack played empty leaves its tunnel; once the tunnel is dry, the place it stood on
    /// closes up by row or by column.
    /// </summary>
    public void RemoveFromGridTunnel(ItemSetController itemSetController)
    {
        if (!itemSetController._isTunnelItem) return;
        var tunnel = itemSetController._gridTunnelController;
        if (!Exists(tunnel))
        {
            tunnel = itemSetController.SceneObject.GetComponentInParent<GridTunnelController>(includeInactive: true);
            itemSetController._gridTunnelController = tunnel;
        }
        tunnel?.RemoveItem(itemSetController);
        itemSetController._isTunnelItem = false;
        if (itemSetController._collider != null) itemSetController._collider.Enabled = false;
        if (tunnel == null || !tunnel.IsEmpty() || !Exists(tunnel.ItemSetControllerParent)) return;
        var rules = World.Services.Find<IStackMoveRules>();
        if (rules == null) return;
        if (_run?.GameData?.Settings.MultipleRow == true) rules.RemoveRow(tunnel.ItemSetControllerParent!);
        else rules.RemoveColumn(tunnel.ItemSetControllerParent!);
    }

    private bool IsTopRunHidden()
    {
        if (_pieces.Count == 0) return false;
        var color = GetTopColor();
        for (var i = _pieces.Count - 1; i >= 0 && _pieces[i].ItemSetPieceColor == color; i--)
            if (_pieces[i].IsHiddenCoin()) return true;
        return false;
    }

    /// <summary>
    /// A tap on a rope's end: refused with a shake while the rope holds, else both ends move, the end
    /// that can reach a tray first, and the rope drops away.
    /// </summary>
    private void MoveRopePair(IStackMoveRules rules)
    {
        if (rules.IsBlockedFromRope(this))
        {
            rules.ShakeRopeCoin(this);
            return;
        }
        var rope = rules.GetRopeItemSetController(this);
        if (rope == null) return;
        var first = rope.ItemSetControllerA;
        var second = rope.ItemSetControllerB;
        if (Exists(first) && Exists(second) && !rules.CanMoveMainTarget(first!) && rules.CanMoveMainTarget(second!))
            (first, second) = (second, first);
        if (Exists(first)) CheckMoveCoin(first!);
        if (Exists(second)) CheckMoveCoin(second!);
        World.Services.Find<IRopeService>()?.ClearRope(rope);
    }
}
