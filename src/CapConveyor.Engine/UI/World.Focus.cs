namespace CapConveyor.Engine;

/// <summary>
/// Keyboard and gamepad use of the interface. The top panel is the canvas of the top-most element that
/// covers the whole window and takes presses (a panel's dimmer, or a menu's tap-anywhere backdrop): Tab
/// and Shift+Tab, the arrow keys, the D-pad and the stick move a focus through that canvas's usable
/// controls only, so the screen behind it and the displays drawn over it (the coin counter) are out of
/// reach. With no panel open, Tab walks the screen's controls and the arrows are left to the game (the
/// board's highlight). Enter, Space or the pad's A press the focused control; Left and Right move a
/// slider. The focus enters a panel on the control that last had it there, else its main control, and
/// shows once the player navigates with keys or pad; a press with the pointer hides it again.
/// </summary>
public sealed partial class World
{
    private const int FocusHistoryLength = 8;

    private UiSelectable? _focusedControl;
    private readonly List<UiSelectable> _focusScratch = new(64);
    private readonly List<UiGraphic> _focusGraphics = new(256);
    // The controls that last had the focus, newest last: a panel closing gives it back to the one below.
    private readonly UiSelectable?[] _focusHistory = new UiSelectable?[FocusHistoryLength];
    private int _focusHistoryNext;
    private bool _skipTypingOnce;
    private bool _navigating;
    private UiGraphic? _scopeBackdrop;
    private bool _scopeKnown;

    /// <summary>The control the keyboard acts on, or null.</summary>
    public UiSelectable? FocusedControl => _focusedControl is { CanInteract: true } c ? c : null;

    /// <summary>True once the keyboard has moved the focus (the renderer then draws a ring round it).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>True when the interface used this frame's Esc (to end an edit), so the game leaves it alone.</summary>
    public bool UiTookEscape { get; private set; }

    /// <summary>
    /// True when the interface used this frame's navigation (Tab, an arrow, Enter or Space, the pad's
    /// D-pad, stick or A): a panel is open, or the focus ring was on one of the screen's controls.
    /// The board's keys act only when it is false.
    /// </summary>
    public bool UiTookNavigation { get; private set; }

    // Whether a panel covered the window when the keys or pad were last used.
    private bool PanelOpen { get; set; }

    /// <summary>Moves the focus to this control and shows it.</summary>
    public void Focus(UiSelectable? control)
    {
        SetFocus(control);
        FocusVisible = control != null;
    }

