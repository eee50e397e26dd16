using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>The development build's debug objects and the log filter that goes with the build type.</summary>
public sealed partial class LevelManager
{
    /// <summary>Shows the debug objects and switches the log on with errors only.</summary>
    public void OpenDebugMode()
    {
        SetDebugObjectsShown(true);
        Log.MinimumLevel = LogLevel.Error;
        Log.Enabled = true;
    }

    /// <summary>Applies <see cref="BuildType"/>: a release build hides the debug objects and logs errors only; a development build shows them and logs everything.</summary>
    public void ChangeBuildType()
    {
        var development = BuildType == BuildTypes.DEVELOPMENT;
        SetDebugObjectsShown(development);
        Log.MinimumLevel = development ? LogLevel.Log : LogLevel.Error;
        Log.Enabled = true;
    }

    private void SetDebugObjectsShown(bool shown)
    {
        AdvancedFPSControllerGO?.SetActive(shown);
        IngameDebugConsoleGO?.SetActive(shown);
        SettingsButtonGO?.SetActive(shown);
        for (var i = 0; i < DebugObjects.Count; i++) DebugObjects[i]?.SetActive(shown);
    }
}
