/*
 * Steps a game run through the menu, play and settings screens and writes each screen's focusable
 * controls, with hierarchy path, type and screen rectangle, to the test output; it asserts
 * nothing, so only an exception can fail it.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Screens;
using CapConveyor.Tests.Game.Screens;
using Xunit.Abstractions;

namespace CapConveyor.Tests.Game.Keys;

public sealed class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var run = new GameRun(openOnMainMenu: true);
        run.Host.Step(2f);
        Dump(run, "menu");
        run.Ui.OnTapToPlayClicked();
        run.Host.Step(0.5f);
        Dump(run, "play");
        run.Ui.SettingsButton!.Submit();
        run.Host.Step(0.5f);
        Dump(run, "settings");
    }

    private void Dump(GameRun run, string label)
    {
        var list = new List<UiSelectable>();
        run.Host.World.CollectFocusScope(list);
        output.WriteLine(label + ":");
        foreach (var s in list) output.WriteLine("  " + Path(s.SceneObject) + " " + s.GetType().Name + " " + s.Rect.GetScreenRect());
    }

    /// <summary>
    /// Recurses up to the root, so names join from the root down.
    /// </summary>
    private static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.SceneObject) + "/" + o.Name;
}
