using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Pooling;

/// <summary>
/// Recycles caps and interface icons instead of creating and destroying them. Per kind it keeps the idle
/// objects (oldest first) and the objects a batch pull handed out, grows by the kind's batch size when
/// it runs low, and can take back everything it handed out at once (every level load does).
/// </summary>
public sealed class PoolingManager : Behaviour
{
    public enum PoolingItemTypes : byte
    {
        COIN = 0,
        GEM = 1,
        STONE = 2,
        /// <summary>The caps on the board.</summary>
        GAME_COIN = 3,
    }

    private const int KindCount = 4;

    /// <summary>Entry i describes the kind with value i.</summary>
    public List<PoolingItemInfo> PoolingItemInfos = new();

    private List<SceneObject>[]? _pools;
    private List<SceneObject>[]? _outOfPolls;
    private List<SceneObject>? _result;
    private IPoolingItem? _currentPoolingItem;

    /// <summary>The scene's PoolingManager, from the world's services (null when the scene has none).</summary>
    public static PoolingManager? Instance => World.Current?.Services.Find<PoolingManager>();

    // Lists are made on waking, not on the first frame: the level is built (and pulls caps) before
    // the pool's first update.
    protected override void Awake()
    {
        EnsureLists();
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    /// <summary>Idle objects of a kind, oldest first. Do not modify.</summary>
    public IReadOnlyList<SceneObject> GetIdleItems(PoolingItemTypes itemType) => EnsureLists()[(int)itemType];

    /// <summary>Objects of a kind handed out by batch pulls and not yet returned. Do not modify.</summary>
    public IReadOnlyList<SceneObject> GetOutOfPoolItems(PoolingItemTypes itemType)
    {
        EnsureLists();
        return _outOfPolls![(int)itemType];
    }

    /// <summary>
    /// Hands out <paramref name="count"/> objects, oldest idle first, growing first so that at least one
    /// idle object is left. The returned list is shared by every call: use it before pulling again.
    /// </summary>
    public List<SceneObject> Pull(PoolingItemTypes itemType, int count)
    {
        var idle = EnsureLists()[(int)itemType];
        var result = _result!;
        while (true)
        {
            result.Clear();
            if (count <= 0) return result;
            if (idle.Count <= count && CanGrow(itemType))
            {
                CreateNewPoolingItems(itemType);
                continue;
            }
            if (idle.Count < count)
            {
                Log.Error($"PoolingManager has {idle.Count} {itemType} for a pull of {count} and cannot make more");
                return result;
            }
            // Broken entries are dropped before anything is taken, so a restart leaves no object
            // handed out that the caller never saw.
            if (DropBrokenEntry(idle, count)) continue;

            var handedOut = _outOfPolls![(int)itemType];
            for (var i = 0; i < count; i++)
            {
                var o = idle[i];
                _currentPoolingItem = o.GetComponent<IPoolingItem>()!;
                _currentPoolingItem.PullFromPool();
                result.Add(o);
                if (!handedOut.Contains(o)) handedOut.Add(o);
            }
            idle.RemoveRange(0, count);
            return result;
        }
    }

    /// <summary>Hands out one object. It is not recorded as handed out: push it back yourself.</summary>
    public SceneObject? Pull(PoolingItemTypes itemType)
    {
        var idle = EnsureLists()[(int)itemType];
        while (true)
        {
            if (idle.Count <= 1 && CanGrow(itemType)) CreateNewPoolingItems(itemType);
            if (idle.Count == 0)
            {
                Log.Error($"PoolingManager has no {itemType} to hand out and cannot make more");
                return null;
            }
            if (!DropBrokenEntry(idle, 1)) break;
        }
        var o = idle[0];
        _currentPoolingItem = o.GetComponent<IPoolingItem>()!;
        _currentPoolingItem.PullFromPool();
        idle.RemoveAt(0);
        return o;
    }

    /// <summary>Takes an object back: reset, put away, idle again.</summary>
    public void Push(PoolingItemTypes itemType, SceneObject? poolingItem)
    {
        if (!SceneObject.Exists(poolingItem))
        {
            Log.Warning("PoolingItem is null");
            return;
        }
        _currentPoolingItem = poolingItem!.GetComponent<IPoolingItem>();
        if (_currentPoolingItem == null)
        {
            Log.Warning("PoolingItemInterface is null");
            return;
        }
        _currentPoolingItem.Reset();
        _currentPoolingItem.PushToPool();
        var idle = EnsureLists()[(int)itemType];
        if (!idle.Contains(poolingItem)) idle.Add(poolingItem);
        _outOfPolls![(int)itemType].Remove(poolingItem);
    }

    /// <summary>Takes back every object of the kind that a batch pull handed out and that still exists.</summary>
    public void PushAllItems(PoolingItemTypes itemType)
    {
        var idle = EnsureLists()[(int)itemType];
        var handedOut = _outOfPolls![(int)itemType];
        for (var i = 0; i < handedOut.Count; i++)
        {
            var o = handedOut[i];
            if (!SceneObject.Exists(o)) continue;
            _currentPoolingItem = o.GetComponent<IPoolingItem>();
            if (_currentPoolingItem == null) continue;
            _currentPoolingItem.Reset();
            _currentPoolingItem.PushToPool();
            if (!idle.Contains(o)) idle.Add(o);
        }
        handedOut.Clear();
    }

    /// <summary>Makes one batch of the kind; false when the kind has no usable entry.</summary>
    public bool CreateNewPoolingItems(PoolingItemTypes itemType)
    {
        if (!CanGrow(itemType))
        {
            Log.Error($"PoolingManager cannot make {itemType}: no template or batch size in PoolingItemInfos");
            return false;
        }
        var info = PoolingItemInfos[(int)itemType];
        var idle = EnsureLists()[(int)itemType];
        for (var i = 0; i < info.HowManyCreatedPerRequest; i++)
        {
            var o = info.ItemTemplate!();
            var item = o.GetComponent<IPoolingItem>();
            item?.OnInstantiate();
            item?.PullFromPool();
            idle.Add(o);
            o.SetActive(false);
        }
        return true;
    }

    public void DestroyItem(SceneObject? poolingItem)
    {
        if (poolingItem == null) return;
        poolingItem.GetComponent<IPoolingItem>()?.OnDestroyItem();
        poolingItem.DestroyNow();
    }

    private bool CanGrow(PoolingItemTypes itemType)
    {
        var k = (int)itemType;
        return k < PoolingItemInfos.Count && PoolingItemInfos[k].ItemTemplate != null && PoolingItemInfos[k].HowManyCreatedPerRequest > 0;
    }

    /// <summary>Removes the first destroyed or interface-less entry among the first <paramref name="count"/>; true if one was found.</summary>
    private bool DropBrokenEntry(List<SceneObject> idle, int count)
    {
        var n = Math.Min(count, idle.Count);
        for (var i = 0; i < n; i++)
        {
            var o = idle[i];
            if (!SceneObject.Exists(o))
            {
                Log.Warning("PoolingItem is null");
                idle.RemoveAt(i);
                return true;
            }
            if (o.GetComponent<IPoolingItem>() == null)
            {
                Log.Warning("PoolingItemInterface is null");
                idle.RemoveAt(i);
                DestroyItem(o);
                return true;
            }
        }
        return false;
    }

    private List<SceneObject>[] EnsureLists()
    {
        if (_pools != null) return _pools;
        _result = new List<SceneObject>(64);
        _pools = new List<SceneObject>[KindCount];
        _outOfPolls = new List<SceneObject>[KindCount];
        for (var i = 0; i < KindCount; i++)
        {
            _pools[i] = new List<SceneObject>(64);
            _outOfPolls[i] = new List<SceneObject>(64);
        }
        return _pools;
    }
}
