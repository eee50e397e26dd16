using System.Globalization;
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>A named slider with its value beside it, calling back with each new value (the developer pages' rows).</summary>
public sealed class SliderBinder : Behaviour
{
    public UiSlider? slider;
    public UiText? nameText;
    public UiText? valueText;
    public Action<float>? changeValue;

    private bool _listening;
    private bool _initializing;

    public void Init(string name, float initValue, Vector2 range, Action<float> changeValue)
    {
        slider ??= SceneObject.GetComponentInChildren<UiSlider>(includeInactive: true);
        this.changeValue = changeValue;
        if (nameText != null) nameText.Text = name;
        if (valueText != null) valueText.Text = initValue.ToString("F1", CultureInfo.InvariantCulture);
        if (slider == null) return;
        if (!_listening) { slider.OnValueChanged += ValueChange; _listening = true; }
        // A new range may move the old value; that is not the player's change.
        _initializing = true;
        slider.Min = Math.Min(range.X, range.Y);
        slider.Max = Math.Max(range.X, range.Y);
        slider.SetValueWithoutNotify(initValue);
        _initializing = false;
    }

    public void ValueChange(float value)
    {
        if (_initializing) return;
        if (valueText != null) valueText.Text = value.ToString("00.00", CultureInfo.InvariantCulture);
        changeValue?.Invoke(value);
    }

    public void UpdateGivenValue(float value)
    {
        slider ??= SceneObject.GetComponentInChildren<UiSlider>(includeInactive: true);
        slider?.SetValueWithoutNotify(value);
        ValueChange(slider?.Value ?? value);
    }
}
