namespace CapConveyor.Engine;

/// <summary>
/// The buttons of a gamepad, named after the common layout (A at the bottom of the right face, B on
/// its right, X on its left, Y on top). The left stick's four directions are buttons too: the input
/// snapshot turns the stick into presses, so the stick and the D-pad read alike.
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    StickUp, StickDown, StickLeft, StickRight,
    Count,
}
