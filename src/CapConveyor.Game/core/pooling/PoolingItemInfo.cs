using CapConveyor.Engine;
using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Game.Core.Pooling;

/// <summary>One kind of pooled object: its template and how many copies the pool makes when it runs low.</summary>
public sealed class PoolingItemInfo
{
    public PoolingManager.PoolingItemTypes ItemType;
    /// <summary>Builds one fresh copy of the kind (the kind's "prefab").</summary>
    public Func<SceneObject>? ItemTemplate;
    public int HowManyCreatedPerRequest = 10;

    public PoolingItemInfo() { }

    public PoolingItemInfo(PoolingManager.PoolingItemTypes itemType, Func<SceneObject> itemTemplate, int howManyCreatedPerRequest)
    {
        ItemType = itemType;
        ItemTemplate = itemTemplate;
        HowManyCreatedPerRequest = howManyCreatedPerRequest;
    }
}
