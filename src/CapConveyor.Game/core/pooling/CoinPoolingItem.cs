/*
 * Shows the coin when the pool hands it out and hides it when it is taken back, with no state to
 * reset.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Pooling;

/// <summary>A pooled coin icon of the interface's reward animations.</summary>
public sealed class CoinPoolingItem : Behaviour, IPoolingItem
{
    public void Reset() { }
    public void PushToPool() => SceneObject.SetActive(false);

    public object? PullFromPool()
    {
        SceneObject.SetActive(true);
        return null;
    }

    public void OnInstantiate() => Log.Info("CoinPoolingItemCreated");
    public void OnDestroyItem() { }
}
