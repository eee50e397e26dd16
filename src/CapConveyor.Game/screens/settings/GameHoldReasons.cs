namespace CapConveyor.Game.Screens.Settings;

/// <summary>Why the game is held still; game time runs only while none of them holds.</summary>
[Flags]
public enum GameHoldReasons
{
    None = 0,
    /// <summary>A panel that asks for it is open (pause, settings, a developer page, a question).</summary>
    Panel = 1,
    /// <summary>A rewarded video plays over the game.</summary>
    Video = 2,
    /// <summary>The window is out of focus.</summary>
    Focus = 4,
    /// <summary>The window is minimised (the host paused the app).</summary>
    AppPause = 8,
}
