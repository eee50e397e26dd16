using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Presentation;

/// <summary>
/// With a mouse, before the click: the stack under the pointer lifts its top run when a tap would
/// move it, and where the run would go lights up: the tray's colour marks grow, or the free places
/// of the temporary slots it would take turn mint. Pressing ends the hint; it only changes looks.
/// The keyboard's and gamepad's highlight gets the same preview for its stack.
/// </summary>
public sealed partial class HoverHint : Behaviour
{
    [Dependency] private CheckMovementController _rules = null!;
    [Dependency(Optional = true)] private TempSlotsWarning? _slots;
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private GameManager? _game;
    [Dependency] private RunValues _run = null!;

    /// <summary>How far the top run's caps rise (a cap on the board stands at its full size).</summary>
    public const float RunLift = 0.035f;
    public const float TrayMarkGrowth = 1.35f;
    private const int MaxLifted = 16;

    private ItemSetController? _hovered;
    private Transform? _trayMarks;
    private readonly Transform?[] _lifted = new Transform?[MaxLifted];
    private int _liftedCount;

    /// <summary>The stack the hint is on, if any.</summary>
    public ItemSetController? Hovered => _hovered;

    /// <summary>The stack the keys or pad highlight (shown instead of the pointed one), or null.</summary>
    public ItemSetController? Highlighted { get; set; }

    // In Update, so the slots' look (painted in LateUpdate) shows this frame's hint.
    protected override void Update()
    {
        var stack = Highlighted is { } keyed ? Previewable(keyed) : PointedStack();
        if (stack == _hovered) return;
        Clear();
        if (stack != null) Show(stack);
    }

    protected override void OnDisable() => Clear();

    private ItemSetController? Previewable(ItemSetController stack)
    {
        if (_states is not { } states || !states.CheckGameState(GameStates.PLAYING)) return null;
        if (_game is { ItemSetSelected: true } || stack.IsDestroyed) return null;
        return stack.CanTakeTap ? stack : null;
    }

    private ItemSetController? PointedStack()
    {
        var input = World.Input;
        if (input.PointerHeld || input.PointerPressed) return null;
        if (_states is not { } states || !states.CheckGameState(GameStates.PLAYING)) return null;
        if (_game is { ItemSetSelected: true }) return null;
        var camera = Camera.GetMain(World);
        if (camera == null || Ui.IsPointerOverUi(World, input.PointerPosition)) return null;
        if (!Physics.Raycast(World, camera.ScreenPointToRay(input.PointerPosition), out var hit)) return null;
        var stack = hit.Collider.SceneObject.GetComponent<ItemSetController>();
        return stack != null && stack.CanTakeTap ? stack : null;
    }

    private void Show(ItemSetController stack)
    {
        _hovered = stack;
        var run = stack.TopRunLength();
        for (var i = stack._pieces.Count - 1; i >= stack._pieces.Count - run && _liftedCount < MaxLifted; i--)
        {
            var model = stack._pieces[i]._model;
            if (model == null) continue;
            model.LocalPosition += new Vector3(0, RunLift, 0);
            _lifted[_liftedCount++] = model;
        }

        var tray = _rules != null && _rules.CanMoveMainTarget(stack) ? _rules.GetAvailableSlot(stack) as TargetSlotBase : null;
        if (tray != null && tray.capMesh?.Transform.Parent?.Parent is { } marks)
        {
            _trayMarks = marks;
            marks.LocalScale = new Vector3(TrayMarkGrowth);
        }
        else if (_slots != null) _slots.HintedPlaces = _run.IsSingleTempSlot ? run : 1;
    }

    private void Clear()
    {
        for (var i = 0; i < _liftedCount; i++)
            if (_lifted[i] is { } model) model.LocalPosition = new Vector3(model.LocalPosition.X, 0, model.LocalPosition.Z);
        Array.Clear(_lifted);
        _liftedCount = 0;
        if (_trayMarks != null) _trayMarks.LocalScale = Vector3.One;
        _trayMarks = null;
        if (_slots != null) _slots.HintedPlaces = 0;
        _hovered = null;
    }
}
