using CapConveyor.Engine;

namespace CapConveyor.Game.Platform.Analytics;

/// <summary>
/// Attribution on this machine: revenue records go to their own analytics service (its JSON-lines
/// file). The app token only decides whether the service starts; it is never written anywhere.
/// </summary>
public sealed class LocalAttributionService(IAnalyticsService records) : IAttributionService
{
    public bool IsStarted { get; private set; }

    public void Start(string appToken, string environment, string logLevel, bool sendInBackground)
    {
        if (string.IsNullOrWhiteSpace(appToken))
        {
            Log.Warning("Attribution not started: no app token configured");
            return;
        }
        IsStarted = true;
        records.Record("attribution_started", new Dictionary<string, object?>
        {
            ["environment"] = environment, ["log_level"] = logLevel, ["send_in_background"] = sendInBackground,
        });
    }

    public void RecordAdRevenue(AdRevenue revenue)
    {
        if (!IsStarted) return;
        records.Record("ad_revenue", new Dictionary<string, object?>
        {
            ["source"] = revenue.Source, ["revenue"] = revenue.Revenue, ["currency"] = revenue.Currency,
            ["network"] = revenue.Network, ["ad_unit"] = revenue.AdUnit, ["placement"] = revenue.Placement,
        });
    }
}
