namespace CapConveyor.Game.Core.States;

public static partial class GameStateFactory
{
    /// <summary>What the game is doing. Play only enters PLAYING, LEVEL_COMPLETE and LEVEL_FAIL; MAIN_MENU is the initial value.</summary>
    public enum GameStates : byte
    {
        MAIN_MENU = 0,
        PLAYING = 1,
        PAUSE = 2,
        SETTINGS = 3,
        LEVEL_COMPLETE = 4,
        LEVEL_FAIL = 5,
        FINAL_MOMENTUM = 6,
        TUTORIAL = 7,
        SCENE_INTRO = 8,
        SCENE_ENDING = 9,
        UI_SHOWING = 10,
        SHOPING = 11,
    }
}
