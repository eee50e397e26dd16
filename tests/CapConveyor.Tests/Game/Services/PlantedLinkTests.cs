/*
 * Plants symbolic links before the game first starts, plays a session through its panels, restarts
 * on the same folder and then compares the outside files with the text they were given. The
 * planting runs in the callback handed to ServicesGame, so the links are in place when the game
 * opens its files. PlayASession asserts along the way that coins and analytics really arrived,
 * since a session that wrote nothing would leave the outside untouched too. The log sink is
 * registered with the global Log, so Dispose has to take it out again.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Platform.Store;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

/// <summary>
/// Links planted in the data folder, in place of every file the game writes (log, analytics, saves,
/// preferences, receipts) or of the analytics folder, all pointing outside it: a whole session of play,
/// a purchase, a win and a restart later, the file outside is as it was and the game's files are real.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    /// <summary>
    /// Written to every outside file, so one comparison tells whether any of them was changed, cut
    /// short or appended to.
    /// </summary>
    private const string OutsideText = "not the game's: leave me alone\n";
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "capconveyor-outside-" + Guid.NewGuid().ToString("N"));
    private ServicesGame? _game;
    private FileLogSink? _log;

    /// <summary>
    /// The sink leaves the global Log before it is disposed, so no later line reaches a closed
    /// sink. The null and existence checks cover a test that failed before the sink, the game or
    /// the folder was made.
    /// </summary>
    public void Dispose()
    {
        if (_log != null) { Log.RemoveSink(_log); _log.Dispose(); }
        _game?.Dispose();
        if (Directory.Exists(_outside)) Directory.Delete(_outside, recursive: true);
    }

    private static readonly string[] AnalyticsFiles =
        [AnalyticsServices.FirstName, AnalyticsServices.SecondName, AnalyticsServices.PublisherName, AnalyticsServices.RemoteConfigName, AnalyticsServices.AttributionName];

    /// <summary>
    /// Used twice, to plant the links and to check the files afterwards, so a file added here is
    /// covered on both sides.
    /// </summary>
    private static IEnumerable<string> GameFiles(string data)
    {
        yield return Path.Combine(data, FileLogSink.DefaultFileName);
        yield return Path.Combine(data, SaveLoadController.GameDataFileName + ".zelk");
        yield return Path.Combine(data, InventoryController.InventoryFileName + ".zelk");
        yield return Path.Combine(data, KeyValueStore.SharedFileName);
        yield return Path.Combine(data, ReceiptBook.FileName);
    }

    /// <summary>
    /// With false each analytics file is itself a link; with true the files are ordinary and the
    /// folder holding them is the link.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_session_writes_nothing_through_links_planted_in_the_data_folder(bool linkTheAnalyticsFolder)
    {
        Directory.CreateDirectory(_outside);
        var target = Path.Combine(_outside, "precious.txt");
        File.WriteAllText(target, OutsideText);
        var planted = new List<string>();
        _game = new ServicesGame(beforeStart: data =>
        {
            foreach (var file in GameFiles(data)) planted.Add(File.CreateSymbolicLink(file, target).FullName);
            var analytics = Path.Combine(data, LocalServices.AnalyticsFolder);
            if (linkTheAnalyticsFolder)
            {
                // These carry the names the analytics would write inside the linked folder, so a
                // line appended through it changes a file the test compares.
                foreach (var name in AnalyticsFiles) File.WriteAllText(Path.Combine(_outside, name + ".jsonl"), OutsideText);
                planted.Add(Directory.CreateSymbolicLink(analytics, _outside).FullName);
            }
            else
            {
                Directory.CreateDirectory(analytics);
                foreach (var name in AnalyticsFiles) planted.Add(File.CreateSymbolicLink(Path.Combine(analytics, name + ".jsonl"), target).FullName);
            }
            // Created only after a link stands at its default file name, so opening the log
            // already meets the link.
            _log = new FileLogSink();
            Log.AddSink(_log);
        });

        PlayASession(_game);
        _game.Restart();
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        Log.Info("the second start is logged too");
        _game.Services.AnalyticsServices.Flush();

        Assert.Equal(OutsideText, File.ReadAllText(target));
        // Takes in files the test did not create as well: a new one with other content fails the
        // comparison.
        foreach (var file in Directory.GetFiles(_outside)) Assert.Equal(OutsideText, File.ReadAllText(file));
        // The game's own files are real files in the data folder, and they were written.
        foreach (var path in GameFiles(_game.DataDir).Append(Path.Combine(_game.AnalyticsDir, AnalyticsServices.FirstName + ".jsonl")))
        {
            // LinkTarget is null for a file that is not a link; the length check then rules out a
            // real file that was never written.
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.True(new FileInfo(path).Length > 0, path);
        }
        Assert.Null(new DirectoryInfo(_game.AnalyticsDir).LinkTarget);
        Assert.NotEmpty(planted);
    }

    /// <summary>A purchase from the shop, a won level with its coins, the progress saved and the analytics written.</summary>
    private static void PlayASession(ServicesGame game)
    {
        Assert.True(game.RunUntilState(GameStates.PLAYING));
        Assert.True(game.Host.RunUntil(() => IAPManager.Instance!.m_StoreController != null, 3f), "the store did not start");
        game.Host.Tap(game.Host.World.Find("Open Shop")!.GetComponent<UiButton>()!.Rect);
        game.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        game.Host.Tap(game.Shop.Items.Single(i => i.ProductType == IAPProductType.coin_pack1).BuyButton!.Rect);
        game.Host.Tap(game.Dialog.BuyButton!.Rect);
        game.Host.Step(1.5f);
        Assert.Equal(250, game.Coins);
        game.Host.Tap(game.Shop.CloseButton!.Rect);
        game.Host.Step(0.5f);

        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_COMPLETE);
        game.Host.Step(3f);
        SaveLoadController.Instance!.SaveGameData();
        // Gives the shared preferences something to store, so that their file is written and can
        // pass the length check.
        KeyValueStore.Shared.SetInt("planted-link-check", 1);
        KeyValueStore.Shared.Save();
        game.Services.AnalyticsServices.Flush();
        Assert.NotEmpty(game.Lines(AnalyticsServices.FirstName));
    }
}
