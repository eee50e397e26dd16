using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Services;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Composes the game's side of the outside services: the layers that outlive scene loads (ads,
/// purchases and the start-up of mediation, analytics and attribution), the game scene's analytics
/// (event manager, timer levels) and review prompt, and the service screens (shop, store dialog,
/// video overlay). <see cref="InstallLocal"/> chooses this machine's local services.
/// </summary>
public static class ServicesScene
{
    /// <summary>The surviving layers, each made once per run (the start-up scene or, in tests, the game scene).</summary>
    public static void BuildSurviving()
    {
        var world = World.Current;
        SceneParts.Surviving<AdsManager>(world, "AdsManager");
        SceneParts.Surviving<MediationSdkManager>(world, "MediationSdkManager");
        SceneParts.Surviving<SdkManager>(world, "SdkManager");
        SceneParts.Surviving<AttributionSdkManager>(world, "AttributionSdkManager");
        SceneParts.Surviving<IAPManager>(world, "IAPManager");
    }

    /// <summary>The game scene's analytics and review prompt; call after the save loader exists, so they start after it.</summary>
    public static void BuildGameScene()
    {
        BuildSurviving();
        var analytics = new SceneObject("EventManager");
        analytics.AddPart<EventManager>();
        analytics.AddPart<EventLevelSystem>();
        new SceneObject("ReviewController").AddComponent<ReviewController>();
    }

    /// <summary>The shop (opened from the coin counter), the store's dialog, the video overlay and the free-coin offer in play.</summary>
    public static void BuildScreens(InventoryTemplate.Parts coins, GamePlayTemplate.Parts gamePlay)
    {
        InGameRewardedCoinTemplate.Build(gamePlay);
        ShopTemplate.Build(coins).ClosedByBackKey();
        StoreConfirmationTemplate.Build().ClosedByBackKey();
        AdVideoOverlayTemplate.Build();
    }

    /// <summary>
    /// This machine's services from content/settings/services.json, with a tester's failure rates
    /// from the command line on top, writing under <paramref name="dataFolder"/>.
    /// </summary>
    public static void InstallLocal(GameServices services, string dataFolder, double? adLoadFailureRate, double? storeFailureRate, int seed)
    {
        var settings = ServicesSettings.LoadShipped();
        if (adLoadFailureRate is { } ad) settings.Ads.LoadFailureRate = ad;
        if (storeFailureRate is { } store) settings.Store.FailureRate = store;
        // The run's services outlive scene loads: the overlay and dialog of the scene that is up are asked for when needed.
        LocalServices.Install(services, settings, dataFolder,
            static () => World.Current?.Services.Find<UIAdVideoOverlay>(), static () => World.Current?.Services.Find<UIStoreConfirmation>(), seed);
    }
}
