namespace CapConveyor.Game.Core;

/// <summary>Whatever raises the scene-reset notice (the level manager on retry, next level and manual jump).</summary>
public interface ISceneResetSource
{
    event Action? OnResetScene;
}
