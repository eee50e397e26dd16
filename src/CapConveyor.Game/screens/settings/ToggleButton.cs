using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Presentation.Haptics;
using CapConveyor.Game.Screens;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// An on/off button bound by name to a field of the saved settings: "Audio" (the sound effects),
/// "Music", "Vibration" and "MultipleRow". Each time it is shown it takes the setting's real state
/// without changing it; a click changes the setting and tells the part that plays it.
/// </summary>
public sealed partial class ToggleButton : ToggleButtonBase
{
    [Dependency] private RunValues _run = null!;
    [Dependency] private GameServices _services = null!;
    [Dependency(Optional = true)] private AudioManager? _audio;
    [Dependency(Optional = true)] private VibrationController? _vibration;
    [Dependency(Optional = true)] private UIManager? _screens;
    [Dependency(Optional = true)] private SaveLoadController? _save;

    public const string Audio = "Audio";
    public const string Music = "Music";
    public const string Vibration = "Vibration";
    public const string MultipleRow = "MultipleRow";

    private bool _showing;

    protected override void OnEnable()
    {
        // Start from the inverse and flip once: the button ends showing the setting as it is.
        _showing = true;
        isOn = !Read();
        Toggle();
        _showing = false;
    }

    protected override void OnOnSelected() => Write(true);
    protected override void OnOffSelected() => Write(false);

    private bool Read()
    {
        var s = _run.GameData?.Settings;
        if (s == null) return false;
        return VariableName switch
        {
            Audio => s.Sounds,
            Music => s.Music,
            Vibration => s.Vibration,
            MultipleRow => s.MultipleRow,
            _ => false,
        };
    }

    private void Write(bool value)
    {
        if (_showing || _run.GameData?.Settings is not { } s) return;
        switch (VariableName)
        {
            case Audio:
                s.Sounds = value;
                _audio?.SetSoundOn(value);
                break;
            case Music:
                s.Music = value;
                _audio?.SetMusicOn(value);
                break;
            case Vibration:
                s.Vibration = value;
                _vibration?.SetVibration();
                _screens?.ShowHapticButton();
                break;
            case MultipleRow:
                s.MultipleRow = value;
                break;
            default:
                return;
        }
        SettingsReport.Send(_run, _services);
        _save?.SaveGameData();
    }
}
