namespace CapConveyor.Game.Persistence;

/// <summary>
/// One row of the hidden tuning panel as the panel's logic sees it: a slider, a value text, a name
/// text and an input field. The interface layer draws it; <see cref="SecretSettingRowModel"/> keeps
/// it in memory where nothing is drawn.
/// </summary>
public interface ISecretSettingRow
{
    bool Visible { get; set; }
    float SliderMin { get; set; }
    float SliderMax { get; set; }
    /// <summary>Setting it moves the slider without notifying; only the player's moves raise <see cref="SliderChanged"/>.</summary>
    float SliderValue { get; set; }
    event Action<float>? SliderChanged;
    string ValueText { get; set; }
    string NameText { get; set; }
    string InputText { get; set; }
    /// <summary>The player finished typing a value into the input field.</summary>
    event Action<string>? InputSubmitted;
}
