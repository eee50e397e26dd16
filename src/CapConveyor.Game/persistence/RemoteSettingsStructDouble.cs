namespace CapConveyor.Game.Persistence;

/// <summary>One double remote setting: its key, the fetched value, the built-in default, and whether a fetched value may be used.</summary>
public sealed class RemoteSettingsStructDouble
{
    public string RemoteKey = "";
    public double RemoteValue;
    public double RemoteDefaultValue;
    public bool UseRemote;
}
