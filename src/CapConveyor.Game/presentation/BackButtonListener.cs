using CapConveyor.Engine;
using CapConveyor.Game.Presentation.Links;

namespace CapConveyor.Game.Presentation;

/// <summary>
/// The game's keys, in one place: Esc (the back key) — or the pad's B, or its Start — goes to the
/// screens, which close their top panel or pause play. An Esc that the interface used to end an edit
/// in a text field goes no further.
/// </summary>
public sealed partial class BackButtonListener : Behaviour
{
    [Dependency(Optional = true)] private IBackButton? _screens;

    protected override void Update()
    {
        var input = World.Input;
        if ((input.BackPressed || input.GetPadButtonDown(PadButton.Start)) && !World.UiTookEscape) _screens?.OnBackButton();
    }
}
