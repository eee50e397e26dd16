using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Economy.Effects;

/// <summary>
/// One flying coin of a coin shower of coins already paid. When it lands the counter shows its
/// share; the last coin of a shower brings the remainder, so the coins together show the total.
/// </summary>
public sealed class VirtualMoney : Behaviour
{
    private readonly Vector3[] _path = new Vector3[3];
    private UIEffectManager? _owner;
    private int _money;
    private bool _isLastCoin;
    private int _totalAmount;
    private int _coinsToSpawn;
    private bool _levelComplete;

    /// <summary>The running flight.</summary>
    public Tween moveAnimation;

    internal void Bind(UIEffectManager owner) => _owner = owner;

    /// <summary>Flies along the curve through <paramref name="path"/> (the flight layer's coordinates); landing shows its coins in the counter.</summary>
    public void MoveCoinPaid(ReadOnlySpan<Vector3> path, float totalDuration, int money, bool IsLastCoin, int totalAmount, int coinsToSpawn) =>
        Fly(path, totalDuration, money, IsLastCoin, totalAmount, coinsToSpawn, levelComplete: false);

    /// <summary>As <see cref="MoveCoinPaid"/>; the last coin then also starts the next level.</summary>
    public void MoveCoinLevelComplete(ReadOnlySpan<Vector3> path, float totalDuration, int money, bool IsLastCoin, int totalAmount, int coinsToSpawn) =>
        Fly(path, totalDuration, money, IsLastCoin, totalAmount, coinsToSpawn, levelComplete: true);

    private void Fly(ReadOnlySpan<Vector3> path, float totalDuration, int money, bool isLastCoin, int totalAmount, int coinsToSpawn, bool levelComplete)
    {
        moveAnimation.Kill();
        _money = money;
        _isLastCoin = isLastCoin;
        _totalAmount = totalAmount;
        _coinsToSpawn = coinsToSpawn;
        _levelComplete = levelComplete;
        var n = Math.Min(path.Length, _path.Length);
        path[..n].CopyTo(_path);
        var ease = _owner != null ? Easing.FromCode(_owner.moveCoinEaseType) : Ease.InCirc;
        moveAnimation = Transform.LocalMoveAlongPath(_path.AsSpan(0, n), totalDuration)
            .SetEase(ease)
            .OnComplete(this, static c => c.Land());
    }

    private void Land()
    {
        moveAnimation = default;
        var owner = _owner;
        var remainder = _isLastCoin ? _totalAmount - _money * _coinsToSpawn : 0;
        owner?.CoinLanded(_money + remainder, _isLastCoin, _levelComplete);
        if (owner != null) owner.ReleaseCoin(this);
        else SceneObject.Destroy();
    }
}
