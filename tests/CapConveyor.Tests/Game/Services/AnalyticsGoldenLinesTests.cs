using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Screens.Rewarded;
using CapConveyor.Game.Services;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

/// <summary>
/// The analytics files as a level's play writes them, line for line: the start, a booster, a loss, a
/// free revive, a timer level, a rewarded reward, a settings switch, a restart and a win, through the
/// game's own senders. The lines are pinned (AnalyticsGoldenLines.txt): readers of these files (the
/// funnel, the report tool, the services' dashboards) rely on every name, order, number and escape.
/// </summary>
public sealed class AnalyticsGoldenLinesTests
{
    private static readonly string[] Services = { "first", "second", "publisher", "remote-config" };

    [Fact]
    public void A_scripted_level_writes_the_pinned_lines()
    {
        var golden = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Game", "Services", "AnalyticsGoldenLines.txt"));

        var written = PlayScriptedLevel();

        var path = Environment.GetEnvironmentVariable("CAPCONVEYOR_WRITE_GOLDEN");
        if (!string.IsNullOrEmpty(path)) File.WriteAllLines(path, written);
        Assert.Equal(golden.Length, written.Count);
        for (var i = 0; i < golden.Length; i++) Assert.Equal(golden[i], written[i]);
    }

    private static List<string> PlayScriptedLevel()
    {
        using var game = new ServicesGame(startingLevel: 5);
        Assert.True(game.RunUntilState(GameStates.PLAYING));
        game.Host.Step(1.5f);
        var from = Counts(game);

        var booster = BoosterManager.Instance!.BoosterList.First(b => b._inventoryItemType == InventoryItemTypes.BOOSTER_EXTRA_TRAY);
        game.Inventory.AddItem(InventoryItemTypes.BOOSTER_EXTRA_TRAY, 1);
        booster.UseBooster();
        game.Host.Step(0.5f);
        game.Clock.Advance(TimeSpan.FromMilliseconds(83_456_789));

        var fail = game.ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL);
        fail.OnClickPlayOnFree();
        game.Host.Step(0.5f);

        EventLevelSystem.Instance!.timeElapsed = EventLevelSystem.Instance.NextLevelTime + 0.5f;
        game.Host.Frame();

        game.Host.World.FindObjectsOfType<RewardedButtonBase>(includeInactive: true).OrderBy(r => r.SceneObject.Name).First().OnRewardedCollected();
        UIManager.Instance!.OnHapticButtonClicked();

        UIManager.Instance.OnReloadButtonClicked();
        Assert.True(game.RunUntilState(GameStates.PLAYING));
        game.Host.Step(1.5f);
        game.ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);

        game.Services.AnalyticsServices.Flush();
        var lines = new List<string>();
        foreach (var service in Services)
        {
            lines.Add("# " + service);
            lines.AddRange(LinesOf(game, service).Skip(from[service]));
        }
        return lines;
    }

    /// <summary>Lines each service's file holds now (what the start of the game wrote).</summary>
    private static Dictionary<string, int> Counts(ServicesGame game)
    {
        game.Services.AnalyticsServices.Flush();
        return Services.ToDictionary(s => s, s => LinesOf(game, s).Length);
    }

    private static string[] LinesOf(ServicesGame game, string service)
    {
        var path = Path.Combine(game.AnalyticsDir, service + ".jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }
}
