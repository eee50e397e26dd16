namespace CapConveyor.Game.Level;

/// <summary>The twelve cap colours. The names are also the material keys of a cap.</summary>
public enum ItemSetPieceColors
{
    SEVEN_UP = 0,
    COKE = 1,
    DR_PEPPER = 2,
    FANTA = 3,
    MIAMI_PUNCH = 4,
    MONSTER = 5,
    NESTEA = 6,
    PEPSI = 7,
    REDBULL = 8,
    SCHWEPPES = 9,
    SPRITE = 10,
    LIPTON = 11,
}
