namespace CapConveyor.Game.Board.Elements;

/// <summary>The board elements the game introduces one by one as the player advances.</summary>
public enum IngameElementTypes
{
    HIDDEN_COIN = 0,
    SPAWNER = 1,
    ROPE = 2,
}
