/*
 * Walks a small interface with keys and a game pad, and checks which control holds the focus,
 * whether the focus ring shows and which buttons were clicked. Most tests build the same screen, a
 * button behind an open panel, then press keys through the host and read the focus state from its
 * world. Focus carries over from one press to the next, so the order of presses within a test
 * matters. Closing the panel changes who owns the arrows and Enter: the interface while it is
 * open, the game afterwards.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Engine;

/// <summary>The interface used with the keyboard alone: Tab, arrows, Enter, Esc, and what the pointer does to the focus.</summary>
public sealed class UiFocusTests : IDisposable
{
    private readonly HeadlessHost _host = new(1080, 1920);
    /// <summary>
    /// Holds button names in click order. It is not cleared within a test, so later asserts list
    /// the earlier clicks too; xUnit makes a new instance for each test.
    /// </summary>
    private readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    private UiButton Button(Transform parent, string name, Vector2 at)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiImage>();
        var rect = o.GetComponent<UiRect>()!;
        rect.SizeDelta = new Vector2(300, 120);
        rect.AnchoredPosition = at;
        var b = o.AddComponent<UiButton>();
        b.OnClick += () => _clicks.Add(name);
        return b;
    }

    private T Control<T>(Transform parent, string name, Vector2 at) where T : UiSelectable, new()
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiImage>();
        var rect = o.GetComponent<UiRect>()!;
        rect.SizeDelta = new Vector2(400, 100);
        rect.AnchoredPosition = at;
        return o.AddComponent<T>();
    }

    /// <summary>A screen with one button, and a panel over it: a whole-window dimmer, then its controls.</summary>
    private (UiButton Behind, UiButton Ok, UiButton Cancel, UiSlider Slider, UiInputField Field, SceneObject Panel) Screen()
    {
        var canvas = new SceneObject("Screen").AddComponent<UiCanvas>();
        var behind = Button(canvas.Transform, "behind", new Vector2(0, 800));
        var panel = new SceneObject("Panel", canvas.Transform);
        var dimmer = new SceneObject("Dimmer", panel.Transform).AddComponent<UiImage>();
        // The dimmer covers the button behind but is a plain image, so it is not a stop for the
        // focus itself.
        dimmer.Rect.StretchToParent();
        var ok = Button(panel.Transform, "ok", new Vector2(-200, -300));
        var cancel = Button(panel.Transform, "cancel", new Vector2(200, -300));
        var slider = Control<UiSlider>(panel.Transform, "slider", new Vector2(0, 200));
        var field = Control<UiInputField>(panel.Transform, "field", new Vector2(0, 0));
        _host.Frame();
        return (behind, ok, cancel, slider, field, panel);
    }

    [Fact]
    public void Tab_walks_the_top_panel_in_reading_order_and_never_reaches_the_screen_behind_it()
    {
        var (behind, ok, cancel, slider, field, panel) = Screen();
        var seen = new List<UiSelectable?>();
        for (var i = 0; i < 5; i++) { _host.PressKey(Key.Tab); seen.Add(_host.World.FocusedControl); }

        // The order comes from position, not creation: top to bottom, then left to right. Slider
        // (y 200), field (y 0), ok and cancel (both y -300, x -200 and 200), and the fifth Tab
        // wraps round to the slider.
        Assert.Equal(new UiSelectable[] { slider, field, ok, cancel, slider }, seen);
        Assert.True(_host.World.FocusVisible);

        _host.Input.KeyDown(Key.LeftShift);
        _host.PressKey(Key.Tab);
        _host.Input.KeyUp(Key.LeftShift);
        // Shift is held across the Tab, and going back from the first stop wraps to the last.
        Assert.Same(cancel, _host.World.FocusedControl);

        panel.SetActive(false);
        _host.PressKey(Key.Tab);
        Assert.Same(behind, _host.World.FocusedControl);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_the_arrows_move_a_slider()
    {
        var (_, ok, cancel, slider, _, _) = Screen();
        // Nothing has the focus yet and no control is marked to start with it, so Enter has
        // nothing to press.
        _host.PressKey(Key.Enter);
        Assert.Empty(_clicks);

        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Right);
        _host.PressKey(Key.Right);
        // Each arrow press moves the slider by 0.05, so two give 0.1.
        Assert.Equal(0.1f, slider.Value, 3);
        _host.PressKey(Key.Left);
        Assert.Equal(0.05f, slider.Value, 3);

        // Up and down are left free by the slider and move the focus instead: slider to field,
        // then field to ok. Enter and Space then press it once each.
        _host.PressKey(Key.Down);
        _host.PressKey(Key.Down);
        _host.PressKey(Key.Enter);
        _host.PressKey(Key.Space);
        Assert.Equal(new[] { "ok", "ok" }, _clicks);
    }

    [Fact]
    public void Enter_opens_a_field_for_typing_and_Esc_ends_the_edit_without_reaching_the_game()
    {
        var (_, _, _, _, field, _) = Screen();
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Enter);
        Assert.True(field.IsFocused);

        _host.Input.TypeChar('4');
        _host.Input.TypeChar('2');
        _host.PressKey(Key.Enter);
        Assert.Equal(new[] { "42" }, ended);

        // Enter ended the edit but left the focus on the field, so a second Enter opens it again
        // without another Tab.
        _host.PressKey(Key.Enter);
        Assert.True(field.IsFocused);
        // Key down and key up are sent apart so the flag can be read in the frame of the press. It
        // tells the game to leave this Escape alone, and it is gone a frame later.
        _host.Input.KeyDown(Key.Escape);
        _host.Frame();
        Assert.True(_host.World.UiTookEscape);
        Assert.False(field.IsFocused);
        _host.Input.KeyUp(Key.Escape);
        _host.Frame();
        Assert.False(_host.World.UiTookEscape);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_the_next_key_starts_from_the_pressed_control()
    {
        var (_, ok, cancel, _, _, _) = Screen();
        _host.PressKey(Key.Tab);
        _host.Tap(cancel.Rect);
        Assert.Equal(new[] { "cancel" }, _clicks);
        Assert.False(_host.World.FocusVisible);

        // The tap left its mark on cancel without showing the ring. The first Tab shows the focus
        // there, and only the next one moves on.
        _host.PressKey(Key.Tab);
        Assert.Same(cancel, _host.World.FocusedControl);
        _host.PressKey(Key.Tab);
        Assert.NotSame(cancel, _host.World.FocusedControl);
    }

    [Fact]
    public void The_pad_walks_a_panel_with_the_D_pad_presses_with_A_and_starts_on_the_main_control()
    {
        var (_, ok, cancel, slider, _, _) = Screen();
        // Without this mark the first stop would be found by reading order; with it the first pad
        // press lands on cancel.
        cancel.StartsFocus = true;
        _host.PressPad(PadButton.DPadDown);
        Assert.Same(cancel, _host.World.FocusedControl);
        Assert.True(_host.World.FocusVisible);

        _host.PressPad(PadButton.DPadLeft);
        Assert.Same(ok, _host.World.FocusedControl);
        _host.PressPad(PadButton.A);
        Assert.Equal(new[] { "ok" }, _clicks);
        // Down goes on in reading order and round: past cancel to the slider at the top.
        _host.PressPad(PadButton.DPadDown);
        _host.PressPad(PadButton.DPadDown);
        Assert.Same(slider, _host.World.FocusedControl);
    }

    [Fact]
    public void Enter_before_any_key_moved_the_focus_presses_the_panel_main_control_and_nothing_without_one()
    {
        var (_, ok, _, _, _, _) = Screen();
        _host.PressKey(Key.Enter);
        Assert.Empty(_clicks);
        // The same key now has a target: Enter goes straight to the marked control, with no Tab
        // before it.
        ok.StartsFocus = true;
        _host.PressKey(Key.Enter);
        Assert.Equal(new[] { "ok" }, _clicks);
    }

    [Fact]
    public void With_no_panel_open_the_arrows_and_Enter_are_left_to_the_game_and_Tab_still_walks_the_screen()
    {
        var (behind, _, _, _, _, panel) = Screen();
        panel.SetActive(false);
        // The key is held through one frame so both flags can be read while the arrow is down.
        _host.Input.KeyDown(Key.Right);
        _host.Frame();
        Assert.False(_host.World.UiTookNavigation);
        Assert.False(_host.World.FocusVisible);
        _host.Input.KeyUp(Key.Right);
        _host.Frame();

        _host.PressKey(Key.Enter);
        Assert.Empty(_clicks);
        // Tab hands Enter to the interface even without a panel, so the next Enter clicks the
        // button that the previous one ignored.
        _host.PressKey(Key.Tab);
        Assert.Same(behind, _host.World.FocusedControl);
        _host.PressKey(Key.Enter);
        Assert.Equal(new[] { "behind" }, _clicks);

        // An arrow takes the keys back to the game: the ring goes, and Enter is the game's again.
        _host.PressKey(Key.Left);
        Assert.False(_host.World.FocusVisible);
        _host.PressKey(Key.Enter);
        Assert.Equal(new[] { "behind" }, _clicks);
    }

    [Fact]
    public void A_whole_window_control_is_the_panel_backdrop_and_displays_over_the_panel_are_no_stops()
    {
        var menu = new SceneObject("Menu").AddComponent<UiCanvas>();
        menu.SortOrder = 10;
        var backdrop = Button(menu.Transform, "tap anywhere", Vector2.Zero);
        backdrop.Rect.StretchToParent();
        var play = Button(menu.Transform, "play", new Vector2(0, -500));
        var over = new SceneObject("Counter").AddComponent<UiCanvas>();
        over.SortOrder = 20;
        Button(over.Transform, "counter", new Vector2(300, 800));
        _host.Frame();

        var stops = new List<UiSelectable>();
        // The scope leaves out the stretched button although it is clickable, and the counter
        // although its canvas is sorted above the menu (20 against 10). Only play remains.
        _host.World.CollectFocusScope(stops);
        Assert.Equal(new UiSelectable[] { play }, stops);
    }
}
