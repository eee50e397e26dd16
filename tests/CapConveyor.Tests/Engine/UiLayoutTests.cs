/*
 * Checks how the anchors, pivots, positions and sizes of UiRect elements become window rectangles.
 * Each test starts a HeadlessHost first, because the canvas takes its scale from that window, then
 * builds elements under the canvas and compares GetScreenRect with figures worked out by hand.
 * Dispose closes the host after the test.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Engine;

public sealed class UiLayoutTests : IDisposable
{
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    private static UiRect Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var r = new SceneObject(name, parent).AddComponent<UiRect>();
        // With both anchors on one point nothing stretches, so SizeDelta is the element's whole
        // size; the inset in the second test shows the other case.
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    // Reference 1080×1920 scaled by the smaller ratio; the canvas still covers the whole window.
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1920, 1080, 0.5625f)]
    [InlineData(720, 1920, 0.6666667f)]
    [InlineData(1080, 1080, 0.5625f)]
    public void Elements_scale_into_the_window_and_keep_their_anchors(int width, int height, float scale)
    {
        _host = new HeadlessHost(width, height);
        var canvas = new SceneObject("canvas").AddComponent<UiCanvas>();
        // For 1920×1080 the ratios are 1.78 and 0.5625: the smaller gives a canvas of 3413.33×1920
        // units, with the reference area 656.25 pixels in from the left.
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(width / scale, height / scale), canvas.Size);
        Assert.Equal(new Vector2((width - 1080 * scale) / 2, (height - 1920 * scale) / 2), canvas.ReferenceAreaOffset);

        var centred = Element("centred", canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        AssertRect(new Rect(width / 2f - 100 * scale, height / 2f - 50 * scale, 200 * scale, 100 * scale), centred.GetScreenRect());

        // Top-right corner, 20 units in from both edges (y is up in layout, down in the window).
        var corner = Element("corner", canvas.Transform, new(1, 1), new(1, 1), new(-20, -20), new(120, 60));
        // The left edge lies 20 units of gap plus 120 of width from the right side, hence 140.
        AssertRect(new Rect(width - 140 * scale, 20 * scale, 120 * scale, 60 * scale), corner.GetScreenRect());

        var full = new SceneObject("background", canvas.Transform).AddComponent<UiRect>();
        full.StretchToParent();
        AssertRect(new Rect(0, 0, width, height), full.GetScreenRect());
    }

    [Fact]
    public void A_child_lays_out_inside_its_scaled_parent()
    {
        _host = new HeadlessHost(1080, 1920);
        var canvas = new SceneObject("canvas").AddComponent<UiCanvas>();
        var panel = Element("panel", canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 0), new(400, 400));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Pinned to the panel's bottom-left corner, growing up and right.
        var child = Element("child", panel.Transform, new(0, 0), new(0, 0), Vector2.Zero, new(100, 100));
        // A stretched child with margins of 50 on every side.
        var inset = new SceneObject("inset", panel.Transform).AddComponent<UiRect>();
        inset.AnchorMin = Vector2.Zero;
        inset.AnchorMax = Vector2.One;
        inset.SizeDelta = new Vector2(-100, -100);

        // The centre is at x 540 + 100 = 640, and 400 units at half scale span 200 pixels, so the
        // left edge is 540 and the top 860.
        AssertRect(new Rect(540, 860, 200, 200), panel.GetScreenRect());
        // The panel ends at y 1060 and the child is 100 × 0.5 = 50 pixels high, so its top is
        // 1010.
        AssertRect(new Rect(540, 1010, 50, 50), child.GetScreenRect());
        // The size is (400 - 100) × 0.5 = 150, and each margin of 50 shrinks to 25.
        AssertRect(new Rect(565, 885, 150, 150), inset.GetScreenRect());
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Two decimals leave room for float rounding in the scaled values.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
