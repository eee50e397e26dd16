/*
 * Drives a slider, a toggle and text fields through simulated pointer and keyboard input on a 1080
 * by 1920 headless window. Input is queued on the host and a frame is run before the control's
 * value, visuals and events are checked. Event handlers append to lists, so the tests also catch a
 * missing, repeated or misplaced notification.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Engine;

public sealed class UiControlTests : IDisposable
{
    private readonly HeadlessHost _host = new(1080, 1920);
    private readonly UiCanvas _canvas;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// canvas is made.
    /// </summary>
    public UiControlTests() => _canvas = new SceneObject("canvas").AddComponent<UiCanvas>();

    public void Dispose() => _host.Dispose();

    /// <summary>A control on an image of the given size, centred on the canvas (window 540, 960).</summary>
    private T Control<T>(string name, Vector2 size) where T : UiSelectable, new()
    {
        var o = new SceneObject(name, _canvas.Transform);
        o.AddComponent<UiImage>().Rect.SizeDelta = size;
        return o.AddComponent<T>();
    }

    [Fact]
    public void A_slider_follows_the_pointer_from_the_press_through_the_drag_and_stays_in_range()
    {
        // 800 wide from x = 140 to 940 on the window.
        var slider = Control<UiSlider>("slider", new Vector2(800, 60));
        slider.Min = 10;
        slider.Max = 20;
        var fill = new SceneObject("fill", slider.Transform).AddComponent<UiRect>();
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        _host.Input.PointerDown(new Vector2(340, 960));
        _host.Frame();
        // The press is 200 of 800 along the slider, a quarter of the way: 10 + 0.25 * 10 = 12.5.
        // The drag to x = 740 gives 0.75, hence 17.5, and x = 2000 is held to the end.
        Assert.Equal(12.5f, slider.Value, 4);
        _host.Input.MovePointer(new Vector2(740, 1200));   // dragging may leave the slider's rectangle
        _host.Frame();
        Assert.Equal(17.5f, slider.Value, 4);
        _host.Input.MovePointer(new Vector2(2000, 960));
        _host.Frame();
        Assert.Equal(20f, slider.Value);
        Assert.Equal(1f, fill.AnchorMax.X);
        _host.Input.PointerUp(new Vector2(2000, 960));
        _host.Frame();
        _host.Input.MovePointer(new Vector2(140, 960));
        _host.Frame();
        Assert.Equal(20f, slider.Value);
        Assert.Equal(new[] { 12.5f, 17.5f, 20f }, seen);

        // Lowering the maximum below the value pulls the value down from 20 to 15 and does notify.
        slider.Max = 15;
        Assert.Equal(15f, slider.Value);
        slider.SetValueWithoutNotify(11);
        Assert.Equal(new[] { 12.5f, 17.5f, 20f, 15f }, seen);
        // The silent change still moves the fill: (11 - 10) / (15 - 10) = 0.2.
        Assert.Equal(0.2f, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_shows_its_check_mark_only_while_on()
    {
        var toggle = Control<UiToggle>("toggle", new Vector2(100, 100));
        var check = new SceneObject("check", toggle.Transform).AddComponent<UiImage>();
        // The mark is a child image of the toggle, so it is taken out of hit testing to leave the
        // taps to the toggle.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;

        _host.Tap(toggle.Rect);
        Assert.False(toggle.IsOn);
        Assert.False(check.SceneObject.ActiveSelf);
        _host.Tap(toggle.Rect);
        Assert.True(toggle.IsOn);
        Assert.True(check.SceneObject.ActiveSelf);
        // Setting the value it already has raises no event, so the list keeps two entries.
        toggle.IsOn = true;
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void An_integer_field_takes_focus_digits_and_backspace_and_ends_on_enter()
    {
        var field = Control<UiInputField>("level", new Vector2(400, 100));
        field.ContentType = InputContentType.IntegerNumber;
        field.MaxLength = 4;
        var label = new SceneObject("text", field.Transform).AddComponent<UiText>();
        field.TextComponent = label;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged += changes.Add;
        field.OnEndEdit += ends.Add;

        Type("12");
        Assert.Equal("", field.Text);   // not focused yet

        _host.Tap(field.Rect);
        Assert.True(field.IsFocused);
        // The letter and the point are dropped, and the minus sign counts towards the limit of
        // four: '-', '1', '2', '3' fill it and the later digits are refused.
        Type("-1a2.34567");
        Assert.Equal("-123", field.Text);
        Assert.Equal("-123", label.Text);
        _host.PressKey(Key.Backspace);
        Assert.Equal("-12", field.Text);
        _host.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "-12" }, ends);
        // The last two changes are the typed text and the backspace, so ending the edit with Enter
        // adds no change of its own.
        Assert.Equal("-123", changes[^2]);
        Assert.Equal("-12", changes[^1]);

        // Text set from code is held to the same rules.
        field.Text = "9x87654";
        // Unfit characters go before the length is cut: dropping the x leaves 987654, then 9876.
        // Cutting first would leave only 987.
        Assert.Equal("9876", field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_a_password_shows_only_stars()
    {
        var field = Control<UiInputField>("password", new Vector2(400, 100));
        field.ContentType = InputContentType.Password;
        var label = new SceneObject("text", field.Transform).AddComponent<UiText>();
        field.TextComponent = label;
        var ends = new List<string>();
        field.OnEndEdit += ends.Add;

        _host.Tap(field.Rect);
        Type("s3cret");
        Assert.Equal("******", label.Text);
        // The field spans x 340 to 740 around the window's centre, so this tap misses it. The edit
        // then ends with the real text, not the stars.
        _host.Tap(new Vector2(50, 50));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "s3cret" }, ends);
        Type("more");
        Assert.Equal("s3cret", field.Text);

        // Hiding the focused field drops the focus without an end-of-edit call.
        _host.Tap(field.Rect);
        field.SceneObject.SetActive(false);
        Assert.False(field.IsFocused);
        Assert.Single(ends);
    }

    /// <summary>
    /// Queues the whole string and then runs a single frame, so a field must take several
    /// characters in one frame.
    /// </summary>
    private void Type(string text)
    {
        foreach (var c in text) _host.Input.TypeChar(c);
        _host.Frame();
    }
}
