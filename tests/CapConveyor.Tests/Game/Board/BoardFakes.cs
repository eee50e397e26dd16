/*
 * Test doubles for the interfaces through which the board reaches transfers, movement rules,
 * ropes, trays and sounds. Most log a call as a short string such as "target:s", in call order, so
 * a test can compare the whole log with an exact list. The Behaviour-based ones are meant to be
 * added through BoardFixture.Add, which registers them under the roles they play; FakeTray and
 * FakeTempSlot are plain objects that a test constructs and hands to a cap itself.
 */
using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;

namespace CapConveyor.Tests.Game.Board;

/// <summary>Records which transfer a tap started, for which stack, run by which stack.</summary>
internal sealed class RecordingTransfers : Behaviour, IStackTransfers
{
    public readonly List<string> Calls = new();

    public IEnumerator MoveCoinsToTarget(ItemSetController s) => Record("target", s);
    public IEnumerator MoveCoinsToTempTarget(ItemSetController s) => Record("temp", s);
    public IEnumerator MoveCoinsToTempTargetSingleSlot(ItemSetController s) => Record("single", s);

    /// <summary>
    /// An iterator, so the body runs only when the returned enumerator is first advanced. A
    /// transfer that is requested but not run as a coroutine leaves no entry in Calls.
    /// </summary>
    private IEnumerator Record(string kind, ItemSetController s)
    {
        Calls.Add(kind + ":" + s.StackId);
        yield break;
    }
}

/// <summary>Movement rules with answers set by the test, and a record of the rope questions asked.</summary>
internal sealed class ScriptedMoveRules : Behaviour, IStackMoveRules
{
    /// <summary>
    /// Holds stack ids, not colours: a stack may go to a tray only if the test put its id here.
    /// </summary>
    public readonly HashSet<string> ToTray = new();
    /// <summary>
    /// Null means that no stack is roped, whatever its top colour.
    /// </summary>
    public RopeData? Rope;
    public bool Blocked;
    public readonly List<string> Calls = new();

    public bool CanMoveMainTarget(ItemSetController s) => ToTray.Contains(s.StackId);

    /// <summary>
    /// A stack counts only while its top colour is the one the rope holds on that stack's side.
    /// With ColorA COKE on stack A, a PEPSI cap on top of A gives false.
    /// </summary>
    public bool IsRopeCoin(ItemSetController s) =>
        Rope != null && ((Rope.ItemSetControllerA == s && s.GetTopColor() == Rope.ColorA) || (Rope.ItemSetControllerB == s && s.GetTopColor() == Rope.ColorB));

    public bool IsBlockedFromRope(ItemSetController s) => Blocked;
    public void ShakeRopeCoin(ItemSetController s) => Calls.Add("shake:" + s.StackId);
    public RopeData? GetRopeItemSetController(ItemSetController s) => IsRopeCoin(s) ? Rope : null;
    public void RemoveRow(ItemSetController s) => Calls.Add("row:" + s.StackId);
    public void RemoveColumn(ItemSetController s) => Calls.Add("column:" + s.StackId);
}

/// <summary>A rope service that only records what the board asks of it.</summary>
internal sealed class RecordingRopes : Behaviour, IRopeService
{
    public readonly List<string> Calls = new();
    public List<RopeData> RopeList { get; } = new();

    /// <summary>
    /// Clears before adding, so a second call replaces the ropes instead of piling them up, and the
    /// caller's list itself is not kept. A level without ropes logs "create:0".
    /// </summary>
    public void CreateRopes(List<RopeData> levelRopes)
    {
        RopeList.Clear();
        RopeList.AddRange(levelRopes);
        Calls.Add("create:" + levelRopes.Count);
    }

    public void CreateRope(int ropeIndex) => Calls.Add("rebuild:" + ropeIndex);
    public void DestroyRopeObject(RopeData rope) => Calls.Add("destroy");
    /// <summary>
    /// Takes the rope out of RopeList, unlike DestroyRopeObject, which only logs.
    /// </summary>
    public void ClearRope(RopeData rope)
    {
        RopeList.Remove(rope);
        Calls.Add("clear");
    }

    public void OnSlotStatusChanged(ItemSetController s) => Calls.Add("status:" + s.StackId);
}

/// <summary>A tray as the caps see it.</summary>
internal sealed class FakeTray : ITargetSlot
{
    public FakeTray(params ColorData[] groups) => SlotColorData = new MultipleColorData(groups.ToList());
    public MultipleColorData SlotColorData { get; }
    public List<ItemSetPieceController> WaitingAnimationEndedItems { get; } = new();
    public int PieceCount => 0;
    /// <summary>
    /// Sums the groups, so COKE 2 with PEPSI 1 gives 3 places.
    /// </summary>
    public int PlaceCount => SlotColorData.ColorData.Sum(g => g.Count);
    public bool HasSameColor(ItemSetPieceColors color) => SlotColorData.ColorData.Any(g => g.Color == color);
    /// <summary>
    /// Occupancy is not tracked: a matching colour is enough, however many caps have landed.
    /// </summary>
    public bool HasAnyEmptySlot(ItemSetPieceColors color) => HasSameColor(color);
}

/// <summary>A temporary slot as the caps see it.</summary>
internal sealed class FakeTempSlot : IPieceReceiver
{
    public List<ItemSetPieceController> WaitingAnimationEndedItems { get; } = new();
}

/// <summary>The conveyor's side of a cap's flight, recorded.</summary>
internal sealed class RecordingConveyor : Behaviour, ITrayConveyor
{
    public int NextTargetChecks;
    /// <summary>
    /// Stays null until CreateTargets is called, which tells "not asked" from "asked with an empty
    /// list".
    /// </summary>
    public List<MultipleColorData>? Created;
    public void CreateTargets(List<MultipleColorData> colors) => Created = colors;
    public void CheckNextTarget() => NextTargetChecks++;
    public bool IsPieceInFirstTempSlot(ItemSetPieceController piece) => true;
}

internal sealed class RecordingSounds : Behaviour, IBoardSounds
{
    public readonly List<string> Calls = new();
    public void HiddenCoinUnlocked() => Calls.Add("hidden");
    public void ItemPieceTransferred(TransferTypes transferType) => Calls.Add("transfer:" + transferType);
}
