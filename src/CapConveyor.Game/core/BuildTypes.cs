namespace CapConveyor.Game.Core;

/// <summary>
/// What kind of build this run is: a development build shows development keys, debug objects and the
/// development log; a release build is the player's. One byte, as it is stored.
/// </summary>
public enum BuildTypes : byte
{
    DEVELOPMENT = 0,
    RELEASE = 1,
}
