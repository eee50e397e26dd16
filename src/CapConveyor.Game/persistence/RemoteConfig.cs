namespace CapConveyor.Game.Persistence;

/// <summary>
/// The quality values for each class of device: shadows, quality index and render scale per tier,
/// the memory thresholds that sort devices into tiers, and the level order strings. Along the tiers
/// nothing gets worse with more memory: shadows none, none, hard, soft; quality and render scale rise.
/// </summary>
public sealed class RemoteConfig
{
    public int ToggleShadowForAll = 2;
    public int ToggleShadowForVeryLowEnd = 0;
    public int ToggleShadowForLowEnd = 0;
    public int ToggleShadowForNormalLevel = 1;
    public int ToggleShadowForHighEnd = 2;
    public int QualityIndexForVeryLowEnd = 0;
    public int QualityIndexForLowEnd = 1;
    public int QualityIndexForNormalLevel = 2;
    public int QualityIndexForHighEnd = 3;
    /// <summary>Memory thresholds in GB, highest first, "/"-separated.</summary>
    public string AndroidRamValues = "7.3/5.3/3.6";
    public float RenderScaleForVeryLowEnd = 0.5f;
    public float RenderScaleForLowEnd = 0.6f;
    public float RenderScaleForNormalLevel = 0.8f;
    public float RenderScaleForHighEnd = 1.0f;
    public int ToggleShadowForAllIOS = 2;
    public int ToggleShadowForLowEndIOS = 0;
    public int ToggleShadowForNormalLevelIOS = 1;
    public int ToggleShadowForHighEndIOS = 2;
    public int QualityIndexForLowEndIOS = 1;
    public int QualityIndexForNormalLevelIOS = 2;
    public int QualityIndexForHighEndIOS = 3;
    public float RenderScaleForLowEndIOS = 0.5f;
    public float RenderScaleForNormalLevelIOS = 0.8f;
    public float RenderScaleForHighEndIOS = 1.0f;
    public string DefaultLevelOrder = "1/2/3/4";
    public string? CurrentLevelOrder;
}
