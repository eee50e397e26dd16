/// <summary>Values many parts of the game read.</summary>
public static class GlobalVariables
{
    /// <summary>
    /// The live save data, published by the save/load controller when the game scene starts, before
    /// any other part reads it; every part reads and writes the progress through this field.
    /// </summary>
    public static GameData GameData = null!;
    /// <summary>The device-tier quality values, set by the quality manager.</summary>
    public static RemoteConfig? RemoteConfig;
    /// <summary>The level to restart at when the settings panel closes.</summary>
    public static int StartingLevelFromSettingsPanel;
    public static bool IsAllAdsInitialized;
    /// <summary>One shared row of temporary slots instead of separate slots; set from "SingleSlotActive" at start.</summary>
    public static bool IsSingleTempSlot = true;
}
