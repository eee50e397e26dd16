using CapConveyor.Engine;
using CapConveyor.Game.Board;

namespace CapConveyor.LevelTool;

/// <summary>
/// Watches the tunnels frame by frame during `play`: a stack waiting inside a tunnel never loses caps,
/// and the queue only shortens when the stack at the mouth, played empty, leaves it. Anything else
/// (caps pulled out of the hidden queue, a counter dropping with no stack coming out) is reported.
/// </summary>
internal sealed class TunnelWatch
{
    private readonly Dictionary<GridTunnelController, (ItemSetController? Mouth, int Count)> _queues = new();
    private readonly Dictionary<ItemSetController, int> _queuedCaps = new();
    private readonly List<string> _faults = new();

    public IReadOnlyList<string> Faults => _faults;

    public void Check(SceneObject? level)
    {
        if (level == null || level.IsDestroyed) return;
        foreach (var tunnel in level.GetComponentsInChildren<GridTunnelController>(includeInactive: true))
        {
            var queue = tunnel.GetAllItemSets();
            var mouth = tunnel.GetFirstItemSetController();
            if (_queues.TryGetValue(tunnel, out var last) && queue.Count < last.Count)
            {
                var mouthLeft = last.Mouth != null && !queue.Contains(last.Mouth) && last.Mouth.GetPieceCount() == 0;
                if (queue.Count != last.Count - 1 || !mouthLeft)
                    Fault($"tunnel {Name(tunnel)}: its queue went from {last.Count} to {queue.Count} stacks without the stack at its mouth being played empty");
            }
            _queues[tunnel] = (mouth, queue.Count);
            for (var i = 1; i < queue.Count; i++)
            {
                var stack = queue[i];
                var caps = stack.GetPieceCount();
                if (_queuedCaps.TryGetValue(stack, out var before) && caps < before)
                    Fault($"tunnel {Name(tunnel)}: stack {stack} lost {before - caps} caps while waiting inside it");
                _queuedCaps[stack] = caps;
            }
        }
    }

    private void Fault(string text)
    {
        if (!_faults.Contains(text)) _faults.Add(text);
    }

    private static string Name(GridTunnelController tunnel) => string.IsNullOrEmpty(tunnel.TunnelId) ? tunnel.Name : tunnel.TunnelId;
}
