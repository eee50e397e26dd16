/*
 * Shows the player's speed from the game data in a slider each time the page is enabled, and
 * writes the value back when the slider reports a change through OnSpeedChanged.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>The developer's control page: the player's speed, with a reset to 3.5.</summary>
public sealed partial class ControlSettings : Behaviour
{
    [Dependency] private RunValues _run = null!;

    public static readonly Vector2 SpeedRange = new(0, 10);

    public SliderBinder? PlayerSpeedSliderBinder;
    public UiButton? ResetButton;
    public float _playerSpeedDefaultValue = 3.5f;

    protected override void Start()
    {
        if (ResetButton != null) ResetButton.OnClick += ResetSpeed;
    }

    protected override void OnEnable()
    {
        // Without game data the slider starts at the default, and OnSpeedChanged then drops
        // changes.
        var speed = _run.GameData?.Player.PlayerSpeed ?? _playerSpeedDefaultValue;
        PlayerSpeedSliderBinder?.Init("Player speed", speed, SpeedRange, OnSpeedChanged);
    }

    /// <summary>
    /// Goes through the slider and does not touch the game data itself.
    /// </summary>
    public void ResetSpeed() => PlayerSpeedSliderBinder?.UpdateGivenValue(_playerSpeedDefaultValue);

    private void OnSpeedChanged(float value)
    {
        if (_run.GameData is { } data) data.Player.PlayerSpeed = value;
    }
}
