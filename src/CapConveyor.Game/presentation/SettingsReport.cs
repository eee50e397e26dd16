using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Reports;

namespace CapConveyor.Game.Presentation;

/// <summary>The "Settings" report sent when the player switches sound or vibration.</summary>
public static class SettingsReport
{
    public const string EventName = "Settings";

    /// <summary>Reports the player's current switches, as <paramref name="run"/>'s save holds them.</summary>
    public static void Send(RunValues run, GameServices services)
    {
        var settings = run.GameData?.Settings;
        var parameters = CommonParameters.ReportParameters()
            .Add("Haptics", settings?.Vibration ?? true)
            .Add("Sound", settings?.Sounds ?? true)
            .Add("Version", App.Version);
        CommonParameters.AddLevelGroups(parameters);
        services.Analytics.CustomEvent(EventName, parameters);
    }
}
