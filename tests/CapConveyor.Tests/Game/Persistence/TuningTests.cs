using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using static CapConveyor.Game.Persistence.MySecretSetting;

namespace CapConveyor.Tests.Game.Persistence;

public sealed class TuningTests : IDisposable
{
    private readonly PersistenceFixture _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(1500f, SettingSaveType.Int, "1.500K")]
    [InlineData(0.83f, SettingSaveType.Float, "0.830")]
    [InlineData(999f, SettingSaveType.Int, "999.000")]
    [InlineData(999f, SettingSaveType.Float, "999.000")]
    [InlineData(1000f, SettingSaveType.Int, "1.000K")]
    [InlineData(1000f, SettingSaveType.Float, "1.000K")]
    [InlineData(1_000_000f, SettingSaveType.Int, "1.000M")]
    [InlineData(1_000_000f, SettingSaveType.Float, "1.000M")]
    [InlineData(2_500_000f, SettingSaveType.Int, "2.500M")]
    [InlineData(1e9f, SettingSaveType.Int, "1000.000M")]
    [InlineData(3e9f, SettingSaveType.Int, "3.000B")]
    [InlineData(-10f, SettingSaveType.Int, "-10.000")]
    public void Values_show_with_three_decimals_and_large_ones_shortened(float value, SettingSaveType type, string shown)
    {
        Assert.Equal(shown, SettingValueFormat.Format(value, type));
    }

    private SecretSettings Panel(params (string Key, SettingSaveType Type, float Default, bool Ease)[] entries)
    {
        var panel = new SceneObject("Tuning").AddPart<SecretSettings>();
        foreach (var (key, type, def, ease) in entries)
            panel.SecretSettingsList.Add(new SecretSettings.SecretSettingStruct
            {
                PlayerPrefName = key,
                SecretSetting = new MySecretSetting { saveType = type, myValue = def, myDefaultValue = def, SliderMinVal = 0, SliderMaxVal = 100, ShowSlider = true, EaseValue = ease },
            });
        _run.Host.Frame();
        return panel;
    }

    private static SecretSettingRowModel Row(SecretSettings panel, int i) => (SecretSettingRowModel)panel.Rows[i];

    [Fact]
    public void Rows_show_the_stored_value_or_the_default_and_size_their_container()
    {
        KeyValueStore.Shared.SetFloat("Duration", 0.5f);
        var panel = Panel(("Duration", SettingSaveType.Float, 0.83f, false), ("SingleSlotColumnCount", SettingSaveType.Int, 25, false));

        Assert.Equal(2, panel.Rows.Count);
        Assert.Equal(panel.SettingRowTemplateHeight * 2, panel.SettingsParentHeight);
        Assert.Equal(("Duration", "0.500", "0.500", 0.5f), (Row(panel, 0).NameText, Row(panel, 0).ValueText, Row(panel, 0).InputText, Row(panel, 0).SliderValue));
        Assert.Equal(("25.000", 25f), (Row(panel, 1).ValueText, panel.GetSettingValue("SingleSlotColumnCount")));
    }

    [Fact]
    public void An_easing_number_shows_its_ease_and_an_out_of_range_one_shows_OutExpo()
    {
        KeyValueStore.Shared.SetInt("EaseType", 99);
        var panel = Panel(("EaseType", SettingSaveType.Int, 12, true), ("RotateEaseType", SettingSaveType.Int, 12, true));

        Assert.Equal("EaseType(OutExpo)", Row(panel, 0).NameText);
        Assert.Equal("RotateEaseType(OutQuart)", Row(panel, 1).NameText);
        var setting = panel.SecretSettingsList[0].SecretSetting;
        Assert.Equal(18, setting.GetEaseType(99));
        Assert.Equal(18, setting.GetEaseType(-1));
        Assert.Equal(37, setting.GetEaseType(37));
        Assert.Equal(0, setting.GetEaseType(0));
    }

    [Fact]
    public void Moving_a_slider_stores_the_value_refreshes_the_row_and_notifies()
    {
        var panel = Panel(("SingleSlotColumnCount", SettingSaveType.Int, 25, false), ("EaseType", SettingSaveType.Int, 12, true));
        var changes = 0;
        panel.SecretSettingsList[0].SecretSetting.OnValueChanged += () => changes++;

        Row(panel, 0).MoveSlider(30.7f);
        Row(panel, 1).MoveSlider(30);

        Assert.Equal(30, KeyValueStore.Shared.GetInt("SingleSlotColumnCount"));
        Assert.Equal(30f, panel.GetSettingValue("SingleSlotColumnCount"));
        Assert.Equal("30.000", Row(panel, 0).ValueText);
        Assert.Equal(1, changes);
        Assert.Equal("EaseType(OutBounce)", Row(panel, 1).NameText);
    }

    [Fact]
    public void Reset_to_defaults_stores_every_default()
    {
        var panel = Panel(("Duration", SettingSaveType.Float, 0.83f, false), ("SingleSlotColumnCount", SettingSaveType.Int, 25, false));
        Row(panel, 0).MoveSlider(2);
        Row(panel, 1).MoveSlider(40);

        panel.ResetToDefaultSettings();

        Assert.Equal(0.83f, KeyValueStore.Shared.GetFloat("Duration"));
        Assert.Equal(25, KeyValueStore.Shared.GetInt("SingleSlotColumnCount"));
        Assert.Equal("0.830", Row(panel, 0).ValueText);
    }

    [Fact]
    public void Copy_then_paste_carries_the_defaults_and_pasting_writes_nothing_to_the_store()
    {
        var source = Panel(("Duration", SettingSaveType.Float, 0.6f, false), ("StartDelay", SettingSaveType.Float, 0.05f, false));
        source.CopyListAsJSON();
        Assert.Equal("""{"SerializableSettingListClasses":[{"PlayerPrefName":"Duration","Value":0.6},{"PlayerPrefName":"StartDelay","Value":0.05}]}""", App.Clipboard.Get());

        source.SceneObject.DestroyNow();
        var target = Panel(("Duration", SettingSaveType.Float, 0.83f, false), ("StartDelay", SettingSaveType.Float, 0.035f, false));
        target.PasteListAsJSON();

        var duration = target.SecretSettingsList[0].SecretSetting;
        Assert.Equal((0.6f, 0.6f), (duration.myValue, duration.myDefaultValue));
        Assert.Equal(0.05f, target.GetSettingValue("StartDelay"));
        Assert.False(KeyValueStore.Shared.HasKey("Duration"));
    }

    [Theory]
    [InlineData("""{"SerializableSettingListClasses":[{"PlayerPrefName":"NoSuchKey","Value":9}]}""")]
    [InlineData("""{"SerializableSettingListClasses":[{"PlayerPrefName":"Duration","Value":"9"}]}""")]
    [InlineData("""{"SerializableSettingListClasses":[{"PlayerPrefName":"Duration","Value":9,"Run":"rm"}]}""")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_paste_with_unknown_keys_or_bad_text_changes_nothing(string clipboard)
    {
        var panel = Panel(("Duration", SettingSaveType.Float, 0.83f, false));
        App.Clipboard.Set(clipboard);

        panel.PasteListAsJSON();

        var s = panel.SecretSettingsList[0].SecretSetting;
        Assert.Equal((0.83f, 0.83f), (s.myValue, s.myDefaultValue));
    }

    [Fact]
    public void An_oversized_paste_is_refused()
    {
        var panel = Panel(("Duration", SettingSaveType.Float, 0.83f, false));
        App.Clipboard.Set("""{"SerializableSettingListClasses":[{"PlayerPrefName":"Duration","Value":9}]}""" + new string(' ', SecretSettings.MaxPasteLength));

        panel.PasteListAsJSON();

        Assert.Equal(0.83f, panel.GetSettingValue("Duration"));
        Assert.True(_run.Logs.Contains("Clipboard text refused"));
    }

    [Fact]
    public void A_setting_marked_remote_answers_the_remote_value_and_an_unknown_key_answers_0()
    {
        var remote = new SceneObject("r").AddPart<RemoteSettings>().Configure(new RemoteSettingsDocument
        {
            RemoteSettingsStructDoubles = { new() { RemoteKey = "Duration", RemoteDefaultValue = 1.25, UseRemote = true } },
        });
        var panel = Panel(("Duration", SettingSaveType.Float, 0.83f, false));
        Assert.Equal(0.83f, panel.GetSettingValue("Duration"));

        panel.SecretSettingsList[0].SecretSetting.UseRemote = true;
        Assert.Equal(1.25f, panel.GetSettingValue("Duration"));
        Assert.Equal(0f, panel.GetSettingValue("Nope"));
        panel.SetSettingValue("Nope", 3); // nothing to change
        Assert.NotNull(remote);
    }

    [Fact]
    public void Rows_can_be_hidden_and_shown_up_to_an_index()
    {
        var panel = Panel(("A", SettingSaveType.Int, 1, false), ("B", SettingSaveType.Int, 1, false), ("C", SettingSaveType.Int, 1, false));
        panel.SetAllDisable();
        panel.SetActivateUntil(2);
        Assert.Equal(new[] { true, true, false }, panel.SecretSettingsList.Select(e => e.SecretSetting.ShowSlider));
    }

    [Fact]
    public void ResetGame_empties_the_store_and_the_shelf_angle_notice_goes_out_on_the_bus()
    {
        // The scene's bus is there before the panel wakes, as in the game scene.
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        var panel = Panel(("ShelfAngle", SettingSaveType.Int, -10, false));
        KeyValueStore.Shared.SetInt("DebugMode", 1);
        panel.ResetGame();
        Assert.False(new KeyValueStore(KeyValueStore.Shared.FilePath).HasKey("DebugMode"));

        var heard = 0;
        bus.Subscribe(GameEvents.SHELF_ANGLE_CHANGED, _ => heard++);
        panel.AngleChanged();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_shipped_tuning_entries_load_and_cover_the_flight_timings()
    {
        var keys = TuningDocument.LoadShipped().SecretSettingsList.Select(e => e.PlayerPrefName).ToArray();
        Assert.Superset(new HashSet<string> { "Duration", "StartDelay", "RotateStartDelay", "EaseType", "RotateEaseType", "SingleSlotColumnCount", "ShelfAngle" }, keys.ToHashSet());
    }
}
