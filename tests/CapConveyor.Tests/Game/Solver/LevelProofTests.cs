using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Solver;

/// <summary>A proof: the solver's model and the real game's replay play on the same board.</summary>
public sealed class LevelProofTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "capconveyor-proof-" + Guid.NewGuid().ToString("N"));

    public LevelProofTests()
    {
        DataFolder.Use(_dataDir);
        KeyValueStore.ResetShared();
    }

    public void Dispose()
    {
        KeyValueStore.ResetShared();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_model_plays_the_row_of_the_replay_whatever_row_length_the_tools_settings_hold()
    {
        // Six PEPSI cover the COKE the first tray wants: they wait in the row, which needs six places.
        // The replay plays in a fresh data folder (a row of the default length); a model of the
        // tool's five-place row would call the level lost.
        var prefs = new KeyValueStore(DataFolder.PathOf(KeyValueStore.SharedFileName));
        prefs.SetInt(SingleTempSlot.ColumnCountKey, 5);
        prefs.Save();
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI PEPSI PEPSI PEPSI PEPSI PEPSI")))
            .Tray("COKE 1").Tray("PEPSI 3").Tray("PEPSI 3");

        var proof = LevelProof.Prove(sketch.Template, "six-waiting", singleRow: true);

        Assert.True(proof.Proved, proof.Problem);
        Assert.Equal(new[] { "a", "a" }, proof.Taps);
    }
}
