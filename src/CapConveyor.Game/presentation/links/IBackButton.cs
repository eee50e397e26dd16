namespace CapConveyor.Game.Presentation.Links;

/// <summary>The back button (Esc on the desktop): the screen manager closes its top panel; true when it closed one.</summary>
public interface IBackButton
{
    bool OnBackButton();
}
