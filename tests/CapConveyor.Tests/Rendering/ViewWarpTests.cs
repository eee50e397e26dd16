using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Tests.Rendering;

/// <summary>
/// The warp that shows a moving view from a layer drawn a few frames earlier: a mistake here shows as a
/// board that swims, tears at the window's edge, or is never drawn again while the camera moves.
/// </summary>
public sealed class ViewWarpTests : IDisposable
{
    // A board of stacks about two units high on a shelf at y = 0, seen from above and in front as in play.
    private static readonly Vector3 ContentMin = new(-3f, 0f, -4f);
    private static readonly Vector3 ContentMax = new(3f, 2f, 4f);
    private const float PlaneY = 1f;

    private readonly HeadlessHost _host = new(540, 960);

    public void Dispose() => _host.Dispose();

    public static TheoryData<float, float, bool> Swings => new()
    {
        // degrees about the board's upright axis, share of zoom, whether the old layer still serves
        { 0f, 0f, true },
        { 0.1f, 0f, true },
        { 0f, 0.002f, true },
        { 6f, 0f, false },
        { 0f, 0.15f, false },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void A_layer_serves_nearby_views_and_is_drawn_again_once_the_shift_would_show(float degrees, float zoom, bool serves)
    {
        var frame = View(0f, 0f);
        var layer = ViewWarp.Overscanned(frame);

        Assert.Equal(serves, ViewWarp.CanStandIn(layer, View(degrees, zoom), PlaneY, ContentMin, ContentMax));
        // It is the height of the board that tells: a flat one on the plane would still be served.
        Assert.True(ViewWarp.CanStandIn(layer, View(degrees, zoom), PlaneY, ContentMin with { Y = PlaneY }, ContentMax with { Y = PlaneY }));
    }

    [Fact]
    public void Points_on_the_plane_land_where_they_belong_from_any_nearby_view()
    {
        var layer = ViewWarp.Overscanned(View(0f, 0f));
        var frame = View(2f, 0.03f);
        Assert.True(Matrix4x4.Invert(frame.ViewProjection, out var toWorld));
        foreach (var ndc in new[] { Vector2.Zero, new Vector2(0.7f, -0.4f), new Vector2(-0.9f, 0.9f) })
        {
            Assert.True(ViewWarp.OnPlane(toWorld, ndc, PlaneY, out var point));
            Assert.Equal(PlaneY, point.Y, 3);
            Assert.True(ViewWarp.ToPixels(frame.ViewProjection, point, frame.Width, frame.Height, out var pixel));
            Assert.Equal((ndc.X + 1f) * 0.5f * frame.Width, pixel.X, 1);
            Assert.Equal((1f - ndc.Y) * 0.5f * frame.Height, pixel.Y, 1);
            Assert.True(ViewWarp.ToPixels(layer.ViewProjection, point, layer.Width, layer.Height, out _));
        }
    }

    [Fact]
    public void The_wider_layer_keeps_the_frames_pixel_size_and_reaches_past_every_edge()
    {
        var frame = View(0f, 0f);
        var layer = ViewWarp.Overscanned(frame);
        // The camera looks at the board's centre.
        Assert.True(ViewWarp.ToPixels(frame.ViewProjection, Vector3.Zero, frame.Width, frame.Height, out var centre));
        Assert.Equal(frame.Width / 2f, centre.X, 2);
        Assert.Equal(frame.Height / 2f, centre.Y, 2);
        var margin = (layer.Width - frame.Width) / 2f;
        Assert.True(margin >= frame.Width * ViewWarp.Overscan);
        Assert.Equal(margin, (layer.Height - frame.Height) / 2f * frame.Width / frame.Height, 0);

        var point = new Vector3(1.3f, 0.5f, -2.1f);
        Assert.True(ViewWarp.ToPixels(frame.ViewProjection, point, frame.Width, frame.Height, out var inFrame));
        Assert.True(ViewWarp.ToPixels(layer.ViewProjection, point, layer.Width, layer.Height, out var inLayer));
        Assert.Equal(inFrame.X + margin, inLayer.X, 1);
        Assert.Equal(inFrame.Y + (layer.Height - frame.Height) / 2f, inLayer.Y, 1);
    }

    [Fact]
    public void A_view_that_sees_past_the_layer_or_another_background_needs_the_layer_drawn_again()
    {
        var frame = View(0f, 0f);
        var layer = ViewWarp.Overscanned(frame);
        // A board with no height: only the layer's edges can stop it.
        var flatMin = new Vector3(-3f, PlaneY, -4f);
        var flatMax = new Vector3(3f, PlaneY, 4f);

        Assert.True(ViewWarp.CanStandIn(layer, View(1f, 0f), PlaneY, flatMin, flatMax));
        Assert.False(ViewWarp.CanStandIn(layer, View(12f, 0f), PlaneY, flatMin, flatMax));
        Assert.False(ViewWarp.CanStandIn(layer, View(0f, 0f) with { Background = Color.Red }, PlaneY, flatMin, flatMax));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    [InlineData(6f)]
    public void A_swing_is_drawn_again_at_the_same_point_whatever_the_windows_size(float degrees)
    {
        var small = View(0f, 0f);
        var large = View(0f, 0f, 540, 960);

        Assert.Equal(
            ViewWarp.CanStandIn(ViewWarp.Overscanned(small), View(degrees, 0f), PlaneY, ContentMin, ContentMax),
            ViewWarp.CanStandIn(ViewWarp.Overscanned(large), View(degrees, 0f, 540, 960), PlaneY, ContentMin, ContentMax));
    }

    [Theory]
    // degrees the camera crept by, and the least and most the board's corners may have moved (pixels)
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.001f, 1e-4f, 0.25f)]
    [InlineData(0.5f, 0.25f, 100f)]
    public void A_creeping_camera_shifts_the_board_by_what_its_creep_shows(float degrees, float atLeastPixels, float atMostPixels)
    {
        var rest = View(0f, 0f);
        var shift = ViewWarp.LargestShift(rest, View(degrees, 0f), ContentMin, ContentMax);

        Assert.InRange(shift, atLeastPixels, atMostPixels);
        Assert.Equal(float.PositiveInfinity, ViewWarp.LargestShift(rest, rest with { Width = rest.Width + 1 }, ContentMin, ContentMax));
    }

    /// <summary>The play camera swung about the board's centre and pulled back by a share of its distance.</summary>
    private SceneView View(float degrees, float zoom, int width = 270, int height = 480)
    {
        var o = new SceneObject(_host.World, "Camera");
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        var pivot = Vector3.Zero;
        var rest = new Vector3(0f, 14f, -9f);
        var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var position = pivot + Vector3.Transform(rest, swing) * (1f + zoom);
        o.Transform.Position = position;
        o.Transform.Rotation = LookAt(pivot - position);
        var full = SceneView.From(camera, 540, 960, 540, 960);
        return full with { Width = width, Height = height };
    }

    /// <summary>The rotation that turns the camera's forward (+z) to <paramref name="forward"/>, level.</summary>
    private static Quaternion LookAt(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(forward.Y);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
