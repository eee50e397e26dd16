using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Board;

/// <summary>The cap's own flights and the landing step that books its arrival.</summary>
public sealed partial class ItemSetPieceController
{
    // What the transfer engine uses when it is not in the scene.
    private const int DefaultEaseCode = 18;
    private const float DefaultRotateDuration = 0.5f;
    private const float SettleSeconds = 0.5f;

    private Tween _moveAnimation;
    private Tween _inSlotAnimation;
    private Tween _rotateAnimation;
    private Tween _oneThirdCall;
    private bool _hasMoved;
    private bool _hasRotated;
    private TargetEventParameters _landingNotice;
    private static readonly Action<ItemSetPieceController> LandCall = static p => p.Land();
    private static readonly Action<ItemSetPieceController> LandInSingleSlotCall = static p => p.LandInSingleSlot();

    // The flight's parameters, kept for the landing step (and for a re-settle in the single row).
    public Vector3 _rotate;
    public CoinMoveTypes _moveType;
    public TransferTypes _transferType;
    public bool _IsLastCoin;
    public ItemSetController? _itemSetController;
    public ITargetSlot? _targetSlot;
    public bool _fromMagnet;
    public IPieceReceiver? _tempSlot;

    /// <summary>
    /// Flies along <paramref name="path"/> (in the parent's space) while turning to <paramref name="rotate"/>
    /// and growing back to full size, then lands. <paramref name="endFinalPos"/> and
    /// <paramref name="singleSlotIndex"/> are carried for the caller's records only.
    /// </summary>
    public void MoveCoin(ItemSetPieceController currentCoin, CoinMoveTypes moveType, Vector3[] path, Vector3 rotate,
        float totalDuration, Vector3 endFinalPos, TransferTypes transferType, bool IsLastCoin,
        ItemSetController? itemSetController, ITargetSlot? targetSlot, IPieceReceiver? tempSlot, bool fromMagnet,
        int singleSlotIndex)
    {
        KeepFlight(rotate, moveType, transferType, IsLastCoin, itemSetController, targetSlot, tempSlot, fromMagnet);
        // With the single temporary row a tray may close while its last caps are still in the air.
        if ((_run?.IsSingleTempSlot ?? true) && transferType is TransferTypes.TARGET or TransferTypes.TEMP_TO_TARGET)
        {
            _oneThirdCall.Kill();
            _oneThirdCall = World.Tweens.DelayedCall(totalDuration / 3f, this, static p => p.OnOneThirdOfFlight()).SetLink(SceneObject);
        }
        Fly(path, totalDuration, settleFirst: false);
    }

    /// <summary>The flight into the single temporary row: as <see cref="MoveCoin"/>, landing at full size.</summary>
    public void MoveCoinSingleSlot(ItemSetPieceController currentCoin, CoinMoveTypes moveType, Vector3[] path, Vector3 rotate,
        float totalDuration, Vector3 endFinalPos, TransferTypes transferType, bool IsLastCoin,
        ItemSetController? itemSetController, ITargetSlot? targetSlot, IPieceReceiver? tempSlot, bool fromMagnet,
        int singleSlotIndex)
    {
        KeepFlight(rotate, moveType, transferType, IsLastCoin, itemSetController, targetSlot, tempSlot, fromMagnet);
        Fly(path, totalDuration, settleFirst: true);
    }

    /// <summary>
    /// Re-settles the cap on its new place of the single row (the caller has already re-parented it).
    /// A cap still flying in gives up its flight and lands from here; a resting cap just slides over.
    /// </summary>
    public void MoveCoinSingleSlot(Vector3 position)
    {
        IsCoinMoving = true;
        var settings = World.Services.Find<ICapFlightSettings>();
        if (CoinMoveType == CoinMoveTypes.TO_TEMP)
        {
            // The old flight's path is in the old place's space: it must not land a second time.
            _moveAnimation.Kill();
            _rotateAnimation.Kill();
            _rotateAnimation = Transform.LocalRotateTo(_rotate, SettleSeconds).SetEase(Easing.FromCode(settings?.RotateEaseType ?? DefaultEaseCode));
            _hasRotated = true;
            _inSlotAnimation.Kill();
            _inSlotAnimation = Transform.LocalMoveTo(Vector3.Zero, SettleSeconds).OnComplete(this, static p => p.LandAfterSettle());
        }
        else
        {
            _inSlotAnimation.Kill();
            _inSlotAnimation = Transform.LocalMoveTo(Vector3.Zero, SettleSeconds)
                .OnUpdate(this, static p => p.StopSettleIfMovedOut())
                .OnKill(this, static p => p.IsCoinMoving = false);
        }
    }

    /// <summary>A short hop along a world-space path, refused while the cap is moving or play is not on.</summary>
    public void ShakeRopeCoin(ItemSetPieceController piece, Vector3[] path, float duration)
    {
        if (_states is not { } states || !states.CheckGameState(GameStates.PLAYING)) return;
        if (_moveAnimation.IsPlaying) return;
        var ease = Easing.FromCode(World.Services.Find<ICapFlightSettings>()?.EaseType ?? DefaultEaseCode);
        _moveAnimation = Transform.MoveAlongPath(path, duration).SetEase(ease);
        _hasMoved = true;
    }

    /// <summary>True once the cap has both flown and turned, and neither animation still plays.</summary>
    public bool MoveAndRoatenAnimationsEnded() =>
        _hasMoved && _hasRotated && !_moveAnimation.IsPlaying && !_rotateAnimation.IsPlaying;

