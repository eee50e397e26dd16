namespace CapConveyor.Game.Persistence;

/// <summary>One plug-in of the game scene and whether it is switched on.</summary>
public sealed class CorePluginEntry
{
    public string name = "";
    public bool isEnabled;

    public CorePluginEntry() { }
    public CorePluginEntry(string name, bool isEnabled) { this.name = name; this.isEnabled = isEnabled; }
}
