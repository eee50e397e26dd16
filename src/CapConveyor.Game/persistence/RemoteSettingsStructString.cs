namespace CapConveyor.Game.Persistence;

/// <summary>One string remote setting: its key, the fetched value, the built-in default, and whether a fetched value may be used.</summary>
public sealed class RemoteSettingsStructString
{
    public string RemoteKey = "";
    public string RemoteValue = "";
    public string RemoteDefaultValue = "";
    public bool UseRemote;
}
