using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;

namespace CapConveyor.Desktop;

/// <summary>
/// What the window's frames allocate during real play (world, renderer and sound together), outside
/// level loads, by game state: counting starts once a first level has been left (retried or won), so
/// the first attempt warms what is met for the first time, and a frame in which a level is loaded, or
/// the game scene itself, is left out. Collaborators: the world's level manager and game state.
/// </summary>
internal sealed class AllocationWatch
{
    private const int Worst = 5;

    private long _frameStart;
    private SceneObject? _level;
    private LevelManager? _levels;
    private bool _firstLevelLeft;
    private long _bytes;
    private int _frames;
    private int _allocatingFrames;
    private readonly SortedDictionary<string, (long Bytes, int Frames)> _byState = new(StringComparer.Ordinal);
    private readonly List<(long Bytes, long Frame, string Where)> _worst = new(Worst + 1);

    public void BeginFrame() => _frameStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndFrame(World world)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStart;
        var levels = world.Services.Find<LevelManager>();
        var level = levels?.Level;
        var loaded = !ReferenceEquals(levels, _levels) || !ReferenceEquals(level, _level);
        if (loaded && _level != null && level != null) _firstLevelLeft = true;
        _levels = levels;
        _level = level;
        if (loaded || !_firstLevelLeft || level == null) return;
        var state = world.Services.Find<GameStateManager>()?.GetCurrentGameState().ToString() ?? "no state";
        _frames++;
        var seen = _byState.GetValueOrDefault(state);
        _byState[state] = (seen.Bytes + Math.Max(0, bytes), seen.Frames + 1);
        if (bytes <= 0) return;
        _bytes += bytes;
        _allocatingFrames++;
        _worst.Add((bytes, world.Time.FrameCount, $"{state}, level {levels!._levelNumber}"));
        _worst.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        if (_worst.Count > Worst) _worst.RemoveAt(Worst);
    }

    /// <summary>The figures, one line, then the largest frames.</summary>
    public string Report()
    {
        var line = $"alloc-watch: {_bytes} B over {_frames} frames of play outside level loads ({_allocatingFrames} frames allocated)";
        if (_frames == 0) line += "; nothing counted: no level was left and another loaded";
        foreach (var (state, (bytes, frames)) in _byState) line += $"\n  {state}: {bytes} B over {frames} frames";
        foreach (var (bytes, frame, where) in _worst) line += $"\n  {bytes} B in frame {frame} ({where})";
        return line;
    }
}
