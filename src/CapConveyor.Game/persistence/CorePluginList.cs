namespace CapConveyor.Game.Persistence;

/// <summary>The plug-ins the game scene is composed with.</summary>
public sealed class CorePluginList
{
    public List<CorePluginEntry> plugins = new();

    public bool IsEnabled(string pluginName)
    {
        foreach (var p in plugins)
            if (p.name == pluginName && p.isEnabled) return true;
        return false;
    }
}
