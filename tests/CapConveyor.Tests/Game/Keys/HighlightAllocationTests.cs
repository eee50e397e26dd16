using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Presentation;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Keys;

/// <summary>
/// Steady play with a gamepad connected: polling it, following the top panel, stepping the highlight
/// round the board with its ring and its preview allocate nothing once the scene has warmed.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class HighlightAllocationTests : IDisposable
{
    private readonly GameRun _run = new(buildType: BuildTypes.RELEASE);

    public void Dispose() => _run.Dispose();

    private static readonly PadButton[] Steps = { PadButton.DPadRight, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadUp, PadButton.StickRight };

    [Fact]
    public void Moving_the_highlight_with_the_pad_allocates_nothing_per_frame()
    {
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        var input = _run.Host.Input;
        input.PadConnected = true;
        var highlight = _run.Host.World.Services.Find<StackHighlight>()!;
        Play(frames: 120, input);
        Assert.NotNull(highlight.Highlighted);

        long bytes = 0;
        for (var n = 0; n < 240; n++)
        {
            Feed(input, n);
            var before = GC.GetAllocatedBytesForCurrentThread();
            _run.Host.Frame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(GameStates.PLAYING, _run.State);
        Assert.NotNull(highlight.Highlighted);
        Assert.True(bytes == 0, $"{bytes} B over 240 frames of pad play");
    }

    private void Play(int frames, InputState input)
    {
        for (var n = 0; n < frames; n++) { Feed(input, n); _run.Host.Frame(); }
    }

    /// <summary>A step every fourth frame, round the directions; the stick leans and comes back.</summary>
    private static void Feed(InputState input, int frame)
    {
        var step = Steps[frame / 4 % Steps.Length];
        if (frame % 4 != 0)
        {
            input.PadButtonUp(step);
            input.SetPadStick(Vector2.Zero);
            return;
        }
        if (step == PadButton.StickRight) input.SetPadStick(new Vector2(1f, 0f));
        else input.PadButtonDown(step);
    }
}
