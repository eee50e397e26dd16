/*
 * Checks which panel BackKeyPanels.CloseTop closes, using small panels that count their own
 * closings in a headless world. Listed registers a panel, then gives it its order and open state;
 * a test calls CloseTop on the host's world and reads the returned flag and the counters. xUnit
 * makes a new instance per case, so cases share no host.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>
/// The back key's panels, as the composition lists them: the key closes the open one on top, and a
/// panel torn down with its scene is never closed (nor counted) again.
/// </summary>
public sealed class BackKeyPanelsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Panel : Behaviour, IClosablePanel
    {
        public int Order;
        public int Closed;
        public bool IsOpen => SceneObject.ActiveInHierarchy;
        public int BackKeyOrder => Order;
        /// <summary>
        /// Switching the object off also turns IsOpen false, so a later press finds this panel
        /// shut.
        /// </summary>
        public void CloseFromBackKey() { Closed++; SceneObject.SetActive(false); }
    }

    private Panel Listed(string name, int order, bool open)
    {
        var panel = new SceneObject(name).AddComponent<Panel>().ClosedByBackKey();
        panel.Order = order;
        panel.SceneObject.SetActive(open);
        return panel;
    }

    [Theory]
    [InlineData("pause settings question", "question")]
    [InlineData("pause settings", "settings")]
    [InlineData("pause", "pause")]
    [InlineData("", "")]
    public void The_key_closes_the_open_panel_on_top_only(string open, string closed)
    {
        var shown = open.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Listed as 20, 40, 10: the top one is neither first nor last, so a choice by place in the
        // list fails the first case.
        var panels = new[] { Listed("settings", 20, shown.Contains("settings")), Listed("question", 40, shown.Contains("question")), Listed("pause", 10, shown.Contains("pause")) };

        Assert.Equal(closed.Length > 0, BackKeyPanels.CloseTop(_host.World));

        foreach (var p in panels) Assert.Equal(p.SceneObject.Name == closed ? 1 : 0, p.Closed);
    }

    [Fact]
    public void A_panel_torn_down_with_its_scene_is_skipped_for_the_one_below()
    {
        var settings = Listed("settings", 20, open: true);
        var question = Listed("question", 40, open: true);
        // Destroyed while open and with the higher order, so the first press must fall to settings
        // and the second finds nothing.
        question.SceneObject.DestroyNow();

        Assert.True(BackKeyPanels.CloseTop(_host.World));
        Assert.Equal(0, question.Closed);
        Assert.Equal(1, settings.Closed);
        Assert.False(BackKeyPanels.CloseTop(_host.World));
    }

    [Fact]
    public void A_world_without_listed_panels_has_nothing_to_close() => Assert.False(BackKeyPanels.CloseTop(_host.World));
}
