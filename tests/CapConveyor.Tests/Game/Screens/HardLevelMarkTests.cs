using CapConveyor.Engine;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>
/// The mark a hard level keeps at the top of the screen spans the whole window at every shape and
/// fades out downwards, so it reads as a glow and never as a stray band across part of the top.
/// </summary>
public sealed class HardLevelMarkTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_hard_level_glow_runs_across_the_full_top_edge_and_fades(int width, int height)
    {
        _run.Host.World.ScreenWidth = width;
        _run.Host.World.ScreenHeight = height;
        var mark = _run.Ui.HardLevelUiTop!;

        var rect = mark.GetComponent<UiRect>()!.GetScreenRect();
        Assert.Equal(0f, rect.X, 1);
        Assert.Equal(width, rect.Width, 1);
        Assert.Equal(0f, rect.Y, 1);
        Assert.InRange(rect.Height, 0.05f * height, 0.1f * height);
        Assert.Equal(UiSprites.ShadeFade, mark.GetComponent<UiImage>()!.SpriteId);
    }
}
