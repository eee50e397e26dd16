using CapConveyor.Engine;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Feeds the world's input from Raylib; call it after every read of Raylib's events (see
/// <see cref="FramePacer"/>). The left mouse button is the primary pointer and the wheel is the pinch;
/// the first gamepad feeds the pad.
/// </summary>
internal sealed class RaylibInput
{
    private readonly bool[] _keyHeld = new bool[(int)Key.Count];
    private readonly RaylibPad _pad = new();
    private bool _pointerHeld;

    /// <summary>False while the game plays itself: its taps own the pointer, and the mouse would move them.</summary>
    public bool FeedsPointer { get; init; } = true;

    public void Feed(InputState input)
    {
        FeedPointer(input);
        FeedKeys(input);
        FeedChars(input);
        _pad.Feed(input);
    }

    private void FeedPointer(InputState input)
    {
        // The wheel (and a trackpad's pinch or two-finger scroll, which arrive as wheel movement) is the camera's pinch.
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
        if (!FeedsPointer) return;

        var position = Raylib.GetMousePosition();
        // Compare the button with what was fed last, not with Raylib's own edge flags, so a press
        // is never left without its release (focus loss, a release outside the window, ...).
        // InputState latches both edges and shows them on separate frames.
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_pointerHeld) input.PointerDown(position);
        else if (!down && _pointerHeld) input.PointerUp(position);
        else input.MovePointer(position);
        _pointerHeld = down;
    }

    private void FeedKeys(InputState input)
    {
        // Raylib queues every key press, so a key pressed and released between two frames still
        // arrives as a press; InputState keeps it down for that one frame.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = RaylibKeys.ToEngine(code);
            if (key == Key.None) continue;
            input.KeyDown(key);
            _keyHeld[(int)key] = true;
        }

        var map = RaylibKeys.ByEngineKey;
        for (var i = 1; i < map.Length; i++)
        {
            if (!_keyHeld[i] || map[i] == KeyboardKey.Null || Raylib.IsKeyDown(map[i])) continue;
            input.KeyUp((Key)i);
            _keyHeld[i] = false;
        }
    }

    private static void FeedChars(InputState input)
    {
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint < 0x20 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) continue;
            if (codepoint <= 0xFFFF)
            {
                input.TypeChar((char)codepoint);
            }
            else
            {
                var v = codepoint - 0x10000;
                input.TypeChar((char)(0xD800 + (v >> 10)));
                input.TypeChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }
}
