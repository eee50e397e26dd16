namespace CapConveyor.Game.Persistence;

/// <summary>One bool remote setting: its key, the fetched value, the built-in default, and whether a fetched value may be used.</summary>
public sealed class RemoteSettingsStructBool
{
    public string RemoteKey = "";
    public bool RemoteValue;
    public bool RemoteDefaultValue;
    public bool UseRemote;
}
