using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The hidden tuning panel: a row per tuning value, stored in the key-value store where the game's
/// parts read it; reset to defaults; copy or paste the whole set as JSON through the clipboard.
/// </summary>
public sealed partial class SecretSettings : Behaviour
{
    /// <summary>A pasted document longer than this is refused: a tuning set is a few hundred characters.</summary>
    public const int MaxPasteLength = 64 * 1024;

    public static SecretSettings? Instance => World.Current?.Services.Find<SecretSettings>();

    /// <summary>Makes a new row for a setting; the interface layer supplies drawn rows.</summary>
    public Func<ISecretSettingRow> SettingRowTemplate = static () => new SecretSettingRowModel();
    /// <summary>Height of one row, in the interface's reference units.</summary>
    public float SettingRowTemplateHeight = 120;
    /// <summary>Size of the list container the rows sit in.</summary>
    public float SettingsParentWidth = 1000;
    public float SettingsParentHeight;
    public List<SecretSettingStruct> SecretSettingsList = new();

    // A panel shown outside the game scene (a tool's or a test's world) has no bus to tell.
    [Dependency(Optional = true)] private GameEventManager? _bus;

    private readonly List<ISecretSettingRow> _rows = new();

    /// <summary>The panel with the shipped tuning entries.</summary>
    public static SecretSettings CreateShipped(Transform? parent = null)
    {
        var panel = new SceneObject("SecretSettings", parent).AddComponent<SecretSettings>();
        panel.SecretSettingsList = TuningDocument.LoadShipped().SecretSettingsList;
        return panel;
    }


    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    // The rows are built once the scene has handed the panel its entries.
    protected override void Start()
    {
        CreateRowsForSettings();
        SetSizeOfSettingsParent();
        SetStartSettings();
    }

    public IReadOnlyList<ISecretSettingRow> Rows => _rows;

    public void CreateRowsForSettings()
    {
        _rows.Clear();
        foreach (var entry in SecretSettingsList)
        {
            var row = SettingRowTemplate();
            entry.SecretSetting.SettingObj = row;
            _rows.Add(row);
        }
    }

    public void SetSizeOfSettingsParent() => SettingsParentHeight = SettingRowTemplateHeight * SecretSettingsList.Count;

    public void SetStartSettings()
    {
        foreach (var entry in SecretSettingsList)
        {
            entry.SecretSetting.PrefName = entry.PlayerPrefName;
            entry.SecretSetting.Prefs = World.Prefs;
            entry.SecretSetting.SetDefaultVal(true);
        }
    }

    public void ResetToDefaultSettings()
    {
        foreach (var entry in SecretSettingsList) entry.SecretSetting.ResetDefaultVal();
    }

    /// <summary>The value of the first entry with this key: remote when it says so, else its own; 0 for an unknown key.</summary>
    public float GetSettingValue(string PlayerPrefName)
    {
        var entry = Find(PlayerPrefName);
        if (entry == null) return 0;
        var s = entry.SecretSetting;
        if (!s.UseRemote) return s.myValue;
        // The run's remote settings outlive the scenes and may come after the panel: looked up when read.
        return World.Services.Find<RemoteSettings>() is { } remote ? remote.GetValueForSecretSettings(PlayerPrefName) : s.myValue;
    }

    public void SetSettingValue(string PlayerPrefName, float value)
    {
        if (Find(PlayerPrefName) is { } entry) entry.SecretSetting.myValue = value;
    }

    public void SetAllDisable()
    {
        foreach (var entry in SecretSettingsList) entry.SecretSetting.ShowSlider = false;
    }

    public void SetActivateUntil(int index)
    {
        for (var i = 0; i < SecretSettingsList.Count && i < index; i++) SecretSettingsList[i].SecretSetting.ShowSlider = true;
    }

    /// <summary>Puts every key with its default on the clipboard as JSON.</summary>
    public void CopyListAsJSON()
    {
        var doc = new SerializableSettingsClass();
        foreach (var entry in SecretSettingsList)
            doc.SerializableSettingListClasses.Add(new SerializableSettingListClass { PlayerPrefName = entry.PlayerPrefName, Value = entry.SecretSetting.myDefaultValue });
        App.Clipboard.Set(JsonSerializer.Serialize(doc, SettingsJsonContext.Default.SerializableSettingsClass));
    }

    /// <summary>
    /// Takes a pasted set: each known key gets the value as its value and default (the store is not
    /// written). The clipboard is untrusted: an oversized or malformed text, or a value that is not a
    /// finite number, is logged and changes nothing.
    /// </summary>
    public void PasteListAsJSON()
    {
        var text = App.ReadClipboard(MaxPasteLength);
        if (text.Length == 0) return;
        SerializableSettingsClass doc;
        try { doc = ContentLoader.Parse(text, SettingsJsonContext.Default.SerializableSettingsClass, "clipboard", MaxPasteLength); }
        catch (ContentException e)
        {
            Log.Warning("Pasted tuning values refused: " + e.Message);
            return;
        }
        foreach (var item in doc.SerializableSettingListClasses)
        {
            if (!float.IsFinite(item.Value)) continue;
            if (Find(item.PlayerPrefName) is { } entry)
            {
                // A pasted value plays within the same range as a slider move.
                var value = entry.SecretSetting.InRange(item.Value);
                entry.SecretSetting.myValue = value;
                entry.SecretSetting.myDefaultValue = value;
            }
        }
    }

    /// <summary>Deletes every entry of the key-value store.</summary>
    public void ResetGame()
    {
        var store = World.Prefs;
        store.DeleteAll();
        store.Save();
    }

    public void AngleChanged() => _bus?.Raise(GameEvents.SHELF_ANGLE_CHANGED);

    private SecretSettingStruct? Find(string key)
    {
        foreach (var entry in SecretSettingsList)
            if (entry.PlayerPrefName == key) return entry;
        return null;
    }
}
