using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Persistence;

/// <summary>
/// A fresh run for one test: a headless world, an empty temporary data folder, a fresh key-value
/// store, recorded log lines and the world's own services. Everything is put back afterwards.
/// </summary>
internal sealed class PersistenceFixture : IDisposable
{
    public PersistenceFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "capconveyor-persistence-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(DataDir);
        ContentRoot.Reset();
        App.ResetForTests();
        Log.AddSink(Logs);
        Host = NewHost();
    }

    // A world configured as the scene registration does: the run's services and values installed.
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        GameScenes.Install(host.World, new GameServices());
        return host;
    }

    /// <summary>The run's configuration and outside services (the local defaults unless a test installs others).</summary>
    public GameServices Services => GameScenes.ServicesOf(Host.World);

    public HeadlessHost Host { get; private set; }
    public string DataDir { get; }
    public MemoryLogSink Logs { get; } = new();
    public string GameDataPath => Path.Combine(DataDir, "GameData.zelk");

    /// <summary>The next start of the game on the same machine: a new world, the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        App.ResetForTests();
        KeyValueStore.ResetShared();
        Logs.Clear();
        Host = NewHost();
    }

    /// <summary>Runs frames until the condition holds, giving background work real time to finish.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 15)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Host.Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Files in the data folder whose name starts with the prefix.</summary>
    public string[] Files(string prefix) =>
        Directory.GetFiles(DataDir).Select(Path.GetFileName).Where(n => n!.StartsWith(prefix, StringComparison.Ordinal)).Select(n => n!).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logs);
        App.ResetForTests();
        KeyValueStore.ResetShared();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
