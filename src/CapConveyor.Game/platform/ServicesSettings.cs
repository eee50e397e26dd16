using CapConveyor.Engine;

namespace CapConveyor.Game.Platform;

/// <summary>
/// How the outside services run on this machine (content/settings/services.json): the ad network's
/// timings and failure rate, the store's prices and failure rate, the analytics files' limits, and the
/// names of the environment variables that hold the service keys. Keys themselves never live in this
/// file, in the code or in a save.
/// </summary>
public sealed class ServicesSettings
{
    public const string ShippedPath = "settings/services.json";

    public AdServiceSettings Ads = new();
    public StoreServiceSettings Store = new();
    public AnalyticsFileSettings Analytics = new();
    /// <summary>The mediation platform's name and revenue source reported with ad revenue.</summary>
    public string AdPlatformName = "local_mediation";
    public string AdRevenueSource = "local_mediation";
    /// <summary>Environment variables holding the ad mediation SDK key and the attribution app token.</summary>
    public string MediationKeyVariable = "CAPCONVEYOR_AD_MEDIATION_KEY";
    public string AttributionTokenVariable = "CAPCONVEYOR_ATTRIBUTION_TOKEN";

    /// <summary>The shipped settings, or built-in values (logged) when the file is missing or damaged.</summary>
    public static ServicesSettings LoadShipped()
    {
        try
        {
            var s = ContentLoader.Load(ShippedPath, ServicesJsonContext.Default.ServicesSettings);
            s.Validate(ShippedPath);
            return s;
        }
        catch (ContentException e)
        {
            Log.Error("Service settings cannot be read, the built-in ones stand: " + e.Message);
            return new ServicesSettings();
        }
    }

    public void Validate(string source)
    {
        ContentException.Require(Ads != null && Store != null && Analytics != null, source, "Ads/Store/Analytics", "must be present");
        Ads!.Validate(source);
        Store!.Validate(source);
        Analytics!.Validate(source);
    }

    internal static void RequireRate(double value, string source, string field) =>
        ContentException.Require(double.IsFinite(value) && value is >= 0 and <= 1, source, field, "must be a rate from 0 to 1");

    internal static void RequireSeconds(double value, string source, string field) =>
        ContentException.Require(double.IsFinite(value) && value is >= 0 and <= 600, source, field, "must be seconds from 0 to 600");
}

/// <summary>The local ad network: start-up and load times, failures, the video's length and when it may be skipped.</summary>
public sealed class AdServiceSettings
{
    public double InitSeconds = 1.0;
    public double LoadSeconds = 2.0;
    public double LoadFailureRate = 0.2;
    public float VideoSeconds = 6f;
    public float SkipAfterSeconds = 2f;
    public double RevenuePerImpression = 0.012;
    /// <summary>The ad unit identifiers (not secrets: they name the slots in the mediation's dashboard).</summary>
    public string RewardedAdUnitId = "0a1b2c3d4e5f6071";
    public string InterstitialAdUnitId = "1b2c3d4e5f607182";
    public string BannerAdUnitId = "2c3d4e5f60718293";

    public void Validate(string source)
    {
        ServicesSettings.RequireSeconds(InitSeconds, source, "Ads.InitSeconds");
        ServicesSettings.RequireSeconds(LoadSeconds, source, "Ads.LoadSeconds");
        ServicesSettings.RequireRate(LoadFailureRate, source, "Ads.LoadFailureRate");
        ContentException.Require(float.IsFinite(VideoSeconds) && VideoSeconds is >= 1 and <= 120, source, "Ads.VideoSeconds", "must be 1 to 120 seconds");
        ContentException.Require(float.IsFinite(SkipAfterSeconds) && SkipAfterSeconds >= 0 && SkipAfterSeconds <= VideoSeconds, source,
            "Ads.SkipAfterSeconds", "must be between 0 and the video's length");
        ContentException.Require(double.IsFinite(RevenuePerImpression) && RevenuePerImpression >= 0, source, "Ads.RevenuePerImpression", "must be 0 or more");
    }
}

/// <summary>The local store: its start-up time, how often a payment fails, the product prefix and prices.</summary>
public sealed class StoreServiceSettings
{
    public double InitSeconds = 0.5;
    public double PaymentSeconds = 0.6;
    public double FailureRate = 0.0;
    /// <summary>The store prefix of the product identifiers (reverse-domain form).</summary>
    public string ProductPrefix = "com.capconveyor.game";
    public string CurrencyCode = "USD";
    /// <summary>Prices by product id suffix ("minicoinpack" …).</summary>
    public Dictionary<string, decimal> Prices = new()
    {
        ["superbundle1"] = 9.99m, ["minicoinpack"] = 0.99m, ["smallcoinpack"] = 2.99m,
        ["mediumcoinpack"] = 4.99m, ["xlargecoinpack"] = 9.99m, ["megacoinpack"] = 19.99m,
    };

    public void Validate(string source)
    {
        ServicesSettings.RequireSeconds(InitSeconds, source, "Store.InitSeconds");
        ServicesSettings.RequireSeconds(PaymentSeconds, source, "Store.PaymentSeconds");
        ServicesSettings.RequireRate(FailureRate, source, "Store.FailureRate");
        ContentException.Require(System.Text.RegularExpressions.Regex.IsMatch(ProductPrefix ?? "", "^[a-z][a-z0-9_]*(\\.[a-z][a-z0-9_]*)+$"),
            source, "Store.ProductPrefix", "must be a reverse-domain name such as com.example.game");
        ContentException.Require(System.Text.RegularExpressions.Regex.IsMatch(CurrencyCode ?? "", "^[A-Z]{3}$"), source, "Store.CurrencyCode", "must be a three-letter code");
        foreach (var (suffix, price) in Prices)
            ContentException.Require(price is >= 0 and < 1000, source, "Store.Prices." + suffix, "must be a price from 0 to 999.99");
    }
}

/// <summary>The analytics files: size cap per file, rotated files kept, queue bound and flush interval.</summary>
public sealed class AnalyticsFileSettings
{
    public long MaxFileBytes = 2 * 1024 * 1024;
    public int KeepRotatedFiles = 3;
    public int MaxQueuedLines = 2048;
    public double FlushSeconds = 2.0;

    public void Validate(string source)
    {
        ContentException.Require(MaxFileBytes is >= 4096 and <= 1L << 30, source, "Analytics.MaxFileBytes", "must be 4 KB to 1 GB");
        ContentException.Require(KeepRotatedFiles is >= 0 and <= 50, source, "Analytics.KeepRotatedFiles", "must be 0 to 50");
        ContentException.Require(MaxQueuedLines is >= 16 and <= 1_000_000, source, "Analytics.MaxQueuedLines", "must be 16 to 1000000");
        ContentException.Require(double.IsFinite(FlushSeconds) && FlushSeconds is > 0 and <= 60, source, "Analytics.FlushSeconds", "must be above 0 and at most 60");
    }
}
