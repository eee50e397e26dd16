using CapConveyor.Engine;

/// <summary>
/// Puts the local services of this machine in place: analytics files under the data folder's
/// analytics/ folder (one per service), the local ad network with its in-window video, the local
/// store with its dialog and receipts, attribution and the review flow. This is the one place that
/// chooses them; a real provider replaces one line here.
/// </summary>
public static class LocalServices
{
    public const string AnalyticsFolder = "analytics";

    public static void Install(ServicesSettings settings, string dataFolder, Func<IAdVideoScreen?> videoScreen,
        Func<IStoreConfirmScreen?> storeScreen, TimeProvider clock, int seed, bool backgroundWriters = true)
    {
        var folder = Path.Combine(dataFolder, AnalyticsFolder);
        var a = settings.Analytics;
        IAnalyticsService Service(string name) => new JsonLinesAnalyticsService(name,
            new JsonLinesFile(Path.Combine(folder, name + ".jsonl"), a.MaxFileBytes, a.KeepRotatedFiles, a.MaxQueuedLines,
                TimeSpan.FromSeconds(a.FlushSeconds), backgroundWriters), clock);

        PlatformServices.AnalyticsServices.Dispose();
        PlatformServices.ServicesSettings = settings;
        PlatformServices.Clock = clock;
        PlatformServices.AnalyticsServices = new AnalyticsServices(Service(AnalyticsServices.FirstName), Service(AnalyticsServices.SecondName),
            Service(AnalyticsServices.PublisherName), Service(AnalyticsServices.RemoteConfigName), Service(AnalyticsServices.AttributionName));
        PlatformServices.Attribution = new LocalAttributionService(PlatformServices.AnalyticsServices.Attribution);
        PlatformServices.StoreReview = new LocalStoreReviewService(PlatformServices.AnalyticsServices.Publisher);
        var analytics = new EventManagerAnalytics();
        PlatformServices.Analytics = analytics;
        PlatformServices.ProgressAnalytics = analytics;
        PlatformServices.AdMediation = new LocalAdMediation(settings.Ads, videoScreen, seed);
        PlatformServices.Store = new LocalStore(settings.Store, storeScreen, new ReceiptBook(Path.Combine(dataFolder, ReceiptBook.FileName)), seed + 1);
        Log.Info($"Local services: analytics in '{folder}', ad load failure rate {settings.Ads.LoadFailureRate:0.##}, store failure rate {settings.Store.FailureRate:0.##}");
    }

    /// <summary>A service key from the environment; empty (and never logged) when unset.</summary>
    public static string SecretFromEnvironment(string variable) =>
        string.IsNullOrEmpty(variable) ? "" : Environment.GetEnvironmentVariable(variable)?.Trim() ?? "";
}
