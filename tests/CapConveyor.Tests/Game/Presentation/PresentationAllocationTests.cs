/*
 * Measures the managed memory that one round of camera play costs with the frame counter showing.
 * The same round runs twice: the first fills pools and cached texts, and only the second is
 * measured. The count covers the current thread alone, so the work must run on the test's own
 * thread to be seen.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Quality;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Presentation;

[Collection(AllocationCollection.Name)]
public sealed class PresentationAllocationTests
{
    [Fact]
    public void Steady_play_of_the_camera_rig_quality_and_frame_counter_allocates_nothing()
    {
        using var game = new PresentationFixture(BuildTypes.DEVELOPMENT, showFrameCounter: true);
        game.ChangeState(GameStates.PLAYING);
        GlobalVariables.GameData.Settings.CameraMoveMax = 20;

        void Play()
        {
            // A drag, a pinch with the wheel, and the camera easing after both; the counter refreshes twice a second.
            game.Press(new Vector2(500, 900));
            // The last move lands on (616, 813), one step short of the release point (620, 810),
            // so the drag ends without a jump.
            for (var i = 0; i < 30; i++) game.MoveTo(new Vector2(500 + i * 4, 900 - i * 3));
            game.Release(new Vector2(620, 810));
            game.Host.Input.AddWheel(1f);
            game.Host.Step(1f);
            game.Host.Input.AddWheel(-1f);
            game.Host.Step(2f);
        }

        Play(); // warms the frame counter's texts and the tween pools
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the counter was really running during the measured round; a hidden or idle
        // one would allocate nothing too.
        Assert.StartsWith("60.00 FPS", game.World.FindObjectOfType<FPSDisplay>()!.uguiText!.Text);
    }
}
