using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Reports;

namespace CapConveyor.Game.Presentation;

/// <summary>The "Settings" report sent when the player switches sound or vibration.</summary>
public static class SettingsReport
{
    public const string EventName = "Settings";

    public static void Send()
    {
        var settings = GlobalVariables.GameData?.Settings;
        var parameters = new Dictionary<string, object>
        {
            ["Haptics"] = settings?.Vibration ?? true,
            ["Sound"] = settings?.Sounds ?? true,
            ["Version"] = App.Version,
        };
        CommonParameters.AddLevelGroups(parameters);
        GameServices.OfCurrentWorld().Analytics.CustomEvent(EventName, parameters);
    }
}
