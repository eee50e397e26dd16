namespace CapConveyor.Game.Persistence;

/// <summary>One long remote setting: its key, the fetched value, the built-in default, and whether a fetched value may be used.</summary>
public sealed class RemoteSettingsStructLong
{
    public string RemoteKey = "";
    public long RemoteValue;
    public long RemoteDefaultValue;
    public bool UseRemote;
}
