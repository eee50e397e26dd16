using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>The developer page's "start at level" field: any change marks a reload; a whole number from 1 becomes the level to start at.</summary>
public sealed partial class InputFieldLevelNumber : Behaviour
{
    [Dependency] private RunValues _run = null!;

    public UiInputField? Field;
    public SettingsPanelController? Panel;

    protected override void Start()
    {
        if (Field != null) Field.OnValueChanged += OnValueChanged;
    }

    public void OnValueChanged(string text)
    {
        if (Panel != null) Panel.ReloadTheScene = true;
        // Levels count from 1: a smaller number would be saved as the player's level.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level) && level >= 1)
            _run.StartingLevelFromSettingsPanel = level;
        else Log.Warning("Format error");
    }
}
