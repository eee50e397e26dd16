namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// A panel the back key (Esc) may close. The screens ask every open one and close the one with the
/// highest <see cref="BackKeyOrder"/> (the one on top). Pop-ups of other parts join by implementing it.
/// </summary>
public interface IClosablePanel
{
    bool IsOpen { get; }
    /// <summary>Higher is on top: the question over a page over the settings over the pause panel.</summary>
    int BackKeyOrder { get; }
    void CloseFromBackKey();
}
