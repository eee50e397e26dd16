using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Ads;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Platform.Store;
using CapConveyor.Game.Services;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Puts the local services of this machine in place: analytics files under the data folder's
/// analytics/ folder (one per service), the local ad network with its in-window video, the local
/// store with its dialog and receipts, attribution and the review flow. This is the one place that
/// chooses them; a real provider replaces one line here.
/// </summary>
public static class LocalServices
{
    public const string AnalyticsFolder = "analytics";

    public static void Install(GameServices services, ServicesSettings settings, string dataFolder, Func<IAdVideoScreen?> videoScreen,
        Func<IStoreConfirmScreen?> storeScreen, int seed, bool backgroundWriters = true)
    {
        var clock = services.Clock;
        var folder = Path.Combine(dataFolder, AnalyticsFolder);
        var a = settings.Analytics;
        IAnalyticsService Service(string name) => new JsonLinesAnalyticsService(name,
            new JsonLinesFile(Path.Combine(folder, name + ".jsonl"), a.MaxFileBytes, a.KeepRotatedFiles, a.MaxQueuedLines,
                TimeSpan.FromSeconds(a.FlushSeconds), backgroundWriters), clock);

        services.AnalyticsServices.Dispose();
        services.ServicesSettings = settings;
        services.AnalyticsServices = new AnalyticsServices(Service(AnalyticsServices.FirstName), Service(AnalyticsServices.SecondName),
            Service(AnalyticsServices.PublisherName), Service(AnalyticsServices.RemoteConfigName), Service(AnalyticsServices.AttributionName));
        services.Attribution = new LocalAttributionService(services.AnalyticsServices.Attribution);
        services.StoreReview = new LocalStoreReviewService(services.AnalyticsServices.Publisher);
        var analytics = new EventManagerAnalytics(services);
        services.Analytics = analytics;
        services.ProgressAnalytics = analytics;
        services.AdMediation = new LocalAdMediation(settings.Ads, videoScreen, seed);
        services.Store = new LocalStore(settings.Store, storeScreen, new ReceiptBook(Path.Combine(dataFolder, ReceiptBook.FileName)), seed + 1);
        Log.Info($"Local services: analytics in '{folder}', ad load failure rate {settings.Ads.LoadFailureRate:0.##}, store failure rate {settings.Store.FailureRate:0.##}");
    }
}
