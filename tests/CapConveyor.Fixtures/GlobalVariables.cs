using CapConveyor.Engine;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Fixtures;

/// <summary>
/// The tests' short way to the current world's run values (the game's parts declare them as a
/// dependency instead); a world without them gets them installed on first use, as the scene
/// registration would.
/// </summary>
public static class GlobalVariables
{
    public static GameData GameData { get => Values?.GameData!; set => Writable.GameData = value; }
    public static RemoteConfig? RemoteConfig { get => Values?.RemoteConfig; set => Writable.RemoteConfig = value; }
    public static int StartingLevelFromSettingsPanel { get => Values?.StartingLevelFromSettingsPanel ?? 0; set => Writable.StartingLevelFromSettingsPanel = value; }
    public static bool IsAllAdsInitialized { get => Values?.IsAllAdsInitialized ?? false; set => Writable.IsAllAdsInitialized = value; }
    public static bool IsSingleTempSlot { get => Values?.IsSingleTempSlot ?? true; set => Writable.IsSingleTempSlot = value; }

    private static RunValues? Values => World.Current is { } world ? world.Services.Find<RunValues>() ?? Install(world) : null;

    private static RunValues Writable => World.Current is { } world
        ? Values!
        : throw new InvalidOperationException("The game's shared values belong to a world: create the world first");

    private static RunValues Install(World world)
    {
        var values = new RunValues();
        world.Services.Register(values);
        return values;
    }
}
