namespace CapConveyor.Engine;

/// <summary>
/// Keyboard use of the interface: Tab and Shift+Tab (or the arrow keys) move a focus through the
/// controls of the top-most layer — everything drawn after the last element that covers the whole
/// window and takes presses (a panel's dimmer), so a panel's controls are reachable and the screen
/// behind it is not. Enter or Space presses the focused control; Left and Right move a slider. The
/// focus shows only once the keyboard has moved it, and a press with the pointer hides it again.
/// </summary>
public sealed partial class World
{
    private UiSelectable? _focusedControl;
    private readonly List<UiSelectable> _focusScratch = new(64);
    private readonly List<UiGraphic> _focusGraphics = new(256);
    private bool _skipTypingOnce;

    /// <summary>The control the keyboard acts on, or null.</summary>
    public UiSelectable? FocusedControl => _focusedControl is { CanInteract: true } c ? c : null;

    /// <summary>True once the keyboard has moved the focus (the renderer then draws a ring round it).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>True when the interface used this frame's Esc (to end an edit), so the game leaves it alone.</summary>
    public bool UiTookEscape { get; private set; }

    /// <summary>Moves the focus to this control and shows it.</summary>
    public void Focus(UiSelectable? control)
    {
        _focusedControl = control;
        FocusVisible = control != null;
    }

    private void NavigateWithKeys()
    {
        UiTookEscape = false;
        var input = Input;
        if (input.PointerPressed) FocusVisible = false;

        if (_focusedField != null)
        {
            // Typing owns the keys; Tab and Esc end the edit, Tab then moves on.
            if (input.GetKeyDown(Key.Escape)) { EndEditing(_focusedField); UiTookEscape = true; return; }
            if (!input.GetKeyDown(Key.Tab)) return;
            EndEditing(_focusedField);
        }

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) MoveFocus(shift ? -1 : 1);
        else if (input.GetKeyDown(Key.Down)) MoveFocus(1);
        else if (input.GetKeyDown(Key.Up)) MoveFocus(-1);
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right))
        {
            var direction = input.GetKeyDown(Key.Right) ? 1 : -1;
            if (FocusedControl is { } c && FocusVisible && c.KeyStep(direction)) return;
            MoveFocus(direction);
        }
        else if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && FocusVisible && FocusedControl is { } focused && InFocusScope(focused))
        {
            focused.Submit();
            // A field opened by Enter starts empty-handed: that Enter must not also close it.
            _skipTypingOnce = ReferenceEquals(_focusedField, focused);
        }
    }

    /// <summary>One control further in the top layer, in reading order (top to bottom, left to right); wraps round.</summary>
    private void MoveFocus(int direction)
    {
        CollectFocusScope(_focusScratch);
        if (_focusScratch.Count == 0) { _focusScratch.Clear(); return; }
        var at = FocusedControl == null ? -1 : _focusScratch.IndexOf(FocusedControl);
        // The first key press shows where the focus is (the control last pressed, or an end of the list).
        var next = at < 0 ? (direction > 0 ? 0 : _focusScratch.Count - 1)
            : !FocusVisible ? at
            : (at + direction + _focusScratch.Count) % _focusScratch.Count;
        _focusedControl = _focusScratch[next];
        FocusVisible = true;
        _focusScratch.Clear();
    }

    private bool InFocusScope(UiSelectable control)
    {
        CollectFocusScope(_focusScratch);
        var inside = _focusScratch.Contains(control);
        _focusScratch.Clear();
        return inside;
    }

    /// <summary>The usable controls drawn after the top-most whole-window blocker, in reading order.</summary>
    internal void CollectFocusScope(List<UiSelectable> into)
    {
        into.Clear();
        Ui.CollectGraphics(this, _focusGraphics);
        var start = 0;
        for (var i = _focusGraphics.Count - 1; i >= 0; i--)
        {
            var g = _focusGraphics[i];
            if (g.RaycastTarget && CoversWindow(g.Rect.GetScreenRect()) && Ui.SelectableOf(g) == null) { start = i + 1; break; }
        }
        for (var i = start; i < _focusGraphics.Count; i++)
        {
            var g = _focusGraphics[i];
            if (!g.RaycastTarget) continue;
            if (Ui.SelectableOf(g) is { CanInteract: true } s && !into.Contains(s)) into.Add(s);
        }
        _focusGraphics.Clear();
        into.Sort(ReadingOrder);
    }

    private static readonly Comparison<UiSelectable> ReadingOrder = static (a, b) =>
    {
        var ra = a.Rect.GetScreenRect();
        var rb = b.Rect.GetScreenRect();
        // Controls whose centres are within half a row of each other count as one row.
        var rowGap = Math.Min(ra.Height, rb.Height) * 0.5f;
        var dy = ra.Center.Y - rb.Center.Y;
        if (Math.Abs(dy) > rowGap) return dy < 0 ? -1 : 1;
        return ra.Center.X.CompareTo(rb.Center.X);
    };

    private bool CoversWindow(Rect r) => r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= ScreenWidth - 0.5f && r.YMax >= ScreenHeight - 0.5f;
}
