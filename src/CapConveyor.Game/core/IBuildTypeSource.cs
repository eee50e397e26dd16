namespace CapConveyor.Game.Core;

/// <summary>
/// Who decides the scene's build type once it is built (the level manager, whose build type the
/// developer unlock may switch during the run), so lower parts such as the development log can ask.
/// </summary>
public interface IBuildTypeSource
{
    BuildTypes BuildType { get; }
}
