using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Game.Economy.Inventory;

/// <summary>
/// One burst of pooled icons for <see cref="InventoryController.AddItemWithAnimation"/>, which has
/// added the items already: each icon grows from half size while it bursts out, then flies into the
/// counter and goes back to its pool.
/// </summary>
internal sealed class IconFlight
{
    private const float BurstSeconds = 1f;
    private const float FlySeconds = 1f;

    private readonly PoolingManager? _pool;
    private readonly PoolingManager.PoolingItemTypes _kind;

    public IconFlight(PoolingManager? pool, PoolingManager.PoolingItemTypes kind)
    {
        _pool = pool;
        _kind = kind;
    }

    /// <summary>
    /// Zero after the launch loop tells AddItemWithAnimation to add the items itself.
    /// </summary>
    public int Launched { get; private set; }

    public void Launch(SceneObject icon, UiRect counter, Vector2 fromWindowPoint, Vector2 burstWindowPoint)
    {
        Launched++;
        // Parented first, since the start, burst and end positions are all relative to the
        // counter.
        icon.Transform.SetParent(counter.Transform, false);
        var rect = icon.GetComponent<UiRect>();
        if (rect != null) rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        var start = UiPoints.ToChildPosition(counter, fromWindowPoint);
        var burst = UiPoints.ToChildPosition(counter, burstWindowPoint);
        icon.Transform.LocalPosition = new Vector3(start, 0f);
        icon.Transform.LocalScale = new Vector3(0.5f);
        var landing = new Landing(this, icon);
        // Growth and burst run together for 1 second, then the flight takes another, so payment
        // comes about 2 seconds after launch.
        icon.World.Tweens.Sequence()
            .Join(icon.Transform.ScaleTo(1f, BurstSeconds))
            .Join(icon.Transform.LocalMoveTo(new Vector3(burst, 0f), BurstSeconds))
            .Append(icon.Transform.LocalMoveTo(Vector3.Zero, FlySeconds))
            .SetLink(icon)
            .OnComplete(landing, static l => l.Flight.Arrive(l.Icon));
    }

    private void Arrive(SceneObject icon) => _pool?.Push(_kind, icon);

    /// <summary>
    /// Hands both objects to the static callback, which captures nothing.
    /// </summary>
    private sealed record Landing(IconFlight Flight, SceneObject Icon);
}
