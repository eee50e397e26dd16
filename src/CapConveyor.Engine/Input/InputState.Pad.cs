using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// The gamepad, fed by the host like the keys (buttons down and up, the left stick's position), and
/// the play's intents read from keys and pad alike: a step in a direction, "press", "back".
/// </summary>
public sealed partial class InputState
{
    /// <summary>How far the stick must lean to count as a press, and how far back it must come to let go.</summary>
    public const float StickPressAt = 0.6f, StickReleaseAt = 0.35f;

    private const int PadCount = (int)PadButton.Count;
    private readonly bool[] _rawPad = new bool[PadCount];
    private readonly bool[] _pad = new bool[PadCount];
    private readonly bool[] _prevPad = new bool[PadCount];
    private readonly bool[] _latchedPadPress = new bool[PadCount];
    private readonly bool[] _latchedPadPressSnapshot = new bool[PadCount];
    private Vector2 _rawStick;

    /// <summary>Whether a gamepad is connected (the host says so).</summary>
    public bool PadConnected { get; set; }

    /// <summary>The left stick this frame: x to the right, y downwards, each from −1 to 1.</summary>
    public Vector2 PadStick { get; private set; }

    public bool GetPadButton(PadButton b) => !KeysTakenByTyping && _pad[(int)b];
    public bool GetPadButtonDown(PadButton b) => !KeysTakenByTyping && (_pad[(int)b] && !_prevPad[(int)b] || _latchedPadPressSnapshot[(int)b]);

    public void PadButtonDown(PadButton b)
    {
        if (!_rawPad[(int)b]) _latchedPadPress[(int)b] = true;
        _rawPad[(int)b] = true;
    }

    public void PadButtonUp(PadButton b) => _rawPad[(int)b] = false;

    /// <summary>The left stick's position: x to the right, y downwards (as gamepads report it).</summary>
    public void SetPadStick(Vector2 position) => _rawStick = position;

    /// <summary>
    /// This frame's step: Up, Down, Left or Right from the arrow keys (and W, A, S, D when
    /// <paramref name="letters"/>), the D-pad or the stick; None without one.
    /// </summary>
    public NavigationDirection DirectionPressed(bool letters = false)
    {
        if (GetKeyDown(Key.Up) || letters && GetKeyDown(Key.W) || GetPadButtonDown(PadButton.DPadUp) || GetPadButtonDown(PadButton.StickUp)) return NavigationDirection.Up;
        if (GetKeyDown(Key.Down) || letters && GetKeyDown(Key.S) || GetPadButtonDown(PadButton.DPadDown) || GetPadButtonDown(PadButton.StickDown)) return NavigationDirection.Down;
        if (GetKeyDown(Key.Left) || letters && GetKeyDown(Key.A) || GetPadButtonDown(PadButton.DPadLeft) || GetPadButtonDown(PadButton.StickLeft)) return NavigationDirection.Left;
        if (GetKeyDown(Key.Right) || letters && GetKeyDown(Key.D) || GetPadButtonDown(PadButton.DPadRight) || GetPadButtonDown(PadButton.StickRight)) return NavigationDirection.Right;
        return NavigationDirection.None;
    }

    /// <summary>Enter, Space or the pad's A this frame: press what is focused or highlighted.</summary>
    public bool SubmitPressed => GetKeyDown(Key.Enter) || GetKeyDown(Key.Space) || GetPadButtonDown(PadButton.A);

    /// <summary>Esc or the pad's B this frame: back out of the top panel.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetPadButtonDown(PadButton.B);

    /// <summary>Any key or pad button went down this frame (the keyboard or pad is in use).</summary>
    public bool AnyButtonPressed { get; private set; }

    private void SnapshotPad()
    {
        var stick = PadConnected ? _rawStick : Vector2.Zero;
        PadStick = stick;
        // A lean past the press mark presses that way; it lets go once the stick is nearly back.
        LeanStick(PadButton.StickRight, stick.X);
        LeanStick(PadButton.StickLeft, -stick.X);
        LeanStick(PadButton.StickDown, stick.Y);
        LeanStick(PadButton.StickUp, -stick.Y);

        Array.Copy(_pad, _prevPad, PadCount);
        var any = false;
        for (var i = 0; i < PadCount; i++)
        {
            _pad[i] = _rawPad[i] || _latchedPadPress[i];
            _latchedPadPressSnapshot[i] = _latchedPadPress[i] && !_prevPad[i];
            any |= _pad[i] && !_prevPad[i] || _latchedPadPressSnapshot[i];
            _latchedPadPress[i] = false;
        }
        for (var i = 1; i < (int)Key.Count && !any; i++)
            any = _keys[i] && !_prevKeys[i] || _latchedKeyPressSnapshot[i];
        AnyButtonPressed = any;
    }

    private void LeanStick(PadButton direction, float lean)
    {
        if (lean >= StickPressAt) PadButtonDown(direction);
        else if (lean < StickReleaseAt) PadButtonUp(direction);
    }
}
