using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Targets.Links;

namespace CapConveyor.Game.Targets;

/// <summary>
/// Every movement of caps between a stack, the temporary slots and the trays. A transfer first books
/// all its caps into their destination (so every later decision counts them), moves each under its
/// place, and only then starts them one after another on a curved flight. The caps land on their own.
/// </summary>
public sealed partial class TransferController : Behaviour, IStackTransfers, ICapFlightSettings
{
    [Dependency] private TargetController _conveyor = null!;
    [Dependency] private CheckMovementController _rules = null!;
    [Dependency(Optional = true)] private DifficultyController? _difficulty;
    [Dependency(Optional = true)] private GameEventManager? _events;
    [Dependency(Optional = true)] private GameManager? _game;
    public const string EaseTypeKey = "EaseType";
    public const string StartDelayKey = "StartDelay";
    public const string DurationKey = "Duration";
    public const string RotateStartDelayKey = "RotateStartDelay";
    public const string RotateEaseTypeKey = "RotateEaseType";
    public const int DefaultEaseCode = 12;
    public const float DefaultStartDelay = 0.035f;
    public const float DefaultDuration = 0.83f;
    public const int DefaultRotateEaseCode = 18;
    private const int EaseCodeCount = 38;
    private const int FallbackEaseCode = 18;


    /// <summary>Ease code of the flight path.</summary>
    public int EaseType { get; set; } = FallbackEaseCode;
    /// <summary>Ease code of the cap's turn.</summary>
    public int RotateEaseType { get; set; } = FallbackEaseCode;
    /// <summary>Seconds of one cap's flight.</summary>
    public float totalDuration = 0.5f;
    /// <summary>Seconds between two caps of a run.</summary>
    public float delay = 0.1f;
    public float RotateStartDelay { get; set; }
    public float RotateDuration { get; set; } = 0.5f;
    public List<CoinMovementData> CoinMovementDatas = new();

    private readonly Action<NoParameters> _onLevelRetry;
    private readonly Stack<List<ItemSetPieceController>> _runPool = new();
    private readonly Stack<List<TransferBooking>> _bookingPool = new(16);
    private readonly Vector3[] _path4 = new Vector3[4];
    private readonly Vector3[] _path3 = new Vector3[3];

    public TransferController() => _onLevelRetry = OnLevelRetry;

    /// <summary>The scene's TransferController, from the world's services (null when the scene has none).</summary>
    public static TransferController? Instance => World.Current?.Services.Find<TransferController>();

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    protected override void OnEnable()
    {
        SetCoinMoveType();
        _events?.Subscribe(GameEvents.LEVEL_RETRY, _onLevelRetry);
    }

    protected override void OnDisable() => _events?.UnSubscribe(GameEvents.LEVEL_RETRY, _onLevelRetry);

    /// <summary>A retry: nothing the engine itself was running carries over into the new level.</summary>
    private void OnLevelRetry(NoParameters parameter) => StopAllRoutines();

    /// <summary>
    /// Reads the flight timing the tuning panel stores, each time kept within the range it plays in;
    /// an ease code outside the table means OutExpo rather than the nearest code.
    /// </summary>
    public void SetCoinMoveType()
    {
        var store = World.Prefs;
        EaseType = GetEaseType(store.GetInt(EaseTypeKey, DefaultEaseCode));
        delay = TuningLimits.ReadFloat(store, StartDelayKey, DefaultStartDelay);
        totalDuration = TuningLimits.ReadFloat(store, DurationKey, DefaultDuration);
        RotateStartDelay = TuningLimits.ReadFloat(store, RotateStartDelayKey, 0f);
        RotateEaseType = GetEaseType(store.GetInt(RotateEaseTypeKey, DefaultRotateEaseCode));
    }

    /// <summary>The tuning panel changed a value.</summary>
    public void ChangeCoinMoveType() => SetCoinMoveType();

    /// <summary>An ease code as stored: itself when it names an ease (0–37), otherwise OutExpo.</summary>
    public int GetEaseType(int value) => value is >= 0 and < EaseCodeCount ? value : FallbackEaseCode;

    // ---- shared steps ----

    private List<ItemSetPieceController> RentRun() => _runPool.Count > 0 ? _runPool.Pop() : new List<ItemSetPieceController>(16);

    private void ReturnRun(List<ItemSetPieceController> run)
    {
        run.Clear();
        _runPool.Push(run);
    }

    private List<TransferBooking> RentBookings() => _bookingPool.Count > 0 ? _bookingPool.Pop() : new List<TransferBooking>(16);

    private void ReturnBookings(List<TransferBooking> bookings)
    {
        bookings.Clear();
        _bookingPool.Push(bookings);
    }

    /// <summary>The light buzz and the start notice of a transfer.</summary>
    private void AnnounceStart(TargetEventParameters.EventTypes type)
    {
        World.Services.Find<ITransferHaptics>()?.HapticLight();
        _events?.Raise(new TargetEventParameters(type), BoardEvents.CUSTOM_TARGET);
    }

    /// <summary>The last cap of a run from a stack sets off: the stack and what it has left.</summary>
    private void RaiseUpdateSlot(ItemSetController stack, int pieceCount)
    {
        _events?.Raise(new UpdateSlotParameters(stack, pieceCount), BoardEvents.UPDATE_SLOT);
    }

    /// <summary>The four path points [start, mid, end, final] with the bend added at the middle. Reused: the flight copies them.</summary>
    private Vector3[] PathOf(in TransferBooking booking, Vector3 bend)
    {
        _path4[0] = booking.Start;
        _path4[1] = (booking.Start + booking.End) / 2f + bend;
        _path4[2] = booking.End;
        _path4[3] = Vector3.Zero;
        return _path4;
    }

    /// <summary>The short path [start, mid, final] of caps leaving the single row.</summary>
    private Vector3[] ShortPathOf(in TransferBooking booking, Vector3 bend)
    {
        _path3[0] = booking.Start;
        _path3[1] = (booking.Start + booking.End) / 2f + bend;
        _path3[2] = Vector3.Zero;
        return _path3;
    }

    private void CountMove()
    {
        if (_game is { } game) game.ItemMoveCount++;
    }

    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 Forward = Vector3.UnitZ;
    private static readonly Vector3 Back = -Vector3.UnitZ;
    private static readonly Vector3 Right = Vector3.UnitX;
}
