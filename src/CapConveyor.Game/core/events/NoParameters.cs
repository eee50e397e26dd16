using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Game.Core.Events;

/// <summary>What a notice that carries nothing delivers (a level retry, a tray count change, a tutorial step).</summary>
public readonly struct NoParameters;
