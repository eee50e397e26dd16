using System.Numerics;
using CapConveyor.Engine;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Feeds the world's gamepad state from Raylib's first gamepad: buttons by the common layout (Raylib's
/// right face down is A), the D-pad, the shoulders, Start and Back, and the left stick. A pad that goes
/// away lets go of everything it held.
/// </summary>
internal sealed class RaylibPad
{
    private const int Pad = 0;
    private static readonly (PadButton Engine, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    };

    private readonly bool[] _held = new bool[Buttons.Length];

    public void Feed(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(Pad);
        input.PadConnected = connected;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (engine, raylib) = Buttons[i];
            // Raylib's pressed flag keeps a press and release between two feeds; the input latches it for a frame.
            var down = connected && (Raylib.IsGamepadButtonDown(Pad, raylib) || Raylib.IsGamepadButtonPressed(Pad, raylib));
            if (down && !_held[i]) input.PadButtonDown(engine);
            else if (!down && _held[i]) input.PadButtonUp(engine);
            _held[i] = down;
        }
        input.SetPadStick(connected
            ? new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero);
    }
}
