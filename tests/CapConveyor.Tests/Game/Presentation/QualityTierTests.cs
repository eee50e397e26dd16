/*
 * Builds the quality objects in a bare scene and checks what each memory size does to the quality
 * level, render scale, shadows and frame rate. Build makes the light and both quality parts, and
 * most tests then call QualitySettingOnEnable with a chosen size in megabytes, so the result does
 * not depend on the machine. Two tests leave the Android part enabled to see it tier by itself.
 * The results are read from App, the light and the run's log. The last test stands apart and
 * checks the frame counter's text at a fixed frame rate.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Quality;
using CapConveyor.Game.Scenes;
using CapConveyor.Tests.Game.Persistence;

namespace CapConveyor.Tests.Game.Presentation;

/// <summary>Quality tiers by memory size: quality level, render scale on the matching profile, and shadows.</summary>
public sealed class QualityTierTests : IDisposable
{
    private readonly PersistenceFixture _run = new();
    private Light _light = null!;

    public void Dispose() => _run.Dispose();

    private static QualitySettingsGeneral General => QualitySettingsGeneral.Instance!;

    /// <summary>The quality object as the game scene builds it (a soft-shadowed light), tiered by hand unless <paramref name="tierItself"/>.</summary>
    private void Build(bool available = true, bool tierItself = false)
    {
        _light = new SceneObject("Light").AddComponent<Light>();
        _light.Shadows = LightShadows.Soft;
        GameScenes.RunOf(_run.Host.World);
        var o = new SceneObject("Quality");
        // Kept inactive while the parts are added, so that the light, the availability flag and
        // the Enabled choice are all in place when the parts wake.
        o.SetActive(false);
        var general = o.AddPart<QualitySettingsGeneral>();
        general.directionalLight = _light;
        general.QualityManagerAvailable = available;
        // Disabled, the part does not tier on its own, and the test can pass its own memory size
        // first.
        o.AddPart<QualitySettingsAndroid>().Enabled = tierItself;
        o.SetActive(true);
        _run.Host.Frame();
    }

    /// <summary>
    /// Sizes are divided by 1024 and compared with 7.3/5.3/3.6. 7476 MB is about 7.301 and 5428 MB
    /// about 5.301, both just over a limit; 4096 MB is 4.0 and so LOW, while 3072 MB is 3.0, under
    /// the last limit, and so VERY_LOW.
    /// </summary>
    [Theory]
    [InlineData(8192, QualitySettingsGeneral.DeviceCapabilities.HIGH, 3, 1.0f, LightShadows.Soft)]
    [InlineData(7476, QualitySettingsGeneral.DeviceCapabilities.HIGH, 3, 1.0f, LightShadows.Soft)] // 7.3 GB exactly
    [InlineData(6144, QualitySettingsGeneral.DeviceCapabilities.NORMAL, 2, 0.8f, LightShadows.Hard)]
    [InlineData(5428, QualitySettingsGeneral.DeviceCapabilities.NORMAL, 2, 0.8f, LightShadows.Hard)] // 5.3 GB and a bit
    [InlineData(4096, QualitySettingsGeneral.DeviceCapabilities.LOW, 1, 0.6f, LightShadows.None)]
    [InlineData(3072, QualitySettingsGeneral.DeviceCapabilities.VERY_LOW, 0, 0.5f, LightShadows.None)]
    public void The_memory_size_picks_the_tier_and_its_quality_render_scale_and_shadows(int memoryMb, QualitySettingsGeneral.DeviceCapabilities tier,
        int quality, float renderScale, LightShadows shadows)
    {
        Build();
        QualitySettingsAndroid.Instance!.QualitySettingOnEnable(memoryMb);

        Assert.Equal(tier, General.CurrentDeviceCapability);
        Assert.Equal(quality, App.QualityLevel);
        Assert.Equal(renderScale, General.ProfileFor(quality).RenderScale, 4);
        Assert.Equal(renderScale, App.RenderScale, 4);
        Assert.Equal(shadows, _light.Shadows);
        Assert.Equal(60, App.TargetFrameRate);
    }

    [Fact]
    public void With_the_shipped_values_more_memory_never_looks_worse()
    {
        Build();
        var tiers = QualitySettingsAndroid.Instance!;
        // Starts below every real value, so the first size passes whatever it gives.
        var last = (Shadows: -1, Quality: -1, Scale: 0f);
        foreach (var memoryMb in new[] { 1024, 3072, 4096, 6144, 8192, 32768 })
        {
            tiers.QualitySettingOnEnable(memoryMb);
            // The cast relies on the enum's numeric order None, Hard, Soft, which makes a larger
            // number a better shadow.
            var now = ((int)_light.Shadows, App.QualityLevel, App.RenderScale);
            Assert.True(now.Item1 >= last.Shadows && now.QualityLevel >= last.Quality && now.RenderScale >= last.Scale,
                $"{memoryMb} MB gives {now} after {last}");
            last = now;
        }
        // Rising steps alone would also pass if nothing ever changed, so the largest size must end
        // at the top values.
        Assert.Equal(((int)LightShadows.Soft, 3, 1f), last);

        // For iOS only the default config values are compared with each other; no tiering is run.
        var ios = new RemoteConfig();
        Assert.True(ios.ToggleShadowForLowEndIOS <= ios.ToggleShadowForNormalLevelIOS && ios.ToggleShadowForNormalLevelIOS <= ios.ToggleShadowForHighEndIOS);
        Assert.True(ios.RenderScaleForLowEndIOS <= ios.RenderScaleForNormalLevelIOS && ios.RenderScaleForNormalLevelIOS <= ios.RenderScaleForHighEndIOS);
    }

    [Fact]
    public void Before_tiering_the_base_quality_is_the_normal_one_with_its_shadows()
    {
        Build();
        // Build alone has woken the general part, which sets the level 2 look and 30 frames a
        // second; tiering later raises the rate to 60.
        Assert.Equal(2, App.QualityLevel);
        Assert.Equal(LightShadows.Hard, _light.Shadows);
        Assert.Equal(30, App.TargetFrameRate);
        Assert.NotNull(GlobalVariables.RemoteConfig);
        Assert.True(_run.Logs.Contains("FrameRate_setted_30_awake") && _run.Logs.Contains("FrameRate_setted_30_start"));
    }

    [Fact]
    public void The_scene_tiers_the_machine_it_runs_on_once()
    {
        Build(tierItself: true);
        _run.Host.Step(0.5f);

        var android = QualitySettingsAndroid.Instance!;
        Assert.True(android.IsSetted);
        Assert.False(android.Enabled);
        // The expected tier is worked out from this machine's own memory, so the test holds
        // wherever it runs.
        Assert.Equal(QualitySettingsAndroid.TierFor(App.DeviceMemoryMb / 1024f, "7.3/5.3/3.6"), General.CurrentDeviceCapability);
        // Exactly one such line means the tiering did not repeat during the half second of frames.
        Assert.Single(_run.Logs.Lines, l => l.Contains("Device Ram = "));
    }

    [Fact]
    public void With_the_quality_manager_unavailable_nothing_is_changed_or_logged()
    {
        Build(available: false, tierItself: true);
        _run.Host.Step(0.5f);
        // Tries the second way in: the scene's own tiering had its chance above, and a direct call
        // must be ignored as well.
        QualitySettingsAndroid.Instance!.QualitySettingOnEnable(3072);

        Assert.Equal(0, App.QualityLevel);
        Assert.Equal(1f, App.RenderScale);
        Assert.Equal(LightShadows.Soft, _light.Shadows);
        Assert.Null(GlobalVariables.RemoteConfig);
        // The pattern is false both when there is no instance and when there is one marked
        // unavailable, so either outcome passes.
        Assert.False(QualitySettingsGeneral.Instance is { QualityManagerAvailable: true });
        Assert.DoesNotContain(_run.Logs.Lines, l => l.Contains("FrameRate_setted") || l.Contains("Device Ram"));
    }

    /// <summary>
    /// With "8/4/2", 5 GB is under 8 but over 4 and gives NORMAL, while 1.9 GB is under all three
    /// and gives VERY_LOW. With the fallback, 6 GB lies between 5.3 and 7.3, so it is NORMAL.
    /// </summary>
    [Theory]
    [InlineData("8/4/2", 5f, QualitySettingsGeneral.DeviceCapabilities.NORMAL)]
    [InlineData("8/4/2", 1.9f, QualitySettingsGeneral.DeviceCapabilities.VERY_LOW)]
    [InlineData("not/numbers", 6f, QualitySettingsGeneral.DeviceCapabilities.NORMAL)] // falls back to 7.3/5.3/3.6
    [InlineData("", 8f, QualitySettingsGeneral.DeviceCapabilities.HIGH)]
    public void Thresholds_are_read_as_culture_independent_decimals_with_a_fallback(string thresholds, float gb, QualitySettingsGeneral.DeviceCapabilities tier)
    {
        Assert.Equal(tier, QualitySettingsAndroid.TierFor(gb, thresholds));
    }

    [Fact]
    public void The_frame_counter_at_a_steady_30_frames_a_second_shows_30_fps_and_33_ms()
    {
        var text = new SceneObject("FPS").AddComponent<UiText>();
        var counter = text.SceneObject.AddComponent<FPSDisplay>();
        counter.uguiText = text;
        // Forty frames of 1/30 second make about 1.33 seconds, enough for the counter to refresh
        // its text; 1000 / 30 gives the 33.3 ms.
        for (var i = 0; i < 40; i++) { _run.Host.World.MakeCurrent(); _run.Host.World.Frame(1f / 30f); }

        Assert.Equal("30.00 FPS (33.3 ms)", text.Text);
        Assert.Equal(30f, counter.CurrentFPS, 3);
        // The same rate shows the same text object: nothing is made again.
        Assert.Same(counter.TextFor(30f), counter.TextFor(30f));
    }
}
