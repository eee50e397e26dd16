/*
 * Checks how the cameras follow the level and the game state, and how the field of view adapts to
 * the window. A level viewpoint moves the rig, and the main camera then catches up with it. Game
 * state changes go through the camera manager, which raises one camera state change that the
 * target camera answers by taking another behaviour. The window tests call the fit calculation
 * directly with plain numbers.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Scenes;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Presentation;

/// <summary>The camera rig: level viewpoints, camera states from game states, the target camera's behaviours, the fit to the window.</summary>
public sealed class CameraRigTests : IDisposable
{
    private readonly PresentationFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_new_level_moves_and_turns_the_rig_to_its_viewpoint_in_a_quarter_second_and_the_camera_settles_there()
    {
        var viewpoint = new Vector3(0.5f, 3f, -2.4f);
        var angles = new Vector3(50f, 10f, 0f);
        CameraMove.Instance!.SetCamera(viewpoint, angles);

        // At 0.1 s the rig must still be under way, which rules out a jump; the next 0.15 s
        // completes the quarter second.
        _game.Frame(0.1f);
        Assert.NotEqual(viewpoint, _game.Rig.LocalPosition);

        _game.Frame(0.15f);
        Assert.True(Vector3.Distance(viewpoint, _game.Rig.LocalPosition) < 1e-4f);
        // For unit quaternions a dot product near 1 means nearly the same rotation. It would be
        // near -1 for the same rotation with opposite signs, so the sign has to agree as well.
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(angles), _game.Rig.LocalRotation) > 0.99999f);

        // Fully zoomed out, the player sees the level from exactly its viewpoint.
        _game.Host.Step(2f);
        Assert.True(Vector3.Distance(viewpoint, _game.MainCamera.Transform.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(angles), _game.MainCamera.Transform.Rotation) > 0.99999f);
    }

    [Theory]
    [InlineData(GameStates.MAIN_MENU, CameraState.MainMenu)]
    [InlineData(GameStates.PLAYING, CameraState.Running)]
    [InlineData(GameStates.FINAL_MOMENTUM, CameraState.FinalMomentum)]
    [InlineData(GameStates.LEVEL_COMPLETE, CameraState.Complete)]
    [InlineData(GameStates.LEVEL_FAIL, CameraState.Fail)]
    public void Each_game_state_sets_its_camera_state_and_tells_the_target_camera(GameStates gameState, CameraState expected)
    {
        var told = new List<CameraState>();
        void Listen(CameraState s) => told.Add(s);
        _game.Cameras.OnCameraStateChange += Listen;
        try
        {
            // The game must leave the main menu first, otherwise entering it would be no change.
            // The camera state from this detour is cleared so that only the tested one is
            // compared.
            if (gameState == GameStates.MAIN_MENU) _game.ChangeState(GameStates.PLAYING);
            told.Clear();
            _game.ChangeState(gameState);
        }
        finally { _game.Cameras.OnCameraStateChange -= Listen; }

        Assert.Equal(expected, _game.Cameras.CameraState);
        // Comparing the whole list also catches a state that is announced twice.
        Assert.Equal(new[] { expected }, told);
    }

    [Fact]
    public void Other_states_leave_the_camera_state_alone()
    {
        _game.ChangeState(GameStates.PLAYING);
        _game.ChangeState(GameStates.SETTINGS);
        // SETTINGS has no camera state of its own, so the one from PLAYING stays and the view does
        // not change behind the panel.
        Assert.Equal(CameraState.Running, _game.Cameras.CameraState);
    }

    [Fact]
    public void The_target_camera_takes_the_behaviour_listed_for_each_camera_state()
    {
        var cameras = _game.Cameras;
        cameras.CameraType = CameraManager.CameraTypes.TARGET_CAMERA;
        cameras.ActivateDeactivateCamera(CameraManager.CameraTypes.TARGET_CAMERA);
        _game.Frame();
        var smooth = _game.World.FindObjectOfType<SmoothCamera>()!;
        Assert.Same(smooth.cameraStates[0].cameraState, smooth.cameraState);

        _game.ChangeState(GameStates.PLAYING);
        _game.ChangeState(GameStates.LEVEL_COMPLETE);
        // Behaviours are looked up with the camera state's number as index, so the list must keep
        // the order of the CameraState enum; inserting a value in only one of them shifts the
        // rest.
        Assert.Same(smooth.cameraStates[(int)CameraState.Complete].cameraState, smooth.cameraState);

        // The win pushes in: the field of view eases towards the behaviour's target.
        var before = Camera.GetMain(_game.World)!.FieldOfView;
        _game.Host.Step(1f);
        var after = Camera.GetMain(_game.World)!.FieldOfView;
        Assert.True(after < before);
        // After one second the view is narrower but not yet at the target, so this also fails if
        // the change were instant.
        Assert.True(after > PresentationSceneValues.CompleteFieldOfView);
    }

    [Fact]
    public void The_free_camera_is_the_one_shown_when_the_scene_selects_it()
    {
        Assert.True(_game.Cameras.FreeCamera!.ActiveSelf);
        Assert.False(_game.Cameras.TargetCamera!.ActiveSelf);
        Assert.Same(_game.Follow.SceneObject, _game.MainCamera.SceneObject);
        // Selecting the target camera only takes when the scene chose that type.
        _game.Cameras.ActivateDeactivateCamera(CameraManager.CameraTypes.TARGET_CAMERA);
        Assert.True(_game.Cameras.FreeCamera!.ActiveSelf);
    }

    /// <summary>
    /// The aspects are 0.5625, 0.5625 and 1.25, width over height. None is narrower than the
    /// reference, so the scene's 50 degrees comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 50f)]
    [InlineData(1080, 1920, 50f)]
    [InlineData(1280, 1024, 50f)]
    public void Windows_as_wide_as_a_phone_or_wider_keep_the_scene_field_of_view(int width, int height, float expected)
    {
        // The cast matters: 540 / 960 in integers would be 0.
        Assert.Equal(expected, CameraWindowFit.FieldOfViewFor(50f, CameraWindowFit.DefaultReferenceAspect, width / (float)height), 3);
    }

    [Theory]
    [InlineData(400, 960)]
    [InlineData(300, 1000)]
    public void Narrower_windows_open_the_field_of_view_so_the_width_still_fits(int width, int height)
    {
        // These windows have aspects of about 0.417 and 0.3. With the vertical angle kept at 50
        // degrees they would cut off the sides of the board.
        var aspect = width / (float)height;
        var fov = CameraWindowFit.FieldOfViewFor(50f, CameraWindowFit.DefaultReferenceAspect, aspect);
        // What the reference shows across: tan(half horizontal) = tan(half vertical) × aspect.
        var across = MathF.Tan(fov * MathUtil.Deg2Rad / 2) * aspect;
        // 25 is half of the scene's 50 degrees. The tangents are compared, not the angles, because
        // visible width grows with the tangent; scaling the angle itself by the aspect ratio would
        // miss the width.
        var reference = MathF.Tan(25f * MathUtil.Deg2Rad) * CameraWindowFit.DefaultReferenceAspect;
        Assert.Equal(reference, across, 4);
    }
}
