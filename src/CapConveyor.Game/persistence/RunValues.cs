using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The values one run of the game shares between its parts: the live save, the device tier's quality
/// values, the temporary-slot layout, the level the settings panel restarts at. The scene
/// registration installs one per world; parts declare it as a dependency.
/// </summary>
public sealed class RunValues
{
    /// <summary>
    /// The live save data, published by the save/load controller when the game scene starts, before
    /// any other part reads it; every part reads and writes the progress through this value.
    /// </summary>
    public GameData GameData = null!;

    /// <summary>The device-tier quality values, set by the quality manager.</summary>
    public RemoteConfig? RemoteConfig;

    /// <summary>The level to restart at when the settings panel closes.</summary>
    public int StartingLevelFromSettingsPanel;

    public bool IsAllAdsInitialized;

    /// <summary>One shared row of temporary slots instead of separate slots; set from "SingleSlotActive" at start.</summary>
    public bool IsSingleTempSlot = true;

    /// <summary>The key-value key that remembers an opened developer unlock (1).</summary>
    public const string DebugModeKey = "DebugMode";

    /// <summary>The right developer password was entered in this run; it lasts for the run (scene reloads included), never longer.</summary>
    public bool DeveloperModeUnlocked;

    /// <summary>
    /// Whether developer mode is on: the right password in this run, or a development build that remembers
    /// an unlock. A release build never takes "DebugMode" from the preferences alone: anyone can write that file.
    /// </summary>
    public bool IsDeveloperModeOn(bool developmentBuild, KeyValueStore prefs) =>
        DeveloperModeUnlocked || (developmentBuild && prefs.GetInt(DebugModeKey, 0) == 1);
}
