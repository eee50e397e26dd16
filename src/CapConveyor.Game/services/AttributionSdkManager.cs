/// <summary>Starts the attribution service with the app token from the environment, in production, logging at "info".</summary>
public sealed class AttributionSdkManager : SurvivingSingleton<AttributionSdkManager>
{
    protected override void Start()
    {
        if (IsDuplicate || PlatformServices.Attribution is not { } attribution || attribution.IsStarted) return;
        var token = LocalServices.SecretFromEnvironment(PlatformServices.ServicesSettings.AttributionTokenVariable);
        attribution.Start(token, "production", "info", sendInBackground: true);
    }
}
