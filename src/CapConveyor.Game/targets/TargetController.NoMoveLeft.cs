using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Targets.Links;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Targets;

/// <summary>
/// The second way to lose: a board on which nothing can happen any more. When no stack on the board
/// can be tapped to any effect, nothing is flying or being sent, no tunnel is putting out a stack, no
/// tray is changing, the magnet is not pulling and no waiting cap can leave for a tray, the level is
/// over, as when the temporary slots are full: the player gets the fail panel and its revive offer
/// instead of a board with nothing to do. The background check runs it every 1.5 s; a board found
/// without a move twice running is lost, so no passing moment between two moves counts.
/// </summary>
public sealed partial class TargetController
{
    /// <summary>Checks in a row that found no move before the level is lost.</summary>
    public const int NoMoveChecksToLose = 2;

    private readonly List<ItemSetController> _boardStacks = new();
    private SceneObject? _boardStacksLevel;
    private int _noMoveChecks;

    /// <summary>Called by the background check; ends the level once the board has had no move for two checks.</summary>
    private void CheckNoMoveLeft()
    {
        // Without a level in the level manager (a board built some other way) there is nothing to judge.
        if (!IsPlaying() || BoardStacks() == null || !IsBoardStill() || HasMoveLeft())
        {
            _noMoveChecks = 0;
            return;
        }
        if (++_noMoveChecks < NoMoveChecksToLose) return;
        _noMoveChecks = 0;
        Log.Warning("No stack on the board can move and nothing else can happen: the level is lost");
        World.Services.Find<ITargetSounds>()?.Fail();
        _states?.ChangeState(GameStates.LEVEL_FAIL);
    }

    /// <summary>
    /// Nothing is under way that could still change the board: no cap in the air, no slot sending, no
    /// tray changing or full (a full one is about to be replaced), no pass or magnet running, no
    /// tunnel putting out a stack, no stack being re-coloured.
    /// </summary>
    public bool IsBoardStill()
    {
        if (CheckTargetChanging() || MoveCoin.IsRunning || coinMoveTask.IsRunning) return false;
        if (World.Services.Find<IMagnetChain>() is { WaitMagnet: true }) return false;
        for (var i = 0; i < Slots.Count; i++)
            if (Slots[i].WaitingAnimationEndedItems.Count > 0 || Slots[i].IsFull()) return false;
        for (var i = 0; i < TempSlots.Count; i++)
        {
            var slot = TempSlots[i];
            if (slot.WaitingAnimationEndedItems.Count > 0 || slot.IsCoinMoving) return false;
            var items = slot.SlotItems;
            for (var k = 0; k < items.Count; k++)
                if (Exists(items[k]) && HasFreePlaceFor(items[k]!.ItemSetPieceColor)) return false;
        }
        var stacks = BoardStacks();
        for (var i = 0; stacks != null && i < stacks.Count; i++)
        {
            var stack = stacks[i];
            if (!Exists(stack)) continue;
            // A stack's own sending flag is not asked: its caps are booked into their trays and slots
            // at once, whose lists of caps in the air say what is still flying.
            if (stack.IsDifficultyChanging) return false;
            if (stack._gridTunnelController is { IsLoading: true }) return false;
        }
        return true;
    }

    /// <summary>Some stack standing on the board would move caps if tapped now.</summary>
    public bool HasMoveLeft()
    {
        var stacks = BoardStacks();
        if (stacks == null) return true;
        var rules = World.Services.Find<IStackMoveRules>();
        for (var i = 0; i < stacks.Count; i++)
        {
            var stack = stacks[i];
            if (!Exists(stack) || !stack.IsStandingOnBoard() || !stack.CanTakeTap) continue;
            if (rules != null && rules.IsRopeCoin(stack) && rules.IsBlockedFromRope(stack)) continue;
            if (rules != null && rules.CanMoveMainTarget(stack)) return true;
            if (HasTempRoomFor(stack.GetTopColor())) return true;
        }
        return false;
    }

    /// <summary>A run of <paramref name="color"/> would find a place in the temporary slots.</summary>
    private bool HasTempRoomFor(ItemSetPieceColors color)
    {
        if (_run.IsSingleTempSlot)
            return TempSlots.Count > 0 && TempSlots[0].GetPieceCount() < TempSlots[0].SlotPlacePoints.Count;
        return GetEmptyOrSameColorEmptySlot(color) != null;
    }

    /// <summary>Every stack of the level being played, gathered again when a new level is built; null without a level.</summary>
    private List<ItemSetController>? BoardStacks()
    {
        var level = _levels?.Level;
        if (level == null || level.IsDestroyed)
        {
            _boardStacks.Clear();
            _boardStacksLevel = null;
            return null;
        }
        if (!ReferenceEquals(level, _boardStacksLevel))
        {
            _boardStacks.Clear();
            level.GetComponentsInChildren(_boardStacks, includeInactive: true);
            _boardStacksLevel = level;
        }
        return _boardStacks;
    }
}
