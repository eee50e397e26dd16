using CapConveyor.Engine;

namespace CapConveyor.Game.Targets;

/// <summary>
/// Trays that have ridden off wait here, switched off, for the next trays of the queue: a tray is a
/// hundred-odd objects, too many to build each time one arrives.
/// </summary>
public sealed class TrayPool
{
    private readonly Stack<TargetSlotBase> _idle = new();
    private readonly Transform _storage;

    public TrayPool(Transform owner)
    {
        var storage = new SceneObject("TrayPool", owner);
        storage.SetActive(false);
        _storage = storage.Transform;
    }

    public int IdleCount => _idle.Count;

    /// <summary>A tray under <paramref name="parent"/>: a waiting one made like new, else a new one from the template.</summary>
    public TargetSlotBase Get(Func<Transform, TargetSlotBase> template, Transform parent)
    {
        while (_idle.Count > 0)
        {
            var tray = _idle.Pop();
            if (tray.IsDestroyed) continue;
            tray.ResetForReuse();
            tray.Transform.SetParent(parent, false);
            return tray;
        }
        return template(parent);
    }

    /// <summary>Takes a tray back; it keeps nothing of its last trip.</summary>
    public void Release(TargetSlotBase tray)
    {
        if (tray.IsDestroyed || _idle.Contains(tray)) return;
        tray.SceneObject.SetActive(false);
        tray.Transform.SetParent(_storage, false);
        tray.ResetForReuse();
        _idle.Push(tray);
    }
}
