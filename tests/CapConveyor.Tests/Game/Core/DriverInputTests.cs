/*
 * Feeds pointer events to InputManager and checks what becomes of them: a start of play from the
 * main menu, a touch stream for the camera, or a double tap. The constructor puts a recorder in
 * the camera's place and runs a frame so the manager starts. Press and Release each queue a
 * pointer event and run the frame that handles it, so they also move the clock, which the double
 * tap timings take into account.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Scenes;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Core;

public sealed class DriverInputTests : IDisposable
{
    private readonly DriverFixture _game = new();
    private readonly InputManager _input;
    private readonly CameraRecorder _camera = new();
    private static readonly Vector2 Point = new(300, 400);

    /// <summary>
    /// Keeps the calls in order, so a test can compare the whole stream as well as look for one
    /// entry.
    /// </summary>
    private sealed class CameraRecorder : ICameraTouchInput
    {
        public readonly List<(TouchPhase Phase, Vector3 Position, bool Zoom)> Inputs = new();
        public void CameraInput(TouchPhase touchPhase, Vector3 pointerPosition, bool zoomInput) => Inputs.Add((touchPhase, pointerPosition, zoomInput));
    }

    public DriverInputTests()
    {
        _input = new SceneObject("Input").AddComponent<InputManager>();
        _input.CameraInput = _camera;
        _game.Host.Frame();
    }

    public void Dispose() => _game.Dispose();

    private void Press(Vector2 at, float frame = 0.01f) { _game.Host.Input.PointerDown(at); _game.Frame(frame); }
    private void Release(Vector2 at, float frame = 0.01f) { _game.Host.Input.PointerUp(at); _game.Frame(frame); }

    /// <summary>
    /// The press is handled in PLAYING and only the release falls in the menu, so the release alone
    /// must be enough.
    /// </summary>
    [Fact]
    public void A_release_on_the_main_menu_starts_play_even_if_the_press_came_before_the_menu()
    {
        _game.Manager.ChangeState(GameStates.PLAYING);
        Press(Point);
        _game.Manager.ChangeState(GameStates.MAIN_MENU);

        Release(Point);

        Assert.Equal(GameStates.PLAYING, _game.State);
    }

    /// <summary>
    /// The second press lands exactly gap seconds after the first: 0.01 for the release frame, gap
    /// - 0.02 for the wait and 0.01 for the second press. The two rows put the limit between 0.29
    /// and 0.31 s.
    /// </summary>
    [Theory]
    [InlineData(0.29f, true)]
    [InlineData(0.31f, false)]
    public void Two_presses_close_together_are_a_double_tap_for_the_camera(float gap, bool doubleTap)
    {
        _game.Manager.ChangeState(GameStates.LEVEL_COMPLETE); // no ordinary camera input outside play
        Press(Point);
        Release(Point);
        _game.Frame(gap - 0.02f);
        Press(Point);

        Assert.Equal(doubleTap, _camera.Inputs.Contains((TouchPhase.Began, new Vector3(Point, 0), true)));
    }

    /// <summary>
    /// The presses are only 0.02 s apart, well within the double tap limit, so the full-screen
    /// panel is what holds the input back.
    /// </summary>
    [Fact]
    public void A_double_tap_over_the_interface_does_not_reach_the_camera()
    {
        var canvas = new SceneObject("Canvas").AddComponent<UiCanvas>();
        new SceneObject("Panel", canvas.Transform).AddComponent<UiImage>().Rect.StretchToParent();
        _game.Manager.ChangeState(GameStates.LEVEL_COMPLETE);

        Press(Point);
        Release(Point);
        Press(Point);

        Assert.True(_input.IsPointerOverUIObject());
        Assert.Empty(_camera.Inputs);
    }

    /// <summary>
    /// One entry comes from each frame, with the pointer's position in that frame and z at 0. The
    /// zoom flag stays false because there is only one press.
    /// </summary>
    [Fact]
    public void While_playing_the_touch_stream_goes_to_the_camera_and_resets_on_release()
    {
        _game.Manager.ChangeState(GameStates.PLAYING);
        Press(Point);
        _game.Host.Input.MovePointer(new Vector2(320, 410));
        _game.Frame(0.5f);
        Release(new Vector2(330, 420));

        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector3(300, 400, 0), false),
            (TouchPhase.Moved, new Vector3(320, 410, 0), false),
            (TouchPhase.Ended, new Vector3(330, 420, 0), false),
        }, _camera.Inputs);
    }

    [Fact]
    public void Outside_play_presses_only_count_towards_double_taps()
    {
        _game.Manager.ChangeState(GameStates.LEVEL_FAIL);
        Press(Point);
        _game.Frame(0.5f);
        Release(Point);
        Assert.Empty(_camera.Inputs);
        Assert.Equal(GameStates.LEVEL_FAIL, _game.State);
    }

    /// <summary>
    /// The first check comes 0.11 s after the press and is inside the limit. The 0.5 s frame
    /// advances game time by at most 1/3 s, but that still brings the gap to about 0.44 s, past the
    /// limit.
    /// </summary>
    [Fact]
    public void CheckDoubleTap_measures_from_the_last_released_press()
    {
        Assert.False(_input.CheckDoubleTap()); // nothing before the first press
        Press(Point);
        Release(Point);
        _game.Frame(0.1f);
        Assert.True(_input.CheckDoubleTap());
        _game.Frame(0.5f);
        Assert.False(_input.CheckDoubleTap());
    }
}
