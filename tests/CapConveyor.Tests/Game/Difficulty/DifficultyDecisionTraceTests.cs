using System.Security.Cryptography;
using System.Text;
using CapConveyor.Fixtures;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Tunnels;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>
/// The assistant's choices over whole retried plays, frame by frame: the queue it reorders and
/// splits, the runs it scores, the trays it finds fillable, the stacks it recolours or swaps. Each
/// play's trace is held to a fingerprint taken from a play known to be right, so a rewrite of the
/// assistant's bookkeeping must make the very same choices in the very same order. A trace that
/// differs is written to the temporary folder, to set beside one from the known-good build.
/// </summary>
public sealed class DifficultyDecisionTraceTests
{
    private const int FrameLimit = 6000;

    /// <summary>level, single row, tap seed (0: the policy's best tap every time), fingerprint of attempts 2 to 4.</summary>
    public static TheoryData<string, bool, int, string> Plays() => new()
    {
        { "24", true, 0, "13B4160AF59771EC" },
        { "24", false, 0, "E82F3583D12306D3" },
        { "24", true, 5, "D74275AB0193DE9B" },
        { "30", true, 0, "9F5F673F055E39CE" },
        { "28", true, 0, "B08007C6E5DBF57A" },
        { "28", false, 0, "614044547C6B9837" },
        { "49", true, 0, "9A67B3D2E5E8F2F5" },
        { "49", true, 13, "61690A381B1CC74E" },
        { "35", true, 0, "CA5575972DDA79C0" },
        { "33", true, 2, "9753DA9F0CCC237C" },
        { "54", true, 0, "4FA0D89371CDED46" },
        { "30", true, 7, "3AB7E135AC2C4DE1" },
        { FixtureLevels.Tunnel, true, 0, "7CF672087ACD9681" },
        { FixtureLevels.Tunnel, false, 11, "6906A51F2E306562" },
        { FixtureLevels.Ropes, true, 3, "511566386F0193B6" },
        { FixtureLevels.Ropes, false, 0, "7E07B443788D33E0" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Retried_plays_make_the_same_choices_in_the_same_order(string level, bool singleRow, int seed, string fingerprint)
    {
        var policy = new AutoPlayPolicy { FollowTutorial = false };
        if (seed != 0)
        {
            policy.Chance = new Random(seed);
            policy.RandomTapChance = 0.25;
        }
        var trace = new StringBuilder();
        var helped = 0;
        using (var play = ElementLevelPlay.Named(level, singleRow, attempt: 2, policy))
        {
            for (var attempt = 2; attempt <= 4; attempt++)
            {
                if (attempt > 2)
                {
                    play.Host.Step(3f);
                    play.Attempt = attempt;
                    play.Reload();
                }
                var assistant = DifficultyController.Instance!;
                Assert.True(assistant.canUseDifficulty, $"attempt {attempt} is not helped");
                trace.Append("attempt ").Append(attempt).Append('\n');
                var last = "";
                for (var frame = 0; frame < FrameLimit && play.State == GameStates.PLAYING; frame++)
                {
                    play.Frame();
                    var now = Snapshot(play, assistant);
                    if (now == last) continue;
                    if (assistant.Series.Count > 0) helped++;
                    trace.Append(frame).Append(": ").Append(now).Append('\n');
                    last = now;
                }
                trace.Append("ended ").Append(play.State).Append('\n');
            }
        }
        var text = trace.ToString();
        var actual = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
        if (actual == fingerprint && helped > 0) return;
        var path = Path.Combine(Path.GetTempPath(), "capconveyor-decisions", $"{level}-{(singleRow ? "row" : "slots")}-{seed}.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        File.AppendAllText(path, text);
        // A play in which the assistant never found a fillable tray would hold nothing to compare.
        Assert.True(helped > 0, $"the assistant never scored a fillable tray; the trace is in {path}");
        Assert.Fail($"fingerprint {actual}, expected {fingerprint}; the trace is in {path}");
    }

    /// <summary>Everything the assistant decides or keeps, with the stacks it may recolour, on one line.</summary>
    private static string Snapshot(ElementLevelPlay play, DifficultyController assistant)
    {
        var line = new StringBuilder();
        line.Append("queue ").AppendJoin(" | ", TargetController.Instance!.TargetColors);
        line.Append(" series ").AppendJoin("; ", assistant.Series);
        line.Append(" runs ").AppendJoin(", ", assistant.ColorList);
        line.Append(" moved ").Append(assistant.ChangedColor).Append(' ').Append(assistant.index);
        foreach (var stack in play.Level.GetComponentsInChildren<ItemSetController>(includeInactive: true))
        {
            line.Append(" [").Append(stack.SceneObject.Name).Append(' ').AppendJoin(",", stack._itemSetPieceColors);
            if (stack._hiddenPieceColors.Count > 0) line.Append(" hidden ").AppendJoin(",", stack._hiddenPieceColors);
            line.Append(']');
        }
        return line.ToString();
    }
}
