using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Presentation;

/// <summary>
/// Play without a mouse: the arrow keys (or W, A, S, D), the D-pad or the left stick move a highlight
/// between the stacks a tap would move, in their order on the screen as the camera shows them; Enter,
/// Space or the pad's A taps the highlighted stack. A ring under it marks it, and the hover hint shows
/// where its run would go. The highlight shows once such a key is pressed and hides when the pointer
/// moves; it acts only in play, with no panel open (the panel then has the keys).
/// Collaborators: the level manager (the board), the state machine, the game manager (a run in the
/// air), the hover hint (the preview).
/// </summary>
public sealed partial class StackHighlight : Behaviour
{
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private GameManager? _game;
    [Dependency(Optional = true)] private HoverHint? _hint;

    /// <summary>Screen points closer than this share of the window's height vertically are one row.</summary>
    public const float RowToleranceShare = 0.025f;
    public const float RingWidth = 0.64f, RingHeight = 0.008f;
    private const int MaxStacks = 128;
    private static readonly Material RingMaterial = new(Color.FromBytes(255, 214, 64));

    private readonly List<ItemSetController> _board = new(MaxStacks);
    private readonly ItemSetController?[] _tappable = new ItemSetController?[MaxStacks];
    private readonly Vector2[] _points = new Vector2[MaxStacks];
    private int _tappableCount;
    private SceneObject? _boardLevel;
    private ItemSetController? _highlighted;
    private Vector2 _highlightedPoint;
    private Vector2 _lastPointer;
    private SceneObject? _ring;

    /// <summary>The highlighted stack, or null while the highlight is hidden.</summary>
    public ItemSetController? Highlighted => _highlighted;

    protected override void Awake()
    {
        _ring = new SceneObject("Stack Highlight Ring", Transform);
        var renderer = _ring.AddComponent<MeshRenderer>();
        renderer.Kind = MeshKind.Cylinder;
        renderer.Material = RingMaterial;
        renderer.CastShadows = false;
        _ring.SetActive(false);
    }

    protected override void Update()
    {
        var input = World.Input;
        var pointerMoved = input.PointerPressed || input.PointerPosition != _lastPointer;
        _lastPointer = input.PointerPosition;
        if (pointerMoved || !InPlay()) { Hide(); return; }
        if (_highlighted != null && !IsTappable(_highlighted)) MoveOffUntappable();

        if (World.UiTookNavigation) return;
        var direction = input.DirectionPressed(letters: true);
        if (direction != NavigationDirection.None) Step(direction);
        else if (input.SubmitPressed)
        {
            // The first press shows where the highlight is; the next one taps.
            if (_highlighted == null) Step(NavigationDirection.None);
            else _highlighted.Tap();
        }
    }

    protected override void LateUpdate()
    {
        if (_hint != null) _hint.Highlighted = _highlighted;
        if (_ring == null) return;
        if (_highlighted == null) { if (_ring.ActiveSelf) _ring.SetActive(false); return; }
        if (!_ring.ActiveSelf) _ring.SetActive(true);
        var t = _highlighted.Transform;
        var pulse = 1f + 0.06f * MathF.Sin((float)World.Time.UnscaledTime * 6f);
        _ring.Transform.Position = t.Position + t.Up * (RingHeight * 0.5f);
        _ring.Transform.Rotation = t.Rotation;
        _ring.Transform.LocalScale = new Vector3(RingWidth * pulse, RingHeight, RingWidth * pulse);
    }

    protected override void OnDisable() => Hide();

    /// <summary>Moves the highlight one step (or, with nothing highlighted, onto the first stack in reading order).</summary>
    public void Step(NavigationDirection direction)
    {
        GatherTappable();
        var current = IndexOf(_highlighted);
        var next = StackNavigation.Step(new ReadOnlySpan<Vector2>(_points, 0, _tappableCount), current, direction, RowTolerance());
        SetHighlight(next);
    }

    private void MoveOffUntappable()
    {
        // Played empty, or shut in a box: the highlight goes to the nearest stack that can still be tapped.
        GatherTappable();
        SetHighlight(StackNavigation.Nearest(new ReadOnlySpan<Vector2>(_points, 0, _tappableCount), _highlightedPoint));
    }

    private void SetHighlight(int index)
    {
        _highlighted = index >= 0 ? _tappable[index] : null;
        if (index >= 0) _highlightedPoint = _points[index];
        if (_hint != null) _hint.Highlighted = _highlighted;
        Array.Clear(_tappable, 0, _tappableCount);
        _tappableCount = 0;
    }

    private void Hide()
    {
        _highlighted = null;
        if (_hint != null) _hint.Highlighted = null;
        if (_ring is { IsDestroyed: false, ActiveSelf: true }) _ring.SetActive(false);
    }

    private bool InPlay() =>
        _states != null && _states.CheckGameState(GameStates.PLAYING) && _levels?.Level is { IsDestroyed: false } && Camera.GetMain(World) != null;

    private bool IsTappable(ItemSetController stack) =>
        Exists(stack) && stack.IsStandingOnBoard() && stack.CanTakeTap;

    private float RowTolerance() => World.ScreenHeight * RowToleranceShare;

    private int IndexOf(ItemSetController? stack)
    {
        for (var i = 0; stack != null && i < _tappableCount; i++)
            if (ReferenceEquals(_tappable[i], stack)) return i;
        return -1;
    }

    /// <summary>The stacks a tap would move, with the screen points the camera shows them at.</summary>
    private void GatherTappable()
    {
        _tappableCount = 0;
        var level = _levels?.Level;
        var camera = Camera.GetMain(World);
        if (level == null || camera == null) return;
        if (!ReferenceEquals(level, _boardLevel))
        {
            _board.Clear();
            level.GetComponentsInChildren(_board, includeInactive: true);
            _boardLevel = level;
        }
        for (var i = 0; i < _board.Count && _tappableCount < MaxStacks; i++)
        {
            var stack = _board[i];
            if (!IsTappable(stack) || stack._collider is not { } collider) continue;
            var screen = camera.WorldToScreenPoint(collider.WorldAimPoint);
            if (screen.Z <= camera.Near || screen.X < 0 || screen.Y < 0 || screen.X >= World.ScreenWidth || screen.Y >= World.ScreenHeight) continue;
            _tappable[_tappableCount] = stack;
            _points[_tappableCount] = new Vector2(screen.X, screen.Y);
            _tappableCount++;
        }
    }
}
