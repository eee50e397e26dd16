using System.Text.Json.Serialization;
using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// One tuning value of the hidden panel: where it is stored, how it is shown, its slider range and
/// default. The value lives in the key-value store under <see cref="PrefName"/>, where the game's
/// parts read it.
/// </summary>
public sealed class MySecretSetting
{
    public enum SettingSaveType { Int = 0, Float = 1 }

    /// <summary>The ease shown for an out-of-range easing number.</summary>
    public const int FallbackEase = 18;
    private const int EaseCount = 38;

    public SettingSaveType saveType;
    /// <summary>The store the value lives in: the tuning panel gives each setting its world's store.</summary>
    [JsonIgnore] public KeyValueStore? Prefs;
    /// <summary>The row drawn for this setting: slider, value text, name text and input field.</summary>
    [JsonIgnore] public ISecretSettingRow? SettingObj;
    public string PrefName = "";
    /// <summary>Answer the remote value instead of the stored one.</summary>
    public bool UseRemote;
    public float myValue = 5;
    public float myDefaultValue = 5;
    public int SliderMinVal = 5;
    public float SliderMaxVal = 5;
    public bool ShowSlider;
    /// <summary>The value is an easing number; its ease's name is shown beside the key.</summary>
    public bool EaseValue;

    public event Action? OnValueChanged;

    private bool _listening;

    public void SetUiComponents()
    {
        var row = SettingObj;
        if (row == null) return;
        if (!ShowSlider) row.Visible = false;
        row.SliderMin = SliderMinVal;
        row.SliderMax = SliderMaxVal;
        row.NameText = PrefName;
        myValue = ReadStored();
        row.SliderValue = myValue;
        if (EaseValue) row.NameText = NameWithEase();
        if (!_listening)
        {
            _listening = true;
            row.SliderChanged += _ => OnMySliderChanged();
            row.InputSubmitted += OnMyInputSubmitted;
        }
    }

    /// <summary>
    /// A value typed into the row's field: a number (either decimal point) is kept within the slider's
    /// range and stored like a slider move; anything else puts the field back to the stored value.
    /// </summary>
    public void OnMyInputSubmitted(string text)
    {
        var row = SettingObj;
        if (row == null) return;
        if (!float.TryParse(text.Replace(',', '.'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var typed)
            || !float.IsFinite(typed))
        {
            SetDefaultVal(false);
            return;
        }
        row.SliderValue = InRange(typed);
        OnMySliderChanged();
    }

    /// <summary>
    /// The value within this setting's slider range, the range the game plays in. An easing number
    /// is left as it is: one outside the table means OutExpo, not the nearest ease.
    /// </summary>
    public float InRange(float value)
    {
        if (!float.IsFinite(value)) return myDefaultValue;
        return EaseValue ? value : TuningLimits.ClampLogged(PrefName, value, SliderMinVal, SliderMaxVal);
    }

    /// <summary>Stores the slider's value, refreshes the texts and tells whoever listens.</summary>
    public void OnMySliderChanged()
    {
        var row = SettingObj;
        if (row == null) return;
        Store(row.SliderValue);
        if (EaseValue) row.NameText = NameWithEase();
        SetDefaultVal(false);
        OnValueChanged?.Invoke();
    }

    public void SetDefaultVal(bool calledFromStart)
    {
        if (calledFromStart) SetUiComponents();
        myValue = ReadStored();
        var row = SettingObj;
        if (row == null) return;
        row.ValueText = SettingValueFormat.Format(myValue, saveType);
        row.InputText = row.ValueText;
        if (calledFromStart) row.SliderValue = myValue;
    }

    /// <summary>Remote tuning values are read through the panel, not pushed into rows.</summary>
    public void SetRemoteVal() { }

    public void ResetDefaultVal()
    {
        Store(myDefaultValue);
        SetDefaultVal(false);
    }

    /// <summary>The easing number itself when it names an ease (0–37), otherwise OutExpo.</summary>
    public int GetEaseType(int value) => value >= 0 && value < EaseCount ? value : FallbackEase;

    // A setting no panel has bound yet (built by hand) reads the current world's store.
    private KeyValueStore Store() => Prefs ?? World.Current.Prefs;

    private float ReadStored()
    {
        var store = Store();
        return InRange(saveType == SettingSaveType.Float ? store.GetFloat(PrefName, myValue) : store.GetInt(PrefName, (int)myValue));
    }

    private void Store(float value)
    {
        value = InRange(value);
        var store = Store();
        if (saveType == SettingSaveType.Float) { store.SetFloat(PrefName, value); myValue = value; }
        else { store.SetInt(PrefName, (int)value); myValue = (int)value; }
    }

    private string NameWithEase() => PrefName + "(" + (Ease)GetEaseType((int)myValue) + ")";
}
