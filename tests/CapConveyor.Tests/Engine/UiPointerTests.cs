/*
 * Checks which element or collider takes a pointer press, when a press becomes a click, and that
 * pointer frames allocate nothing. Tests build canvases and buttons in the host's world, play
 * input through Tap or through Input followed by Frame, and then read click counters, button
 * states or probe presses. The window has the reference size, so one layout unit is one pixel and
 * offsets can be read directly as window distances, with y turned over.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Engine;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters to the
/// allocation count at the end.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class UiPointerTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so no test sees another's canvases or pointer
    /// state.
    /// </summary>
    private readonly HeadlessHost _host = new(1080, 1920);

    public void Dispose() => _host.Dispose();

    private sealed class TapProbe : Behaviour
    {
        public int Presses;
        protected override void OnPointerDown() => Presses++;
    }

    private static UiCanvas Canvas(string name, int sortOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<UiCanvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A 300×150 button with an image at the canvas centre (window 540, 960) plus an offset.</summary>
    private static (UiButton Button, Counter Clicks) Button(Transform parent, string name, Vector2 offset = default)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiImage>();
        // No UiRect is added here: the object must already have one once the image is on it, so
        // the image has to come first.
        var rect = o.GetComponent<UiRect>()!;
        rect.SizeDelta = new Vector2(300, 150);
        rect.AnchoredPosition = offset;
        var b = o.AddComponent<UiButton>();
        var clicks = new Counter();
        b.OnClick += clicks.Add;
        return (b, clicks);
    }

    /// <summary>
    /// A class and not a struct, so the count a test reads is the one the click handler raises.
    /// </summary>
    private sealed class Counter
    {
        public int Count;
        public void Add() => Count++;
    }

    private static readonly Vector2 Centre = new(540, 960);

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);

    [Fact]
    public void Only_active_raycast_targets_of_active_canvases_count_as_over_the_interface()
    {
        var canvas = Canvas("canvas");
        var panel = new SceneObject("panel", canvas.Transform);
        var image = new SceneObject("image", panel.Transform).AddComponent<UiImage>();
        var world = _host.World;

        Assert.True(Ui.IsPointerOverUi(world, Centre));
        // The image keeps its default size, so this also pins that default: a point 51 pixels to
        // the right of the centre must already be outside.
        Assert.False(Ui.IsPointerOverUi(world, Centre + new Vector2(51, 0)));

        // Each switch is turned back on before the next one is tried, so that each refusal has a
        // single cause.
        image.RaycastTarget = false;
        Assert.False(Ui.IsPointerOverUi(world, Centre));
        image.RaycastTarget = true;

        panel.SetActive(false);
        Assert.False(Ui.IsPointerOverUi(world, Centre));
        panel.SetActive(true);

        image.Enabled = false;
        Assert.False(Ui.IsPointerOverUi(world, Centre));
        image.Enabled = true;

        canvas.Enabled = false;
        Assert.False(Ui.IsPointerOverUi(world, Centre));
        canvas.Enabled = true;

        // The label stays at the centre after the image is destroyed, so the last query meets only
        // a text, which is no raycast target unless told to be.
        var label = new SceneObject("label", canvas.Transform).AddComponent<UiText>();
        image.SceneObject.DestroyNow();
        Assert.False(Ui.IsPointerOverUi(world, Centre));
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void The_top_most_element_takes_the_press_by_sort_order_then_sibling_order()
    {
        // The higher sort order is on top even though its canvas was made first.
        var top = Canvas("top", sortOrder: 5);
        var bottom = Canvas("bottom", sortOrder: 0);
        var (over, overClicks) = Button(top.Transform, "over");
        var (under, underClicks) = Button(bottom.Transform, "under");

        // Both buttons cover the same rectangle, so aiming at the lower one also hits the upper
        // one.
        _host.Tap(under.Rect);
        Assert.Equal((1, 0), (overClicks.Count, underClicks.Count));

        // Inside one canvas, a later sibling is drawn over an earlier one.
        var (first, firstClicks) = Button(top.Transform, "first", new Vector2(0, 500));
        // 500 units up puts this pair at window y 385 to 535, clear of the first pair at 885 to
        // 1035.
        var (second, secondClicks) = Button(top.Transform, "second", new Vector2(0, 500));
        _host.Tap(first.Rect);
        Assert.Equal((0, 1), (firstClicks.Count, secondClicks.Count));
        // Moving the second button to the front of the sibling list puts it underneath, so the
        // next tap goes to the first.
        second.Transform.SetAsFirstSibling();
        _host.Tap(first.Rect);
        Assert.Equal((1, 1), (firstClicks.Count, secondClicks.Count));
    }

    [Fact]
    public void A_label_on_a_button_lets_the_click_through_but_a_panel_over_it_blocks_it()
    {
        var canvas = Canvas("canvas");
        var (button, clicks) = Button(canvas.Transform, "button");
        new SceneObject("label", button.Transform).AddComponent<UiText>().Text = "Play";

        _host.Tap(button.Rect);
        Assert.Equal(1, clicks.Count);

        // Made after the button, so it is the later sibling and lies on top; it has no click
        // handler but still takes the press.
        var blocker = new SceneObject("blocker", canvas.Transform).AddComponent<UiImage>();
        blocker.Rect.StretchToParent();
        _host.Tap(button.Rect);
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void A_click_needs_an_interactable_button_and_the_release_over_it()
    {
        var canvas = Canvas("canvas");
        var (button, clicks) = Button(canvas.Transform, "button");
        var input = _host.Input;

        // Press, move and release each get a frame of their own, so the state can be checked
        // between them. The button reaches 150 pixels from its centre, so 400 is well outside.
        input.PointerDown(Centre);
        _host.Frame();
        Assert.Equal(SelectableState.Pressed, button.State);
        input.MovePointer(Centre + new Vector2(400, 0));
        _host.Frame();
        Assert.Equal(SelectableState.Normal, button.State);
        input.PointerUp(Centre + new Vector2(400, 0));
        _host.Frame();
        Assert.Equal(0, clicks.Count);

        // Sliding off and back on before letting go still clicks.
        input.PointerDown(Centre);
        _host.Frame();
        input.MovePointer(Centre + new Vector2(400, 0));
        _host.Frame();
        // The pointer comes back only with the release itself: where it is let go decides, not the
        // path it took.
        input.PointerUp(Centre);
        _host.Frame();
        Assert.Equal(1, clicks.Count);

        button.Interactable = false;
        // The state must change at once, without a frame in between.
        Assert.Equal(SelectableState.Disabled, button.State);
        _host.Tap(button.Rect);
        Assert.Equal(1, clicks.Count);

        // Hidden between press and release: no click, and no stale pressed state afterwards.
        button.Interactable = true;
        input.PointerDown(Centre);
        _host.Frame();
        // The release is handled while the button is inactive, so the button never gets to see it.
        button.SceneObject.SetActive(false);
        input.PointerUp(Centre);
        _host.Frame();
        button.SceneObject.SetActive(true);
        _host.Frame();
        Assert.Equal(1, clicks.Count);
        // The pointer still rests on the centre with nothing held, hence Hover and neither Pressed
        // nor Normal.
        Assert.Equal(SelectableState.Hover, button.State);
    }

    [Fact]
    public void A_press_over_the_interface_never_reaches_the_collider_behind_it()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var stack = new SceneObject("stack");
        stack.AddComponent<BoxCollider>();
        var probe = stack.AddComponent<TapProbe>();
        var canvas = Canvas("canvas");
        var (button, clicks) = Button(canvas.Transform, "button");
        // Guards the set-up: unless the stack's point on the window lies under the button, the
        // counts below would prove nothing.
        Assert.True(button.Rect.GetScreenRect().Contains(Flat(camera.WorldToScreenPoint(Vector3.Zero))));

        _host.Tap(stack);
        Assert.Equal((1, 0), (clicks.Count, probe.Presses));

        // The same tap with the interface hidden reaches the stack.
        canvas.SceneObject.SetActive(false);
        _host.Tap(stack);
        Assert.Equal((1, 1), (clicks.Count, probe.Presses));
    }

    [Fact]
    public void Pointer_frames_over_the_interface_and_the_scene_allocate_nothing()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        for (var i = 0; i < 50; i++)
        {
            var box = new SceneObject($"box{i}");
            // Integer division makes a grid of ten columns, x -5 to 4, and five rows, y -2 to 2.
            box.Transform.Position = new Vector3(i % 10 - 5, i / 10 - 2, 0);
            box.AddComponent<BoxCollider>();
            box.AddComponent<TapProbe>();
        }
        var canvas = Canvas("canvas");
        // The buttons step down by 10 pixels and are 150 high, so the first eight all cover the
        // interface point and the hit test has to choose among them.
        for (var i = 0; i < 20; i++) Button(canvas.Transform, $"button{i}", new Vector2(0, 800 - i * 10));
        // This is the place of box26 (26 % 10 - 5 = 1, 26 / 10 - 2 = 0). It is near the window's
        // middle, below the lowest button, which ends at y 425.
        var scenePoint = Flat(camera.WorldToScreenPoint(new Vector3(1, 0, 0)));
        var uiPoint = new Vector2(540, 160);

        void Play()
        {
            _host.Tap(uiPoint);
            _host.Tap(scenePoint);
            _host.Input.MovePointer(uiPoint);
            _host.Frame();
        }

        // One unmeasured round first, so that one-time costs such as compiling methods and growing
        // buffers are not counted.
        Play();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Play();
        // The counter covers this thread alone, and ten rounds together must add exactly zero
        // bytes.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
