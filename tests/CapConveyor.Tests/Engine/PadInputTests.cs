/*
 * Feeds raw pad and key events into InputState and reads the result after a host frame, since
 * presses are judged per frame and not per event. The tests cover button latching, the two marks
 * that turn the stick into single steps, the D-pad, and the ways input is held back: a pad that is
 * not connected, letters not asked for and a focused text field. PadConnected has to be set before
 * pad input counts.
 */
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

/// <summary>The gamepad in the engine's input: buttons latched like keys, the stick read as presses, typing taking it all.</summary>
public sealed class PadInputTests : IDisposable
{
    private readonly HeadlessHost _host = new(1080, 1920);

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Input;

    [Fact]
    public void A_press_and_release_between_two_frames_is_one_press_on_one_frame()
    {
        Input.PadConnected = true;
        Input.PadButtonDown(PadButton.A);
        // Both events arrive before a frame runs. The press is kept for the next frame, or a quick
        // tap would be lost; the frame after that shows neither a press nor a held button.
        Input.PadButtonUp(PadButton.A);
        _host.Frame();
        Assert.True(Input.GetPadButtonDown(PadButton.A));
        Assert.True(Input.SubmitPressed);
        _host.Frame();
        Assert.False(Input.GetPadButtonDown(PadButton.A));
        Assert.False(Input.GetPadButton(PadButton.A));
    }

    /// <summary>Stick positions frame by frame, and the frames on which a step to the right is seen.</summary>
    [Theory]
    [InlineData(new[] { 0.7f, 0.9f, 0.5f, 0.7f }, new[] { true, false, false, false })]   // held past the mark, wobbling above the let-go mark: one step
    [InlineData(new[] { 0.7f, 0.2f, 0.7f }, new[] { true, false, true })]                 // back near the middle in between: two steps
    [InlineData(new[] { 0.5f, 0.55f, 0.3f }, new[] { false, false, false })]              // never far enough: none
    public void The_stick_steps_once_per_lean_and_lets_go_only_near_the_middle(float[] xs, bool[] steps)
    {
        Input.PadConnected = true;
        var seen = new List<bool>();
        foreach (var x in xs)
        {
            // The rows put the step mark above 0.55 and no higher than 0.7, and the let-go mark
            // between 0.2 and 0.5. In the first row 0.5 does not release the stick, so the return
            // to 0.7 adds no step; in the second row 0.2 does.
            Input.SetPadStick(new Vector2(x, 0));
            _host.Frame();
            seen.Add(Input.DirectionPressed() == NavigationDirection.Right);
        }
        Assert.Equal(steps, seen);
    }

    [Theory]
    [InlineData(PadButton.DPadUp, NavigationDirection.Up)]
    [InlineData(PadButton.DPadDown, NavigationDirection.Down)]
    [InlineData(PadButton.DPadLeft, NavigationDirection.Left)]
    [InlineData(PadButton.DPadRight, NavigationDirection.Right)]
    public void The_D_pad_steps_like_the_arrow_keys(PadButton button, NavigationDirection direction)
    {
        Input.PadConnected = true;
        Input.PadButtonDown(button);
        _host.Frame();
        Assert.Equal(direction, Input.DirectionPressed());
    }

    [Fact]
    public void A_disconnected_pad_has_no_stick_and_the_letters_step_only_when_asked_for()
    {
        // PadConnected is left unset, so even a full lean must be ignored.
        Input.SetPadStick(new Vector2(1, 0));
        _host.Frame();
        Assert.Equal(NavigationDirection.None, Input.DirectionPressed());

        Input.KeyDown(Key.A);
        _host.Frame();
        Assert.Equal(NavigationDirection.None, Input.DirectionPressed());
        // Same frame and same key press as the line above; only the letters argument turns A into
        // a step to the left.
        Assert.Equal(NavigationDirection.Left, Input.DirectionPressed(letters: true));
    }

    [Fact]
    public void While_a_field_is_typed_into_the_pad_does_nothing_but_B_ends_the_edit()
    {
        var canvas = new SceneObject("Screen").AddComponent<UiCanvas>();
        var o = new SceneObject("field", canvas.Transform);
        o.AddComponent<UiImage>();
        // The rect is fetched, not added, because the object already has one by now. It needs a
        // size for the tap below to land on the field.
        o.GetComponent<UiRect>()!.SizeDelta = new Vector2(400, 100);
        var field = o.AddComponent<UiInputField>();
        _host.Frame();
        _host.Tap(field.Rect);
        Assert.True(field.IsFocused);

        Input.PadConnected = true;
        Input.PadButtonDown(PadButton.X);
        _host.Frame();
        Assert.False(Input.GetPadButtonDown(PadButton.X));
        // Released so that X is no longer held when B is pressed, leaving B as the only possible
        // cause of the lost focus.
        Input.PadButtonUp(PadButton.X);

        _host.PressPad(PadButton.B);
        Assert.False(field.IsFocused);
    }
}
