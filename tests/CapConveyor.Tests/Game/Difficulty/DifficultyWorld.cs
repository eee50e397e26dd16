using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Board;
using CapConveyor.Tests.Game.Targets;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>
/// The conveyor world with remote settings that switch the assistant on (or as asked), the saved
/// level number and attempt, and a rope service whose ropes a test can set. The assistant checks the
/// colour balance around every step.
/// </summary>
internal sealed class DifficultyWorld : IDisposable
{
    public DifficultyWorld(bool singleRow = true, string pattern = "100=0", long active = 1, int level = 2, int attempt = 1, bool remote = true)
    {
        Targets = new TargetsFixture(singleRow);
        if (remote) Remote = RemoteWith(pattern, active);
        GlobalVariables.GameData.LevelNumber = level;
        GlobalVariables.GameData.SetInt(LevelManager.LevelAttemptNumberKey, attempt);
        Ropes = new SceneObject("Ropes").AddComponent<RecordingRopes>();
        Targets.World.Services.Register<IRopeService>(Ropes);
        Assistant.CheckBalance = true;
    }

    public TargetsFixture Targets { get; }
    public RemoteSettings? Remote { get; }
    public RecordingRopes Ropes { get; }
    public DifficultyController Assistant => DifficultyController.Instance!;
    public TargetController Conveyor => Targets.Conveyor;

    public static RemoteSettings RemoteWith(string pattern, long active)
    {
        var remote = new SceneObject("RemoteSettings").AddPart<RemoteSettings>();
        remote.RemoteSettingsStructStrings.Add(new RemoteSettingsStructString { RemoteKey = DifficultyController.PatternKey, RemoteDefaultValue = pattern });
        remote.RemoteSettingsStructLongs.Add(new RemoteSettingsStructLong { RemoteKey = DifficultyController.ActiveKey, RemoteDefaultValue = active });
        return remote;
    }

    public ItemSetController Stack(string id) => Targets.Stack(id);

    /// <summary>The queue as "COKE×3 | PEPSI×2+FANTA×1".</summary>
    public string Queue() => string.Join(" | ", Conveyor.TargetColors);

    /// <summary>A stack's colours, bottom to top.</summary>
    public string Colors(string id) => string.Join(" ", Stack(id)._itemSetPieceColors);

    /// <summary>The scored entries of one stack, top run first, as "COKE×2@0".</summary>
    public string Scores(string id)
    {
        var stack = Stack(id);
        return string.Join(" ", Assistant.ColorList.Where(c => c.ItemsetController == stack).Select(c => $"{c.Color}×{c.Count}@{c.Score}"));
    }

    public int[] Balance()
    {
        var balance = new int[ColourBalance.Colors];
        ColourBalance.Measure(Targets.Level, Conveyor, balance, new List<ItemSetController>());
        return balance;
    }

    public void Dispose() => Targets.Dispose();
}
