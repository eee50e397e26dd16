using CapConveyor.Engine;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Core;

/// <summary>
/// Being replaced: parts declare <see cref="RunValues"/> as a dependency instead.
/// Values many parts of the game read. They belong to the run, that is to the current world: each
/// world starts with the defaults, keeps them across its scene loads, and never sees another world's.
/// </summary>
public static class GlobalVariables
{
    /// <summary>
    /// The live save data, published by the save/load controller when the game scene starts, before
    /// any other part reads it; every part reads and writes the progress through this value.
    /// </summary>
    public static GameData GameData { get => Values?.GameData!; set => Writable.GameData = value; }
    /// <summary>The device-tier quality values, set by the quality manager.</summary>
    public static RemoteConfig? RemoteConfig { get => Values?.RemoteConfig; set => Writable.RemoteConfig = value; }
    /// <summary>The level to restart at when the settings panel closes.</summary>
    public static int StartingLevelFromSettingsPanel { get => Values?.StartingLevelFromSettingsPanel ?? 0; set => Writable.StartingLevelFromSettingsPanel = value; }
    public static bool IsAllAdsInitialized { get => Values?.IsAllAdsInitialized ?? false; set => Writable.IsAllAdsInitialized = value; }
    /// <summary>One shared row of temporary slots instead of separate slots; set from "SingleSlotActive" at start.</summary>
    public static bool IsSingleTempSlot { get => Values?.IsSingleTempSlot ?? true; set => Writable.IsSingleTempSlot = value; }

    private static RunValues? Values => World.Current is { } world ? Of(world) : null;

    private static RunValues Writable => World.Current is { } world
        ? Of(world)
        : throw new InvalidOperationException("The game's shared values belong to a world: create the world first");

    private static RunValues Of(World world)
    {
        var values = world.Services.Find<RunValues>();
        if (values != null) return values;
        values = new RunValues();
        world.Services.Register(values);
        return values;
    }
}
