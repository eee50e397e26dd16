using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Persistence;

/// <summary>Tuning values the game reads stay within the ranges of the tuning entries, whatever the store holds.</summary>
public sealed class TuningLimitTests
{
    [Theory]
    [InlineData("SingleSlotColumnCount", -3f, 5f)]
    [InlineData("SingleSlotColumnCount", 1e6f, 40f)]
    [InlineData("Duration", 1e5f, 3f)]
    [InlineData("Duration", -1f, 0f)]
    [InlineData("StartDelay", 50f, 0.3f)]
    [InlineData("Duration", 0.5f, 0.5f)]
    [InlineData("Duration", float.NaN, 0.83f)]
    [InlineData("Duration", float.PositiveInfinity, 0.83f)]
    [InlineData("NotATuningKey", 1e9f, 1e9f)]
    public void Values_are_kept_within_the_shipped_entry_ranges(string key, float stored, float read)
    {
        Assert.Equal(read, TuningLimits.Clamp(key, stored, 0.83f));
    }

    [Fact]
    public void The_readers_and_the_panel_sliders_share_one_set_of_ranges()
    {
        foreach (var entry in TuningDocument.LoadShipped().SecretSettingsList)
        {
            Assert.True(TuningLimits.TryGetRange(entry.PlayerPrefName, out var min, out var max));
            Assert.Equal((entry.SecretSetting.SliderMinVal, entry.SecretSetting.SliderMaxVal), (min, max));
            // Every shipped default plays, and the slider can reach it.
            Assert.InRange(entry.SecretSetting.myDefaultValue, min, max);
        }
    }

    [Fact]
    public void Hostile_stored_values_neither_crash_the_scene_nor_stall_the_first_level()
    {
        using var run = new GameRun();
        var store = KeyValueStore.Shared;
        store.SetInt(SingleTempSlot.ColumnCountKey, -3);
        store.SetFloat(TransferController.DurationKey, 1e5f);
        store.SetFloat(TransferController.StartDelayKey, 1e5f);
        store.Save();
        run.Restart();
        run.Logs.Clear();

        Assert.True(run.RunUntilState(GameStates.PLAYING));
        var row = run.Host.World.FindObjectOfType<SingleTempSlot>(includeInactive: true)!;
        Assert.Equal(5, row.SlotPlacePoints.Count);
        Assert.Equal(3f, TransferController.Instance!.totalDuration);

        foreach (var id in new[] { "red", "blue", "orange" })
        {
            run.TapStack(id);
            run.Host.Step(4f);
        }
        Assert.True(run.RunUntilState(GameStates.LEVEL_COMPLETE, 30f), "the level never ended");
    }

    [Fact]
    public void Typed_and_pasted_panel_values_are_kept_within_the_slider_range()
    {
        using var run = new PersistenceFixture();
        var panel = new SceneObject("Tuning").AddPart<SecretSettings>();
        panel.SecretSettingsList.Add(new SecretSettings.SecretSettingStruct
        {
            PlayerPrefName = "SingleSlotColumnCount",
            SecretSetting = new MySecretSetting { saveType = MySecretSetting.SettingSaveType.Int, myValue = 25, myDefaultValue = 25, SliderMinVal = 5, SliderMaxVal = 40, ShowSlider = true },
        });
        run.Host.Frame();
        var row = (SecretSettingRowModel)panel.Rows[0];

        row.SubmitInput("-3");
        Assert.Equal((5, "5.000", 5f), (KeyValueStore.Shared.GetInt("SingleSlotColumnCount"), row.ValueText, row.SliderValue));
        row.SubmitInput("not a number");
        Assert.Equal((5, "5.000"), (KeyValueStore.Shared.GetInt("SingleSlotColumnCount"), row.InputText));

        App.Clipboard.Set("""{"SerializableSettingListClasses":[{"PlayerPrefName":"SingleSlotColumnCount","Value":1000}]}""");
        panel.PasteListAsJSON();
        Assert.Equal(40f, panel.SecretSettingsList[0].SecretSetting.myDefaultValue);
    }
}
