using CapConveyor.Engine;
using CapConveyor.Game.Core.States;

namespace CapConveyor.Game.Core;

/// <summary>
/// A state dependent that also hears the scene-reset notice: it listens from its start until it is
/// destroyed. Subclasses say what a reset means for them.
/// </summary>
public abstract partial class SceneResetController : GameStateDependency
{
    /// <summary>The scene's reset notice (the level manager), if this scene has one.</summary>
    [Dependency(Optional = true)] private ISceneResetSource? _resetSource;
    protected readonly GameStateAdapter _gameStateAdapter = new();
    private ISceneResetSource? _listeningTo;

    protected override void Start()
    {
        base.Start();
        _listeningTo = _resetSource;
        if (_listeningTo != null) _listeningTo.OnResetScene += OnSceneReset;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_listeningTo != null) _listeningTo.OnResetScene -= OnSceneReset;
        _listeningTo = null;
    }

    public virtual void OnSceneReset() => throw new NotImplementedException("Not Implemented");
}
