using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// The input of one frame: the primary pointer (press, hold, release), up to two touches for pinch,
/// the wheel, keys, typed characters and a gamepad. Hosts feed raw events at any time; the world takes
/// a snapshot at the start of each frame, so a press and release inside one frame are both seen.
/// </summary>
public sealed partial class InputState
{
    private const int KeyCount = (int)Key.Count;
    private readonly bool[] _rawKeys = new bool[KeyCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _prevKeys = new bool[KeyCount];
    private readonly bool[] _latchedKeyPress = new bool[KeyCount];
    private readonly char[] _rawChars = new char[32];
    private int _rawCharCount;
    private readonly char[] _chars = new char[32];

    private Vector2 _rawPointer;
    private bool _rawDown;
    private bool _latchedPress;     // a press that happened since the last snapshot
    private bool _latchedRelease;
    private float _rawWheel;
    private Vector2 _rawTouch1;
    private bool _rawTouch1Down;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Number of touches down: 0, 1 or 2 (a second touch comes from a pinch gesture).</summary>
    public int TouchCount { get; private set; }
    public Vector2 SecondTouchPosition { get; private set; }
    /// <summary>Wheel movement this frame (positive: away from the player); the camera reads it as pinch.</summary>
    public float Wheel { get; private set; }
    public int TypedCharCount { get; private set; }
    public char TypedChar(int i) => _chars[i];

    public bool GetKey(Key k) => !KeysTakenByTyping && _keys[(int)k];
    public bool GetKeyDown(Key k) => !KeysTakenByTyping && (_keys[(int)k] && !_prevKeys[(int)k] || _latchedKeyPressSnapshot[(int)k]);
    public bool GetKeyUp(Key k) => !KeysTakenByTyping && !_keys[(int)k] && _prevKeys[(int)k];
    private readonly bool[] _latchedKeyPressSnapshot = new bool[KeyCount];

    /// <summary>
    /// True for the rest of a frame in which a text field was being edited: its keys were typing, so
    /// the game's shortcuts (and every other key query) see none of them. The interface reads the keys
    /// it needs for the field before this is set.
    /// </summary>
    public bool KeysTakenByTyping { get; private set; }

    internal void TakeKeysForTyping() => KeysTakenByTyping = true;

    // ---- raw events, from the host ----

    public void MovePointer(Vector2 position) => _rawPointer = position;

    public void PointerDown(Vector2 position)
    {
        _rawPointer = position;
        if (!_rawDown) _latchedPress = true;
        _rawDown = true;
    }

    public void PointerUp(Vector2 position)
    {
        _rawPointer = position;
        if (_rawDown) _latchedRelease = true;
        _rawDown = false;
    }

    public void SetSecondTouch(Vector2 position, bool down) { _rawTouch1 = position; _rawTouch1Down = down; }
    public void AddWheel(float delta) => _rawWheel += delta;

    public void KeyDown(Key k)
    {
        if (!_rawKeys[(int)k]) _latchedKeyPress[(int)k] = true;
        _rawKeys[(int)k] = true;
    }

    public void KeyUp(Key k) => _rawKeys[(int)k] = false;

    public void TypeChar(char c)
    {
        if (_rawCharCount < _rawChars.Length) _rawChars[_rawCharCount++] = c;
    }

    /// <summary>Takes the frame's snapshot of the raw events.</summary>
    internal void Snapshot()
    {
        KeysTakenByTyping = false;
        PointerPosition = _rawPointer;
        var wasHeld = PointerHeld;
        PointerPressed = _latchedPress;
        // A release is reported on a frame of its own after a press in the same frame.
        if (_latchedRelease && _latchedPress) { PointerHeld = true; PointerReleased = false; _latchedRelease = true; }
        else
        {
            PointerReleased = _latchedRelease || (wasHeld && !_rawDown);
            PointerHeld = _rawDown;
            _latchedRelease = false;
        }
        _latchedPress = false;
        if (PointerReleased) PointerHeld = false;

        TouchCount = (PointerHeld || PointerPressed ? 1 : 0) + (_rawTouch1Down ? 1 : 0);
        SecondTouchPosition = _rawTouch1;
        Wheel = _rawWheel;
        _rawWheel = 0;

        Array.Copy(_keys, _prevKeys, KeyCount);
        for (var i = 0; i < KeyCount; i++)
        {
            _keys[i] = _rawKeys[i] || _latchedKeyPress[i];
            _latchedKeyPressSnapshot[i] = _latchedKeyPress[i] && !_prevKeys[i];
            _latchedKeyPress[i] = false;
        }
        Array.Copy(_rawChars, _chars, _rawCharCount);
        TypedCharCount = _rawCharCount;
        _rawCharCount = 0;
        SnapshotPad();
    }
}
