using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Tests.Game.Boosters;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>
/// What a hard level shows: a "HARD" tag under the level number for the whole level, clear of the
/// buttons at every window shape (a mark with words, not a tint along the top), and its banner
/// played where the player sees it, not under a card or the main menu.
/// </summary>
public sealed class HardLevelMarkTests : IDisposable
{
    private GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private Rect ScreenRectOf(string name) =>
        _run.Ui.GamePlayCanvas!.GetComponentsInChildren<UiRect>(includeInactive: true).First(r => r.SceneObject.Name == name).GetScreenRect();

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1600)]
    public void The_hard_tag_says_HARD_under_the_level_number_and_clear_of_every_button(int width, int height)
    {
        _run.Host.World.ScreenWidth = width;
        _run.Host.World.ScreenHeight = height;
        var mark = _run.Ui.HardLevelUiTop!;

        var tag = mark.GetComponent<UiRect>()!.GetScreenRect();
        Assert.True(tag.X >= 0 && tag.Y >= 0 && tag.XMax <= width && tag.YMax <= height, $"{tag} is outside the {width}x{height} window");
        var badge = ScreenRectOf("Level Number");
        Assert.InRange(tag.Y, badge.YMax, badge.YMax + 0.5f * badge.Height);
        Assert.Equal(badge.Center.X, tag.Center.X, 1);
        foreach (var other in new[] { "Level Number", "Settings", "Haptics", "Reload" })
            Assert.False(Overlap(tag, ScreenRectOf(other)), $"the tag covers {other} at {width}x{height}");
        Assert.Contains("HARD", mark.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Text));
        // Solid, not a wash fading into the background.
        Assert.Equal(1f, mark.GetComponent<UiImage>()!.Color.A, 2);
    }

    [Fact]
    public void A_hard_level_s_banner_waits_under_the_booster_cards_and_plays_once_they_are_put_away()
    {
        _run.Dispose();
        using var boosterRun = new BoosterRun();
        _run = boosterRun.Game;
        var hard = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI"))).Tray("COKE 2").Tray("PEPSI 1")
            .With(t => t.Difficulty = nameof(LevelDifficulties.HARD)).Template;
        // As play starting shows it: the level's properties wake, then the bar asks for its cards.
        _run.Play(hard, 9);
        var boosters = boosterRun.Manager;
        boosters.CheckBoosterVisibilty();
        boosters.GetBoosterStates();
        var banner = _run.Ui.HardLevelUi!.SceneObject;
        Assert.True(_run.Ui.HardLevelUiTop!.ActiveSelf);

        // Three boosters reached at once: their cards come one after the other, each read for a while.
        var shownUnder = false;
        for (var card = 0; card < 3; card++)
        {
            for (var i = 0; i < 90; i++) { _run.Host.Frame(); shownUnder |= banner.ActiveSelf; }
            var open = boosters.BoosterList.FirstOrDefault(b => b._boosterTutorialUI is { ActiveInHierarchy: true });
            Assert.NotNull(open);
            open!.GetIt();
        }
        Assert.False(shownUnder, "the banner played under a card");

        _run.Host.Step(0.2f);
        Assert.True(banner.ActiveSelf);
        _run.Host.Step(3.2f);
        Assert.False(banner.ActiveSelf);
        Assert.True(_run.Ui.HardLevelUiTop.ActiveSelf);
    }
}
