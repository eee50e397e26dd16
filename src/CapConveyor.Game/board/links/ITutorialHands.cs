namespace CapConveyor.Game.Board.Links;

/// <summary>The level tutorial's pointing hands: shown again after every accepted tutorial tap.</summary>
public interface ITutorialHands
{
    void SetTutorial();
}
