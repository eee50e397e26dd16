namespace CapConveyor.Game.Persistence;

/// <summary>A tuning row kept in memory: what a drawn row would show, and a way to move its slider.</summary>
public sealed class SecretSettingRowModel : ISecretSettingRow
{
    public bool Visible { get; set; } = true;
    public float SliderMin { get; set; }
    public float SliderMax { get; set; } = 1;
    public float SliderValue { get; set; }
    public event Action<float>? SliderChanged;
    public string ValueText { get; set; } = "";
    public string NameText { get; set; } = "";
    public string InputText { get; set; } = "";
    public event Action<string>? InputSubmitted;

    /// <summary>The player types <paramref name="text"/> into the field and confirms it.</summary>
    public void SubmitInput(string text)
    {
        InputText = text;
        InputSubmitted?.Invoke(text);
    }

    /// <summary>The player drags the slider to <paramref name="value"/> (kept within its range).</summary>
    public void MoveSlider(float value)
    {
        SliderValue = Math.Clamp(value, SliderMin, Math.Max(SliderMin, SliderMax));
        SliderChanged?.Invoke(SliderValue);
    }
}
