/*
 * Checks when the frame counter can be seen, for each build type and start option. Each test
 * builds its own PresentationFixture, presses the switch key through the headless host and looks
 * for an FPSDisplay in the world. A plain search finds only an active counter, while one with
 * includeInactive also finds a hidden one, and the tests use the pair to tell hidden from absent.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation.Quality;

namespace CapConveyor.Tests.Game.Presentation;

public sealed class FrameCounterSwitchTests
{
    private static bool CounterShown(PresentationFixture game) => game.World.FindObjectOfType<FPSDisplay>() != null;

    [Fact]
    public void The_frame_counter_is_hidden_until_F3_and_F3_hides_it_again()
    {
        using var game = new PresentationFixture(BuildTypes.DEVELOPMENT);
        game.Host.Step(1f);
        Assert.False(CounterShown(game));
        // The counter exists from the start but is inactive, so the key has something to show.
        Assert.NotNull(game.World.FindObjectOfType<FPSDisplay>(includeInactive: true));

        game.Host.PressKey(FrameCounterSwitch.SwitchKey);
        // A whole second gives the counter time to write its text, which is read below.
        game.Host.Step(1f);
        Assert.True(CounterShown(game));
        Assert.EndsWith(" ms)", game.World.FindObjectOfType<FPSDisplay>()!.uguiText!.Text);

        game.Host.PressKey(FrameCounterSwitch.SwitchKey);
        game.Frame();
        Assert.False(CounterShown(game));
    }

    [Fact]
    public void A_run_that_asks_for_the_counter_shows_it_from_the_start()
    {
        using var game = new PresentationFixture(BuildTypes.DEVELOPMENT, showFrameCounter: true);
        game.Frame();
        Assert.True(CounterShown(game));
    }

    [Fact]
    public void A_release_build_has_no_counter_even_when_asked()
    {
        using var game = new PresentationFixture(BuildTypes.RELEASE, showFrameCounter: true);
        game.Host.PressKey(FrameCounterSwitch.SwitchKey);
        game.Host.Step(1f);
        // Searching inactive objects too proves that a release build holds no counter at all, not
        // merely a hidden one.
        Assert.Null(game.World.FindObjectOfType<FPSDisplay>(includeInactive: true));
    }
}
