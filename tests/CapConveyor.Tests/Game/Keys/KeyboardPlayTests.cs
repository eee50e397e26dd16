/*
 * Plays levels from start to end panel through simulated keys, pad buttons or stick, with the same
 * test body for each kind of input. StepRight and Press translate a Hands value into the matching
 * device call, and HighlightStack repeats StepRight until the wanted stack is lit. Each tap is
 * therefore a highlight followed by a press, with a pause for the board to move on. One test wins
 * the first level and goes on to level 2; the other loses a level and retries it.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Keys;

/// <summary>
/// Whole levels without a mouse: from the main menu through the first level and its end panel into the
/// next level, with key presses only and with gamepad input from the headless host.
/// </summary>
public sealed class KeyboardPlayTests : IDisposable
{
    /// <summary>
    /// Each test builds its own run because the start options differ; Dispose tolerates null in
    /// case construction failed.
    /// </summary>
    private GameRun _run = null!;

    public void Dispose() => _run?.Dispose();

    /// <summary>One way of playing: its step right, and its press.</summary>
    public enum Hands { Keys, Letters, Pad, Stick }

    private void StepRight(Hands hands)
    {
        switch (hands)
        {
            case Hands.Keys: _run.Host.PressKey(Key.Right); break;
            case Hands.Letters: _run.Host.PressKey(Key.D); break;
            case Hands.Pad: _run.Host.PressPad(PadButton.DPadRight); break;
            // Slightly off the axis, as a real stick would be, yet still expected to count as a
            // step right.
            case Hands.Stick: _run.Host.LeanStick(new Vector2(0.9f, 0.1f)); break;
        }
    }

    private void Press(Hands hands)
    {
        // Pad and stick share button A; letters press Space and arrow keys press Enter, so both
        // keyboard confirmations get covered.
        if (hands is Hands.Pad or Hands.Stick) _run.Host.PressPad(PadButton.A);
        else _run.Host.PressKey(hands == Hands.Letters ? Key.Space : Key.Enter);
    }

    private StackHighlight Highlight => _run.Host.World.Services.Find<StackHighlight>()!;

    /// <summary>Steps the highlight round the board until it is on <paramref name="id"/>, as a player looking at the screen would.</summary>
    private void HighlightStack(string id, Hands hands)
    {
        // The cap of 20 steps turns an unreachable stack into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 20 && Highlight.Highlighted?.StackId != id; i++) StepRight(hands);
        Assert.Equal(id, Highlight.Highlighted?.StackId);
    }

    [Theory]
    [InlineData(Hands.Keys)]
    [InlineData(Hands.Letters)]
    [InlineData(Hands.Pad)]
    [InlineData(Hands.Stick)]
    public void The_first_level_and_its_end_panel_are_played_without_a_mouse(Hands hands)
    {
        _run = new GameRun(openOnMainMenu: true);
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        Press(hands);
        // The first press may only be taken as navigation, so a second is sent if the menu is
        // still waiting.
        if (_run.Ui.IsWaitingForTapToPlay) Press(hands);
        Assert.False(_run.Ui.MainMenuCanvas!.ActiveInHierarchy);

        foreach (var id in new[] { "red", "blue", "orange" })
        {
            HighlightStack(id, hands);
            var hint = _run.Host.World.Services.Find<HoverHint>()!;
            // One frame lets the hover preview catch up with the highlight before the two are
            // compared.
            _run.Host.Frame();
            Assert.Same(Highlight.Highlighted, hint.Hovered);
            Press(hands);
            _run.Host.Step(0.6f);
        }
        Assert.True(_run.RunUntilState(GameStates.LEVEL_COMPLETE), "the level was not won");
        var panel = _run.CompletePanel;
        Assert.True(_run.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        // The panel is active before it has finished sliding in, so the slide time passes before
        // the focus is checked.
        _run.Host.Step(UIPanelBase.SlideSeconds);
        Assert.Same(panel.nextButton, _run.Host.World.FocusedControl);

        Press(hands);
        // State and level number are tested together, since PLAYING alone would not show that the
        // level had advanced.
        Assert.True(_run.Host.RunUntil(() => _run.State == GameStates.PLAYING && _run.Levels._levelNumber == 2, 10f), "the next level did not start");
    }

    [Theory]
    [InlineData(Hands.Keys)]
    [InlineData(Hands.Pad)]
    public void A_lost_level_and_its_fail_panel_are_played_without_a_mouse_and_retry_plays_it_again(Hands hands)
    {
        _run = new GameRun(perSlot: true);
        // Number 8 is passed in so that the retry can be checked to stay on the same level.
        _run.Play(GameFlowTests.SevenStrangersLevel(), levelNumber: 8);
        foreach (var id in GameFlowTests.Strangers)
        {
            // The strangers are tapped in their listed order, and tapping them all is expected to
            // lose the level.
            HighlightStack(id, hands);
            Press(hands);
            _run.Host.Step(0.6f);
        }
        Assert.True(_run.RunUntilState(GameStates.LEVEL_FAIL), "the level was not lost");
        var panel = _run.FailPanel;
        Assert.True(_run.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.5f);
        Assert.Same(panel.RetryButton, _run.Host.World.FocusedControl);
        // No navigation key was pressed on the panel, so this checks that the focus is also drawn,
        // not just set.
        Assert.True(_run.Host.World.FocusVisible);

        Press(hands);
        Assert.True(_run.Host.RunUntil(() => _run.State == GameStates.PLAYING, 5f), "retry did not play the level again");
        Assert.Equal(8, _run.Levels._levelNumber);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
    }
}