    private void NavigateWithKeys()
    {
        UiTookEscape = false;
        UiTookNavigation = false;
        var input = Input;
        if (input.PointerPressed) { FocusVisible = false; _navigating = false; }

        if (_focusedField != null)
        {
            // Typing owns the keys; Tab and Esc (or the pad's B) end the edit, Tab then moves on.
            if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B)) { EndEditing(_focusedField); UiTookEscape = true; return; }
            if (!input.GetKeyDown(Key.Tab)) return;
            EndEditing(_focusedField);
        }

        var direction = input.DirectionPressed();
        // The board's letters (W, A, S, D) say the keyboard is in use too, though only the arrows move the focus.
        var boardStep = input.DirectionPressed(letters: true);
        var tab = input.GetKeyDown(Key.Tab);
        var submit = input.SubmitPressed;
        if (tab || boardStep != NavigationDirection.None || input.PadConnected && input.AnyButtonPressed) _navigating = true;
        if (!_navigating)
        {
            // A mouse player pays nothing here, and Enter or Space presses the open panel's main control.
            if (submit) SubmitToPanelWithoutFocus();
            return;
        }
        // A keyboard or pad player's focus follows the panels as they open and close.
        if (EnterTopPanel())
        {
            // The key that finds a new panel only shows where the focus is, but Enter or A on its main control presses it.
            UiTookNavigation = tab || boardStep != NavigationDirection.None || submit;
            if (submit && FocusedControl is { StartsFocus: true } main) Press(main);
            return;
        }
        // An open panel keeps every step from the board behind it, the letters' too.
        if (PanelOpen && boardStep != NavigationDirection.None) UiTookNavigation = true;

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (tab) { MoveFocus(shift ? -1 : 1); UiTookNavigation = true; }
        else if (!PanelOpen && boardStep != NavigationDirection.None)
        {
            // With no panel open the steps steer the board: the ring leaves the screen's buttons.
            FocusVisible = false;
        }
        else if (direction != NavigationDirection.None)
        {
            if (direction == NavigationDirection.Down) MoveFocus(1);
            else if (direction == NavigationDirection.Up) MoveFocus(-1);
            else
            {
                var step = direction == NavigationDirection.Right ? 1 : -1;
                if (FocusedControl is { } c && FocusVisible && c.KeyStep(step)) return;
                MoveFocus(step);
            }
        }
        else if (submit && (PanelOpen || FocusVisible))
        {
            UiTookNavigation = true;
            if (!FocusVisible || FocusedControl is not { } focused || !InFocusScope(focused)) return;
            Press(focused);
        }
    }

    private void Press(UiSelectable control)
    {
        control.Submit();
        // A field opened by Enter starts empty-handed: that Enter must not also close it.
        _skipTypingOnce = ReferenceEquals(_focusedField, control);
    }

    /// <summary>Enter with the focus hidden: on a panel it presses the panel's main control (if it has one); on the screen it is the game's.</summary>
    private void SubmitToPanelWithoutFocus()
    {
        PanelOpen = CollectFocusScope(_focusScratch) != null;
        UiSelectable? main = null;
        for (var i = 0; i < _focusScratch.Count && PanelOpen; i++)
            if (_focusScratch[i].StartsFocus) { main = _focusScratch[i]; break; }
        _focusScratch.Clear();
        UiTookNavigation = PanelOpen;
        if (main == null) return;
        SetFocus(main);
        Press(main);
    }

    /// <summary>
    /// Notices a panel opening or closing since the last look: the focus goes to the control that last
    /// had it in the new top panel, else to its main control, and shows; on the bare screen it hides.
    /// True when the top panel changed (that frame's key only shows where the focus now is).
    /// </summary>
    private bool EnterTopPanel()
    {
        var backdrop = FindBackdrop(out _);
        _focusGraphics.Clear();
        PanelOpen = backdrop != null;
        if (_scopeKnown && ReferenceEquals(backdrop, _scopeBackdrop)) return false;
        var first = !_scopeKnown;
        _scopeKnown = true;
        _scopeBackdrop = backdrop;
        if (backdrop == null)
        {
            // Back on the screen: the board has the keys until Tab is pressed.
            if (!first) FocusVisible = false;
            return false;
        }
        CollectFocusScope(_focusScratch);
        var start = StartControl(_focusScratch);
        _focusScratch.Clear();
        SetFocus(start);
        FocusVisible = start != null;
        return true;
    }

    /// <summary>The control the focus enters a panel on: the last one that had it there, else the main control, else the first.</summary>
    private UiSelectable? StartControl(List<UiSelectable> scope)
    {
        if (scope.Count == 0) return null;
        for (var i = 1; i <= FocusHistoryLength; i++)
        {
            var past = _focusHistory[(_focusHistoryNext - i + FocusHistoryLength) % FocusHistoryLength];
            if (past != null && scope.Contains(past)) return past;
        }
        for (var i = 0; i < scope.Count; i++)
            if (scope[i].StartsFocus) return scope[i];
        return scope[0];
    }

    private void SetFocus(UiSelectable? control)
    {
        _focusedControl = control;
        if (control == null) return;
        var last = (_focusHistoryNext - 1 + FocusHistoryLength) % FocusHistoryLength;
        if (ReferenceEquals(_focusHistory[last], control)) return;
        _focusHistory[_focusHistoryNext] = control;
        _focusHistoryNext = (_focusHistoryNext + 1) % FocusHistoryLength;
    }

    /// <summary>A pointer press moved the focus to the pressed control.</summary>
    private void FocusPressed(UiSelectable control) => SetFocus(control);

    /// <summary>One control further in the top panel, in reading order (top to bottom, left to right); wraps round.</summary>
    private void MoveFocus(int direction)
    {
        CollectFocusScope(_focusScratch);
        if (_focusScratch.Count == 0) { _focusScratch.Clear(); return; }
        var at = FocusedControl == null ? -1 : _focusScratch.IndexOf(FocusedControl);
        // The first key press shows where the focus is: the control last pressed, else the panel's start.
        var next = at < 0 ? _focusScratch.IndexOf(StartControl(_focusScratch)!)
            : !FocusVisible ? at
            : (at + direction + _focusScratch.Count) % _focusScratch.Count;
        if (at < 0 && direction < 0 && !PanelOpen) next = _focusScratch.Count - 1;
        SetFocus(_focusScratch[next]);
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

    /// <summary>
    /// The usable controls of the top panel, in reading order: those of the top-most whole-window
    /// press-taker's canvas drawn after it (a backdrop that is itself a control is the panel's
    /// tap-anywhere, not a stop), or, with no panel open, every usable control. Returns that backdrop, or null.
    /// </summary>
    internal UiGraphic? CollectFocusScope(List<UiSelectable> into)
    {
        into.Clear();
        var backdrop = FindBackdrop(out var start);
        var end = _focusGraphics.Count;
        if (backdrop != null)
        {
            // Graphics of one canvas come together: the panel ends where the next canvas begins.
            var panel = RootCanvasOf(backdrop);
            while (end > start && !ReferenceEquals(RootCanvasOf(_focusGraphics[end - 1]), panel)) end--;
        }
        var backdropControl = backdrop == null ? null : Ui.SelectableOf(backdrop);
        for (var i = start; i < end; i++)
        {
            var g = _focusGraphics[i];
            if (!g.RaycastTarget) continue;
            if (Ui.SelectableOf(g) is { CanInteract: true } s && !ReferenceEquals(s, backdropControl) && !into.Contains(s)) into.Add(s);
        }
        _focusGraphics.Clear();
        into.Sort(ReadingOrder);
        return backdrop;
    }

    /// <summary>
    /// The top-most whole-window press-taker, or null with no panel open; <paramref name="after"/> is
    /// where the graphics drawn over it begin. Leaves this frame's graphics in the scratch list.
    /// </summary>
    private UiGraphic? FindBackdrop(out int after)
    {
        Ui.CollectGraphics(this, _focusGraphics);
        after = 0;
        for (var i = _focusGraphics.Count - 1; i >= 0; i--)
        {
            var g = _focusGraphics[i];
            if (!g.RaycastTarget || !CoversWindow(g.Rect.GetScreenRect())) continue;
            after = i + 1;
            return g;
        }
        return null;
    }

    private static UiCanvas? RootCanvasOf(UiGraphic graphic)
    {
        UiCanvas? root = null;
        for (var t = graphic.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiCanvas>() is { } c) root = c;
        return root;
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
