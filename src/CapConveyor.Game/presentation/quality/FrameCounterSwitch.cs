using CapConveyor.Engine;
using CapConveyor.Game.Core;

namespace CapConveyor.Game.Presentation.Quality;

/// <summary>
/// Shows or hides the frame counter, which is a development aid and hidden unless asked for: F3
/// switches it, and it starts shown when the run's services ask for it (<see cref="GameServices.ShowFrameCounter"/>,
/// the desktop's --show-fps).
/// </summary>
public sealed partial class FrameCounterSwitch : Behaviour
{
    [Dependency] private GameServices _services = null!;

    public const Key SwitchKey = Key.F3;

    /// <summary>The counter's canvas, shown and hidden as a whole.</summary>
    public SceneObject? Counter;

    protected override void Start() => Counter?.SetActive(_services.ShowFrameCounter);

    protected override void Update()
    {
        if (Counter != null && World.Input.GetKeyDown(SwitchKey)) Counter.SetActive(!Counter.ActiveSelf);
    }
}
