using System.Diagnostics;
using CapConveyor.Engine;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.SaveLoop;
using Xunit.Abstractions;

namespace CapConveyor.Tests.Game.Persistence;

/// <summary>
/// A child process saves the game's files round after round and is SIGKILLed at random moments;
/// after each kill the game's start-up loader reads everything back. No file may be unreadable,
/// no file may go back further than the round in flight, and no temporary file may be left.
/// A short run is part of the suite; CAPCONVEYOR_KILL_RUNS=N makes a long one.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    public const string RunsVariable = "CAPCONVEYOR_KILL_RUNS";
    private const int SuiteRuns = 12;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "capconveyor-kill-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousDataFolder = DataFolder.Current;

    public KillDuringSaveTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        DataFolder.Use(_previousDataFolder);
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static int Runs => int.TryParse(Environment.GetEnvironmentVariable(RunsVariable), out var n) && n > 0 ? n : SuiteRuns;

    [Fact]
    public void Saves_killed_at_random_moments_leave_every_file_readable_and_lose_at_most_the_round_in_flight()
    {
        var random = new Random(20261224);
        int kills = 0, unreadable = 0, rollbacks = 0, tempsFound = 0, tempsLeft = 0, completed = 0;
        var problems = new List<string>();
        var runs = Runs;
        for (var run = 0; run < runs; run++)
        {
            var (saved, reported) = RunAndKill(random.Next(0, 80));
            kills++;
            completed = Math.Max(completed, saved);
            // A round the child began but did not report may have reached some files: that is the round in flight.
            var inFlight = reported + 1;
            tempsFound += TempFiles().Length;

            SaveRound.Found found;
            try { found = SaveRound.Load(_dir); }
            catch (Exception e)
            {
                unreadable++;
                problems.Add($"kill {run}: the loader failed: {e.GetType().Name}: {e.Message}");
                continue;
            }
            tempsLeft += TempFiles().Length;
            var damaged = Directory.GetFiles(_dir, "*.damaged-*");
            unreadable += damaged.Length;
            foreach (var d in damaged) { problems.Add($"kill {run}: {Path.GetFileName(d)}"); File.Delete(d); }

            foreach (var (file, round) in new[] { ("progress", found.Progress), ("inventory", found.Inventory), ("preferences", found.Preferences) })
            {
                if (round < completed) { rollbacks++; problems.Add($"kill {run}: {file} holds round {round}, but round {completed} was saved"); }
                else if (round > inFlight) problems.Add($"kill {run}: {file} holds round {round}, beyond the round in flight ({inFlight})");
            }
        }

        _output.WriteLine($"kills={kills} rounds saved={completed} unreadable files={unreadable} rollbacks={rollbacks} temporary files found after kills={tempsFound} left after start-up={tempsLeft}");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        Assert.Equal(0, tempsLeft);
        Assert.True(completed > 0, "the child never finished a round");
    }

    private string[] TempFiles() => Directory.GetFiles(_dir, ".*.tmp");

    /// <summary>
    /// Starts the child, lets it save for a moment, SIGKILLs it; answers the last round it reported
    /// complete (0 if none) and the last round it reported at all (its start counts).
    /// </summary>
    private (int Saved, int Reported) RunAndKill(int millisecondsAfterReady)
    {
        var baseDir = AppContext.BaseDirectory;
        var appHost = Path.Combine(baseDir, OperatingSystem.IsWindows() ? "CapConveyor.SaveLoop.exe" : "CapConveyor.SaveLoop");
        var start = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(baseDir, "CapConveyor.SaveLoop.dll") } };
        start.ArgumentList.Add(_dir);
        // Held open until the kill: should this test process die first, the child sees its input end and stops.
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;

        int saved = 0, reported = 0;
        using var ready = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            var space = line.IndexOf(' ');
            if (space < 0 || !int.TryParse(line.AsSpan(space + 1), out var round)) return;
            Volatile.Write(ref reported, round);
            if (line.StartsWith("saved", StringComparison.Ordinal)) Volatile.Write(ref saved, round);
            else ready.Set();
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the child did not start");
        // The moment of the kill falls anywhere in the rounds that follow.
        SpinWait.SpinUntil(static () => false, millisecondsAfterReady);
        child.Kill();
        child.WaitForExit();
        return (Volatile.Read(ref saved), Volatile.Read(ref reported));
    }
}
