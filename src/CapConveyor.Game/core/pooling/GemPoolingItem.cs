/*
 * Switches the gem's scene object on when it leaves the pool and off when it returns; nothing else
 * needs resetting.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Pooling;

/// <summary>A pooled gem icon of the interface's reward animations.</summary>
public sealed class GemPoolingItem : Behaviour, IPoolingItem
{
    public void Reset() { }
    public void PushToPool() => SceneObject.SetActive(false);

    public object? PullFromPool()
    {
        SceneObject.SetActive(true);
        return null;
    }

    public void OnInstantiate() => Log.Info("GemPoolingItemCreated");
    public void OnDestroyItem() { }
}
