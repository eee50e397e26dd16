namespace CapConveyor.Game.Platform;

/// <summary>What kind of JSON value a remote setting arrived as.</summary>
public enum RemoteConfigValueKind : byte
{
    String = 0,
    Bool = 1,
    Number = 2,
}
