using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Game.Core.Events;

/// <summary>One event of a bus seen without its payload type: what a bus needs to build its lists.</summary>
public interface IBusEvent<TKind> where TKind : struct, Enum
{
    TKind Kind { get; }
    /// <summary>The enumeration value as a number: the bus's list slot.</summary>
    int Index { get; }
    string Name { get; }
    IEventList NewList();
}

/// <summary>
/// One event of a bus: its value in the bus's enumeration and the type of what it carries, so that a
/// publisher can only pass, and a subscriber only receive, that payload. The game declares each event
/// once (<see cref="GameEvents"/> and the economy's PurchaseEvents, <see cref="GeneralEvents"/>,
/// <see cref="InventoryEvents"/>, <see cref="TutorialEvents"/>); payloads are structs, so delivering one never allocates.
/// </summary>
public sealed class BusEvent<TKind, TPayload> : IBusEvent<TKind>
    where TKind : struct, Enum
    where TPayload : struct
{
    internal BusEvent(TKind kind)
    {
        Kind = kind;
        Index = Convert.ToInt32(kind);
        Name = kind.ToString();
    }

    public TKind Kind { get; }
    /// <summary>The enumeration value as a number: the bus's list slot.</summary>
    public int Index { get; }
    public string Name { get; }

    public IEventList NewList() => new EventList<TPayload>();

    public override string ToString() => Name;
}
