/*
 * Feeds pointer, touch and wheel input to the free camera and checks where it pans and how far it
 * zooms. The constructor sets known pan speeds and enters PLAYING, the state in which gestures
 * count. Zoom runs from 0, fully in, to 1, fully out, and the follow camera's offset is 1.5 times
 * that value. Tests start fully zoomed out, and the expected numbers assume a screen of 1080 by
 * 1920 pixels.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Cameras;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Presentation;

/// <summary>The free camera under the player's fingers: pan, pinch, double tap and the wheel, and when they are ignored.</summary>
public sealed class CameraInputTests : IDisposable
{
    private readonly PresentationFixture _game = new();
    private static readonly Vector2 Start = new(500, 1000);

    public CameraInputTests()
    {
        var settings = GlobalVariables.GameData.Settings;
        // Pan speed depends on zoom: 10 applies fully zoomed in and 50 fully zoomed out. Fixing
        // both here keeps the expected distances independent of the shipped settings.
        settings.CameraMoveMin = 10;
        settings.CameraMoveMax = 50;
        _game.ChangeState(GameStates.PLAYING);
    }

    public void Dispose() => _game.Dispose();

    private Vector3 PanRoot => _game.FreeCamera.Transform.Position;

    /// <summary>
    /// One full gesture, including the release. The release matters to what follows, because a
    /// press soon afterwards counts as the second half of a double tap.
    /// </summary>
    private void Drag(Vector2 by)
    {
        _game.Press(Start);
        _game.MoveTo(Start + by);
        _game.Release(Start + by);
    }

    [Fact]
    public void The_board_follows_a_dragging_finger_at_the_speed_the_zoom_sets()
    {
        var before = PanRoot;
        // A tenth of the width to the right, fully zoomed out: the fastest move factor (50) over the width.
        Drag(new Vector2(108, 0));
        Assert.Equal(50f, _game.FreeCamera.MoveFactor);
        // 50 × 108 / 1080 = 5 units, and negative because the camera moves against the finger so
        // that the board moves with it.
        Assert.Equal(before.X - 5f, PanRoot.X, 3);
        Assert.Equal(before.Z, PanRoot.Z, 3);

        // Up the screen: the camera backs away along its view, flat, so the board moves up too.
        _game.FreeCamera.ZoomInFull();
        _game.Frame(0.5f); // not a double tap
        before = PanRoot;
        Drag(new Vector2(0, -108));
        Assert.Equal(10f, _game.FreeCamera.MoveFactor);
        // 10 × 108 / 1080 = 1 unit. A vertical drag is divided by the width too; using the height
        // of 1920 would give about 0.56.
        Assert.Equal(before.Z - 1f, PanRoot.Z, 3);
        Assert.Equal(before.Y, PanRoot.Y, 3);
    }

    [Fact]
    public void In_the_settings_state_a_drag_does_not_pan()
    {
        _game.ChangeState(GameStates.SETTINGS);
        var before = PanRoot;
        var cameras = _game.Cameras;

        _game.Host.Input.PointerDown(Start);
        _game.Frame();
        // The gesture is sent twice, through the pointer and straight to the camera manager, so
        // the drag must be refused even when the touch does reach the manager.
        cameras.CameraInput(TouchPhase.Began, new Vector3(Start, 0), false);
        _game.Host.Input.MovePointer(Start + new Vector2(200, 200));
        _game.Frame();
        cameras.CameraInput(TouchPhase.Moved, new Vector3(Start + new Vector2(200, 200), 0), false);

        Assert.True(_game.FreeCamera.IsSettingsPanelEnable);
        Assert.Equal(before, PanRoot);
    }

    [Fact]
    public void With_the_target_camera_selected_touches_never_move_the_free_camera()
    {
        var cameras = _game.Cameras;
        // The type has to be set first, because ActivateDeactivateCamera ignores a request for a
        // camera other than the chosen type.
        cameras.CameraType = CameraManager.CameraTypes.TARGET_CAMERA;
        cameras.ActivateDeactivateCamera(CameraManager.CameraTypes.TARGET_CAMERA);
        var before = PanRoot;
        var zoom = _game.Follow.ZoomOutOffsetCurrent;

        Drag(new Vector2(300, -300));
        _game.Press(Start);
        _game.Release(Start); // a double tap with the drag's release

        Assert.Equal(before, PanRoot);
        Assert.Equal(zoom, _game.Follow.ZoomOutOffsetCurrent);
        Assert.True(cameras.TargetCamera!.ActiveSelf);
        Assert.False(cameras.FreeCamera!.ActiveSelf);
        Assert.Equal("Target Camera View", Camera.GetMain(_game.World)!.Name);
    }

    [Fact]
    public void Spreading_two_fingers_zooms_in_and_pinching_them_zooms_out()
    {
        var input = _game.Host.Input;
        // The second finger is down before the first presses, so the pinch begins with a known
        // distance of 200 px and the next move is measured against it.
        input.SetSecondTouch(new Vector2(700, 1000), true);
        _game.Press(new Vector2(500, 1000));
        _game.MoveTo(new Vector2(400, 1000)); // 200 → 300 px apart
        // (200 − 300) × 4 / 1920 of the range: in from fully out.
        var spread = 1f - 100f * 4f / 1920f;
        Assert.Equal(spread, _game.Follow.ZoomOutCurrentValue, 4);
        Assert.Equal(spread * 1.5f, _game.Follow.ZoomOutOffsetCurrent, 4);

        _game.MoveTo(new Vector2(500, 1000)); // back to 200 apart
        // Returning to the starting distance restores the starting zoom, so spreading and pinching
        // are symmetrical.
        Assert.Equal(1f, _game.Follow.ZoomOutCurrentValue, 4);
    }

    [Fact]
    public void A_second_finger_joining_a_drag_starts_a_new_pinch()
    {
        var input = _game.Host.Input;
        // An earlier pinch, 200 px apart, ended.
        input.SetSecondTouch(new Vector2(700, 1000), true);
        _game.Press(new Vector2(500, 1000));
        input.SetSecondTouch(new Vector2(700, 1000), false);
        _game.Release(new Vector2(500, 1000));
        _game.Frame(0.5f);

        _game.Press(new Vector2(500, 1000));
        _game.MoveTo(new Vector2(520, 1000));
        // Finger and pointer both move before the next frame, which therefore first sees two
        // fingers at 920 and 120. If the old 200 px were still remembered, this would read as a
        // spread of 600 px, or 1.25 of the range, and zoom fully in at once.
        input.SetSecondTouch(new Vector2(920, 1000), true);
        input.MovePointer(new Vector2(120, 1000));
        _game.Frame(); // the first two-finger frame only measures the fingers (800 px), whatever came before
        Assert.Equal(1f, _game.Follow.ZoomOutCurrentValue);

        _game.MoveTo(new Vector2(20, 1000)); // 800 → 900 px apart: in
        Assert.Equal(1f - 100f * 4f / 1920f, _game.Follow.ZoomOutCurrentValue, 4);
    }

    /// <summary>
    /// The limit is inclusive: 0.5 goes out to 1, while 0.6 goes in to 0. From either end the
    /// gesture goes to the other end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.6f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_double_tap_zooms_fully_out_up_to_half_zoom_and_fully_in_above(float zoom, float expected)
    {
        _game.Follow.ZoomPinch(zoom);
        _game.Press(Start);
        _game.Release(Start);
        // A gap of 0.1 s still makes a double tap, whereas the 0.5 s used in other tests does not.
        // The zoom changes on the second press, before any release.
        _game.Frame(0.1f);
        _game.Press(Start);

        Assert.Equal(expected, _game.Follow.ZoomOutCurrentValue);
        Assert.Equal(expected * 1.5f, _game.Follow.ZoomOutOffsetCurrent);
    }

    [Fact]
    public void From_the_map_view_a_double_tap_zooms_in_over_the_tapped_object()
    {
        var target = new SceneObject("Stack");
        target.Transform.Position = new Vector3(0.6f, 0f, 1.2f);
        // The tap has to find the object under the finger, so it needs a collider to be hit.
        target.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        _game.Frame();
        _game.FreeCamera.ZoomOutPartial(0.3f); // past fully out: the map view
        Assert.True(_game.Follow.IsAtTheZoomOutMapView);
        var height = PanRoot.Y;

        var screen = _game.MainCamera.WorldToScreenPoint(target.Transform.Position);
        // The tap point is projected from the object's position, so the test holds for whatever
        // view the camera has at this moment.
        _game.FreeCamera.ZoomFull(new Vector2(screen.X, screen.Y));

        Assert.False(_game.Follow.IsAtTheZoomOutMapView);
        Assert.Equal(0f, _game.Follow.ZoomOutCurrentValue);
        // The pan root takes the object's own X and Z but keeps its height; zooming in is the
        // follow camera's offset, not a lower root.
        Assert.True(Vector3.Distance(new Vector3(0.6f, height, 1.2f), PanRoot) < 1e-4f);
    }

    [Fact]
    public void The_wheel_zooms_like_a_pinch_while_playing_only()
    {
        _game.Host.Input.AddWheel(2f);
        _game.Frame();
        // One wheel step is a tenth of the range: 2 steps in take 1 to 0.8, and 1 step back gives
        // 0.9. The 5 steps after the level is complete change nothing.
        Assert.Equal(0.8f, _game.Follow.ZoomOutCurrentValue, 4);

        _game.Host.Input.AddWheel(-1f);
        _game.Frame();
        Assert.Equal(0.9f, _game.Follow.ZoomOutCurrentValue, 4);

        _game.ChangeState(GameStates.LEVEL_COMPLETE);
        _game.Host.Input.AddWheel(5f);
        _game.Frame();
        Assert.Equal(0.9f, _game.Follow.ZoomOutCurrentValue, 4);
    }

    /// <summary>
    /// The amount is added to the starting zoom of 1. So -0.5 gives 0.5, 0.2 would give 1.2 and is
    /// held at 1 while switching to the map view, and -3 would give -2 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.5f, false)]
    [InlineData(0.2f, 1f, true)]
    [InlineData(-3f, 0f, false)]
    public void Zooming_out_past_the_end_reaches_the_map_view_and_the_zoom_stays_in_range(float by, float value, bool mapView)
    {
        _game.FreeCamera.ZoomOutPartial(by);

        Assert.Equal(value, _game.Follow.ZoomOutCurrentValue, 4);
        Assert.Equal(value * 1.5f, _game.Follow.ZoomOutOffsetCurrent, 4);
        Assert.Equal(mapView, _game.Follow.IsAtTheZoomOutMapView);
    }
}
