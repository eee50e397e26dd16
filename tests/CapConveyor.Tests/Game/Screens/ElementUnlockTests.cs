/*
 * Checks the figures, fill, texts and icon of the panel that counts down to the next board
 * element. Panel puts three unlock levels into the remote settings and builds the controller under
 * a canvas that is switched off; Show sets the level and switches the canvas on, which makes the
 * panel work out its figures. The tests then step the host to run the bar's animation and compare
 * what the controller shows before and after it.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board.Elements;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>The count-down to the next new board element, with the unlock levels from the remote settings.</summary>
public sealed class ElementUnlockTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private IngameElementsController Panel(long hidden, long tunnels, long ropes)
    {
        var doc = new RemoteSettingsDocument();
        doc.RemoteSettingsStructLongs.Add(new RemoteSettingsStructLong { RemoteKey = "HiddenCoinUnlockLevel", RemoteDefaultValue = hidden });
        doc.RemoteSettingsStructLongs.Add(new RemoteSettingsStructLong { RemoteKey = "SpawnerUnlockLevel", RemoteDefaultValue = tunnels });
        doc.RemoteSettingsStructLongs.Add(new RemoteSettingsStructLong { RemoteKey = "RopeUnlockLevel", RemoteDefaultValue = ropes });
        // The remote settings are in the world before the controller is built and shown, since its
        // order and counts come from them.
        new SceneObject("Remote").AddPart<RemoteSettings>().Configure(doc);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        // Kept off while the panel is built, so nothing is worked out before Show has set the
        // level.
        canvas.SetActive(false);
        var face = new SceneObject("Emoji", canvas.Transform);
        face.SetActive(false);
        var controller = ElementUnlockTemplate.Build(canvas.Transform, face);
        // Authored out of order: the remote levels decide the order.
        controller.AllElements.Reverse();
        return controller;
    }

    private static void Show(IngameElementsController panel, int level)
    {
        // The level goes in before the canvas comes on: the figures are taken at activation, and
        // the other order would show them for the wrong level.
        panel.LevelNumberOverride = level;
        panel.Transform.Parent!.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Elements unlocked at 5, 10 and 15 give the marks 4, 9 and 14. Level 7 lies 7 - 4 = 3 past
    /// the last mark on a stretch of 9 - 4 = 5, hence 3/5; the fill grows from 2/5 to 3/5 of 0.65,
    /// the amount that reads as full. Level 10 starts a new stretch with 10 - 9 = 1, so its fill
    /// begins at 0, and level 2 counts from 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(7, "NEXT: TUNNELS", "3/5", 0.65f * 2 / 5, 0.65f * 3 / 5, "3/5")]
    [InlineData(9, "NEXT: TUNNELS", "5/5", 0.65f * 4 / 5, 0.65f, "UNLOCKED!")]
    [InlineData(10, "NEXT: ROPES", "1/5", 0f, 0.65f * 1 / 5, "1/5")]
    [InlineData(2, "NEXT: HIDDEN CAPS", "2/4", 0.65f * 1 / 4, 0.65f * 2 / 4, "2/4")]
    public void The_bar_counts_the_levels_since_the_last_new_element_towards_the_next(
        int level, string title, string count, float startFill, float endFill, string countAfter)
    {
        var panel = Panel(5, 10, 15);
        Show(panel, level);

        Assert.Equal(new[] { IngameElementTypes.HIDDEN_COIN, IngameElementTypes.SPAWNER, IngameElementTypes.ROPE }, panel.AllElements.Select(e => e.IngameElementType));
        // Each index is the unlock level less one, in rising order although Panel reversed the
        // list.
        Assert.Equal(new[] { 4, 9, 14 }, panel.AllElements.Select(e => e.ActiveIndex));
        Assert.True(panel.ElementPanel!.ActiveSelf);
        Assert.True(panel.EmojiPanel!.ActiveSelf);
        Assert.Equal(title, panel.titleText!.Text);
        Assert.Equal(count, panel.fillBarText!.Text);
        Assert.Equal(startFill, panel.fillBarImage!.FillAmount, 4);
        Assert.False(panel.IngameElementCompleteParticle!.ActiveSelf);

        // Half a second in, the fill is strictly between its two ends; after 1.1 seconds in all it
        // has arrived, and only then may the text turn to UNLOCKED! and the particle come on.
        _host.Step(0.5f);
        Assert.InRange(panel.fillBarImage.FillAmount, startFill + 1e-4f, endFill - 1e-4f);
        _host.Step(0.6f);
        Assert.Equal(endFill, panel.fillBarImage.FillAmount, 4);
        Assert.Equal(countAfter, panel.fillBarText.Text);
        Assert.Equal(countAfter == IngameElementsController.UnlockedText, panel.IngameElementCompleteParticle.ActiveSelf);
    }

    /// <summary>
    /// A 0 takes that element out of the countdown without ending it. With 0, 10, 15 at level 3 the
    /// count runs from the start to mark 9, giving 3/9; with 5, 10, 0 at level 8 it runs from 4 to
    /// 9, giving 4/5.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 15, 3, "NEXT: TUNNELS", "3/9")]
    [InlineData(5, 0, 15, 3, "NEXT: HIDDEN CAPS", "3/4")]
    [InlineData(5, 10, 0, 8, "NEXT: TUNNELS", "4/5")]
    public void An_element_unlocked_at_level_0_is_there_from_the_start_and_the_countdown_to_the_others_stays(
        long hidden, long tunnels, long ropes, int level, string title, string count)
    {
        var panel = Panel(hidden, tunnels, ropes);
        Show(panel, level);
        Assert.True(panel.ElementPanel!.ActiveSelf);
        Assert.Equal(title, panel.titleText!.Text);
        Assert.Equal(count, panel.fillBarText!.Text);
    }

    /// <summary>
    /// Two ways to have nothing left: level 20 is past the last unlock at 15, and three zeros leave
    /// no element to wait for even at level 1.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 15, 20)]
    [InlineData(0, 0, 0, 1)]
    public void Having_met_every_element_hides_the_panel_but_not_the_face(long hidden, long tunnels, long ropes, int level)
    {
        var panel = Panel(hidden, tunnels, ropes);
        Show(panel, level);
        Assert.False(panel.ElementPanel!.ActiveSelf);
        Assert.True(panel.EmojiPanel!.ActiveSelf);
        Assert.False(panel.IngameElementCompleteParticle!.ActiveSelf);
    }

    [Fact]
    public void Shown_again_on_the_next_level_the_panel_works_out_its_figures_afresh()
    {
        var panel = Panel(5, 10, 15);
        Show(panel, 9);
        _host.Step(1.2f);
        Assert.Equal("UNLOCKED!", panel.fillBarText!.Text);

        // Hiding must also put out the particle that level 9 lit, or it would still burn when
        // level 10 shows 1/5.
        panel.Transform.Parent!.SceneObject.SetActive(false);
        Assert.False(panel.IngameElementCompleteParticle!.ActiveSelf);
        Show(panel, 10);
        Assert.Equal("1/5", panel.fillBarText.Text);
        Assert.Equal("NEXT: ROPES", panel.titleText!.Text);
    }
    /// <summary>Where the bar reads as full: the counted track's right end, in window pixels.</summary>
    private static float TrackEnd(IngameElementsController panel) =>
        panel.ElementPanel!.GetComponentsInChildren<UiRect>(includeInactive: true).First(r => r.SceneObject.Name == "Bar").GetScreenRect().XMax;

    [Theory]
    [InlineData(9, true)]
    [InlineData(7, false)]
    public void The_bar_reads_full_exactly_when_it_says_UNLOCKED(int level, bool unlocked)
    {
        var panel = Panel(5, 10, 15);
        Show(panel, level);
        _host.Step(1.1f);

        var fill = panel.fillBarImage!;
        var r = fill.Rect.GetScreenRect();
        // The image is filled from its left edge, so its visible end is X plus the filled share of
        // its width. At level 9 that share is 0.65 and must meet the track's end; at level 7 it is
        // 0.39 and must stop more than 10 pixels short.
        var fillEnd = r.X + r.Width * fill.FillAmount;
        Assert.Equal(unlocked, panel.fillBarText!.Text == IngameElementsController.UnlockedText);
        if (unlocked) Assert.Equal(TrackEnd(panel), fillEnd, 1);
        else Assert.True(fillEnd < TrackEnd(panel) - 10f);
        // The icon's disc covers the track's end: nothing of the bar shows past the icon.
        var disc = panel.ElementPanel!.GetComponentsInChildren<UiRect>(includeInactive: true).First(x => x.SceneObject.Name == "IconBack").GetScreenRect();
        // Puts the track's end somewhere between the disc's left edge and its centre.
        Assert.InRange(disc.X, TrackEnd(panel) - disc.Width * 0.5f, TrackEnd(panel));
    }

    [Fact]
    public void Each_element_is_announced_with_its_own_icon()
    {
        var panel = Panel(5, 10, 15);
        var icons = new List<string?>();
        foreach (var level in new[] { 2, 7, 12 })
        {
            // Off first, because switching on a canvas that is already on would not make the panel
            // work out the new level.
            panel.Transform.Parent!.SceneObject.SetActive(false);
            Show(panel, level);
            icons.Add(panel.iconImage!.SpriteId);
        }
        Assert.Equal(new[] { UiSprites.IconHiddenCap, UiSprites.IconTunnel, UiSprites.IconRope }, icons);
    }
}
