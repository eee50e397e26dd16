/*
 * Checks that services and shared values are kept per world. The service tests ask GameScenes for
 * a world's services, either with nothing registered or after Register, and look at which object
 * and settings come back. The last test writes to the static GlobalVariables, switches worlds and
 * reads again, because those statics answer for whichever world is current.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Core;

/// <summary>A run's configuration and shared values belong to its world, and a world nobody configured still runs.</summary>
public sealed class GameServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_world_nobody_configured_gets_the_local_services_once_and_keeps_them()
    {
        var services = GameScenes.ServicesOf(_host.World);

        // The second request must return the object made by the first; otherwise events recorded
        // through one caller's analytics sink would be invisible to another.
        Assert.Same(services, GameScenes.ServicesOf(_host.World));
        Assert.IsType<RecordingAnalyticsSink>(services.Analytics);
        Assert.IsType<NoRewardedAds>(services.RewardedAds);
        Assert.IsType<LoggingHapticsService>(services.Haptics);
        Assert.Null(services.StartingLevel);
        Assert.False(services.OpenOnMainMenu);
        Assert.Equal(GameSceneValues.BuildType, services.BuildType);
    }

    /// <summary>
    /// The build type alone changes between the rows: DEVELOPMENT turns the reporting of misses on,
    /// RELEASE turns it off.
    /// </summary>
    [Theory]
    [InlineData(BuildTypes.DEVELOPMENT, true)]
    [InlineData(BuildTypes.RELEASE, false)]
    public void Registering_the_scenes_installs_the_services_and_the_build_type_decides_whether_misses_are_reported(BuildTypes buildType, bool reported)
    {
        var services = new GameServices { BuildType = buildType, StartingLevel = 7 };

        GameScenes.Register(_host.World, services);

        Assert.Same(services, GameScenes.ServicesOf(_host.World));
        Assert.Equal(reported, _host.World.Services.ReportMisses);
    }

    [Fact]
    public void The_remote_configuration_is_made_once_from_the_configured_source()
    {
        var services = new GameServices { RemoteConfigSource = "https://" };

        var first = services.RemoteConfigOrLocal(setting: null);

        // The argument counts only while the configuration does not exist yet. This call passes
        // another setting and still gets the first object.
        Assert.Same(first, services.RemoteConfigOrLocal(setting: "ignored once made"));
    }

    [Fact]
    public void Shared_values_belong_to_the_world_and_a_new_world_starts_from_the_defaults()
    {
        // All three are set away from their defaults, which the inner world shows to be true, 0
        // and null, so a value leaking across would be noticed.
        GlobalVariables.IsSingleTempSlot = false;
        GlobalVariables.StartingLevelFromSettingsPanel = 5;
        GlobalVariables.GameData = new GameData { LevelNumber = 9 };

        // Creating a host makes its world the current one, so the same static properties now read
        // that world's values.
        using (var other = new HeadlessHost())
        {
            Assert.True(GlobalVariables.IsSingleTempSlot);
            Assert.Equal(0, GlobalVariables.StartingLevelFromSettingsPanel);
            Assert.Null(GlobalVariables.GameData);
        }

        // The inner host took over as current, so the first world has to be made current again
        // before its values can be read back.
        _host.World.MakeCurrent();
        Assert.False(GlobalVariables.IsSingleTempSlot);
        Assert.Equal(5, GlobalVariables.StartingLevelFromSettingsPanel);
        Assert.Equal(9, GlobalVariables.GameData!.LevelNumber);
    }
}
