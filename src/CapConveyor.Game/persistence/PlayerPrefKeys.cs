namespace CapConveyor.Game.Persistence;

/// <summary>Keys of the key-value front end; each is stored under its own name.</summary>
public enum PlayerPrefKeys : byte
{
    TEST_KEY_1 = 0,
    TEST_KEY_2 = 1,
    TEST_KEY_3 = 2,
    TEST_KEY_4 = 3,
    TUTORIAL_LIST_INDEX = 4,
    TUTORIAL_STEP_INDEX = 5,
}