    /// <summary>Neither the flight nor the turn is playing now (a cap that never flew counts as idle).</summary>
    public bool AreAnimationsIdle() => !_moveAnimation.IsPlaying && !_rotateAnimation.IsPlaying;

    /// <summary>Stops the flight, the settle, the turn and a landing squash (and a pending tray check, so a cap sent back to the pool acts on no later level).</summary>
    public void KillAnimations()
    {
        _moveAnimation.Kill();
        _inSlotAnimation.Kill();
        _rotateAnimation.Kill();
        _oneThirdCall.Kill();
        EndLandingSquash();
    }

    private void KeepFlight(Vector3 rotate, CoinMoveTypes moveType, TransferTypes transferType, bool isLastCoin,
        ItemSetController? itemSetController, ITargetSlot? targetSlot, IPieceReceiver? tempSlot, bool fromMagnet)
    {
        _rotate = rotate;
        _moveType = moveType;
        _transferType = transferType;
        _IsLastCoin = isLastCoin;
        _itemSetController = itemSetController;
        _targetSlot = targetSlot;
        _tempSlot = tempSlot;
        _fromMagnet = fromMagnet;
    }

    private void Fly(Vector3[] path, float totalDuration, bool settleFirst)
    {
        CoinMoveType = _moveType;
        World.Services.Find<IBoardSounds>()?.ItemPieceTransferred(_transferType);

        var settings = World.Services.Find<ICapFlightSettings>();
        _rotateAnimation.Kill();
        _rotateAnimation = Transform.LocalRotateTo(_rotate, settings?.RotateDuration ?? DefaultRotateDuration)
            .SetEase(Easing.FromCode(settings?.RotateEaseType ?? DefaultEaseCode))
            .SetDelay(settings?.RotateStartDelay ?? 0f);
        _hasRotated = true;

        var ease = Easing.FromCode(settings?.EaseType ?? DefaultEaseCode);
        _moveAnimation.Kill();
        _moveAnimation = World.Tweens.Sequence()
            .Append(Transform.LocalMoveAlongPath(path, totalDuration).SetEase(ease))
            .Join(Transform.ScaleTo(Vector3.One, totalDuration).SetEase(ease))
            .OnComplete(this, settleFirst ? LandInSingleSlotCall : LandCall);
        _hasMoved = true;
    }

    private void OnOneThirdOfFlight()
    {
        _targetSlot?.WaitingAnimationEndedItems.Remove(this);
        World.Services.Find<ITrayConveyor>()?.CheckNextTarget();
    }

    private void LandInSingleSlot()
    {
        Transform.LocalScale = Vector3.One;
        Land();
    }

    private void Land() => Arrive(afterSettle: false);

    /// <summary>The end of a settle that replaced a flight into the single row: the landing that flight would have made.</summary>
    private void LandAfterSettle()
    {
        Transform.LocalScale = Vector3.One;
        Arrive(afterSettle: true);
    }

    /// <summary>
    /// The one landing step: the cap leaves its destination's caps in the air, the last cap of a run
    /// frees its stack and says the run has ended, a magnet's cap settles its stack, and the landing
    /// notice goes out. A cap that settled into the single row rests there whatever it flew as.
    /// </summary>
    private void Arrive(bool afterSettle)
    {
        _landingNotice = new TargetEventParameters(TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_STARTED);
        switch (_transferType)
        {
            case TransferTypes.TEMP_TO_TARGET:
                if (!afterSettle) CoinMoveType = CoinMoveTypes.IN_TARGET;
                _targetSlot?.WaitingAnimationEndedItems.Remove(this);
                if (_IsLastCoin) _landingNotice = new TargetEventParameters(TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMPSLOT_TO_TARGET_ENDED);
                break;
            case TransferTypes.TEMP:
                if (!afterSettle) CoinMoveType = CoinMoveTypes.IN_SINGLE_SLOT;
                _tempSlot?.WaitingAnimationEndedItems.Remove(this);
                if (_IsLastCoin) EndRunFromStack(TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMP_TARGET_ENDED);
                break;
            case TransferTypes.TARGET:
                if (!afterSettle) CoinMoveType = CoinMoveTypes.IN_TARGET;
                _targetSlot?.WaitingAnimationEndedItems.Remove(this);
                if (_IsLastCoin) EndRunFromStack(TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_ENDED);
                if (_fromMagnet && Exists(_itemSetController)) _itemSetController!.RemoveMagnetPulledColor(ItemSetPieceColor);
                if (_IsLastCoin && _fromMagnet && Exists(_itemSetController)) _itemSetController!.RePositionPieces();
                break;
        }
        if (afterSettle)
        {
            IsCoinMoving = false;
            CoinMoveType = CoinMoveTypes.IN_SINGLE_SLOT;
        }
        RaiseLanding();
    }

    private void EndRunFromStack(TargetEventParameters.EventTypes type)
    {
        _landingNotice = new TargetEventParameters(type, _itemSetController);
        if (Exists(_itemSetController)) _itemSetController!.IsCoinMoving = false;
    }

    private void StopSettleIfMovedOut()
    {
        var conveyor = World.Services.Find<ITrayConveyor>();
        if (conveyor != null && !conveyor.IsPieceInFirstTempSlot(this)) _inSlotAnimation.Kill();
    }

    // The notice is settled while the landing is decided and goes out once the cap is in place.
    private void RaiseLanding()
    {
        SquashOnLanding();
        _events?.Raise(_landingNotice, BoardEvents.CUSTOM_TARGET);
    }
}
