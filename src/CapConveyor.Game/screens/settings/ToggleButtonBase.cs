using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>An on/off button: a click flips it; it shows "ON" in its on colour or "OFF" in its off colour.</summary>
public abstract class ToggleButtonBase : Behaviour
{
    public bool isOn = true;
    public Color OnColor = Color.FromBytes(70, 196, 96);
    public Color OffColor = Color.FromBytes(150, 156, 172);
    public UiImage? image;
    public UiText? _text;
    public string VariableName = "";
    /// <summary>The button whose click flips the toggle.</summary>
    public UiButton? Button;

    protected override void Start()
    {
        if (Button != null) Button.OnClick += Toggle;
    }

    public void Toggle()
    {
        if (isOn) Off();
        else On();
        isOn = !isOn;
    }

    public void On()
    {
        if (image != null) image.Color = OnColor;
        if (_text != null) _text.Text = "on".ToUpperInvariant();
        OnOnSelected();
    }

    public void Off()
    {
        if (image != null) image.Color = OffColor;
        if (_text != null) _text.Text = "OFF";
        OnOffSelected();
    }

    protected abstract void OnOnSelected();
    protected abstract void OnOffSelected();
}
