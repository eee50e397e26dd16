namespace CapConveyor.Game.Core.Pooling;

/// <summary>What a pooled object does when it is created, handed out, taken back and thrown away.</summary>
public interface IPoolingItem
{
    void Reset();
    void PushToPool();
    object? PullFromPool();
    void OnInstantiate();
    void OnDestroyItem();
}
