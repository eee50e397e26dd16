/*
 * Makes the stone visible on leaving the pool and hides it on return; Reset is empty because the
 * class holds no state.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Pooling;

/// <summary>A pooled stone icon of the interface's reward animations.</summary>
public sealed class StonePoolingItem : Behaviour, IPoolingItem
{
    public void Reset() { }
    public void PushToPool() => SceneObject.SetActive(false);

    public object? PullFromPool()
    {
        SceneObject.SetActive(true);
        return null;
    }

    public void OnInstantiate() => Log.Info("StonePoolingItem Created");
    public void OnDestroyItem() { }
}
