/*
 * Wraps one row's widgets behind ISecretSettingRow, so its user works with plain values and two
 * events. The constructor forwards the slider's changes and the field's finished edits to those
 * events, while slider values and input text set through the properties go in without notifying,
 * so a handler can write them back without raising its event again.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>A drawn row of the tuning page: the value's name, a slider, the value, and a field to type it.</summary>
public sealed class SecretSettingRowView : ISecretSettingRow
{
    private readonly SceneObject _row;
    private readonly UiSlider _slider;
    private readonly UiText _value;
    private readonly UiText _name;
    private readonly UiInputField _input;

    public SecretSettingRowView(SceneObject row, UiSlider slider, UiText value, UiText name, UiInputField input)
    {
        _row = row;
        _slider = slider;
        _value = value;
        _name = name;
        _input = input;
        _slider.OnValueChanged += v => SliderChanged?.Invoke(v);
        _input.OnEndEdit += t => InputSubmitted?.Invoke(t);
    }

    public bool Visible { get => _row.ActiveSelf; set => _row.SetActive(value); }
    public float SliderMin { get => _slider.Min; set => SetRange(value, _slider.Max); }
    public float SliderMax { get => _slider.Max; set => SetRange(_slider.Min, value); }
    public float SliderValue { get => _slider.Value; set => _slider.SetValueWithoutNotify(value); }
    public event Action<float>? SliderChanged;
    public string ValueText { get => _value.Text; set => _value.Text = value; }
    public string NameText { get => _name.Text; set => _name.Text = value; }
    public string InputText { get => _input.Text; set => _input.SetTextWithoutNotify(value); }
    public event Action<string>? InputSubmitted;

    // A new range must not count as the player's move.
    private void SetRange(float min, float max)
    {
        // Read before the bounds change, since a new bound may move the slider's value.
        var v = _slider.Value;
        var handlers = SliderChanged;
        // The constructor's lambda looks this event up at each call, so while it is null a change
        // raised by the new bounds reaches no handler.
        SliderChanged = null;
        _slider.Min = min;
        _slider.Max = max;
        _slider.SetValueWithoutNotify(v);
        SliderChanged = handlers;
    }
}
