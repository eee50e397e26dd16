using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Economy.Effects;

/// <summary>
/// One flying coin of a coin shower. It adds its money when it lands in the counter; the last coin
/// of a shower also adds the remainder, so the coins together add exactly the shower's total.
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
    private bool _paid;

    /// <summary>The running flight.</summary>
    public Tween moveAnimation;

    internal void Bind(UIEffectManager owner) => _owner = owner;

    /// <summary>Flies along the curve through <paramref name="path"/> (the flight layer's coordinates) and pays on landing.</summary>
    public void MoveCoin(ReadOnlySpan<Vector3> path, float totalDuration, int money, bool IsLastCoin, int totalAmount, int coinsToSpawn) =>
        Fly(path, totalDuration, money, IsLastCoin, totalAmount, coinsToSpawn, levelComplete: false);

    /// <summary>As <see cref="MoveCoin"/> for coins already in the wallet: landing only shows them in the counter.</summary>
    public void MoveCoinPaid(ReadOnlySpan<Vector3> path, float totalDuration, int money, bool IsLastCoin, int totalAmount, int coinsToSpawn)
    {
        Fly(path, totalDuration, money, IsLastCoin, totalAmount, coinsToSpawn, levelComplete: false);
        _paid = true;
    }

    /// <summary>As <see cref="MoveCoin"/>; the last coin then also starts the next level.</summary>
    public void MoveCoinLevelComplete(ReadOnlySpan<Vector3> path, float totalDuration, int money, bool IsLastCoin, int totalAmount, int coinsToSpawn) =>
        Fly(path, totalDuration, money, IsLastCoin, totalAmount, coinsToSpawn, levelComplete: true);

    private void Fly(ReadOnlySpan<Vector3> path, float totalDuration, int money, bool isLastCoin, int totalAmount, int coinsToSpawn, bool levelComplete)
    {
        moveAnimation.Kill();
        _paid = false;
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
        if (_paid) owner?.PaidCoinLanded(_money + remainder);
        else owner?.CoinLanded(_money, remainder, _isLastCoin, _levelComplete);
        if (owner != null) owner.ReleaseCoin(this);
        else SceneObject.Destroy();
    }
}
