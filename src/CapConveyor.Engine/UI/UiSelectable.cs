using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>How a control looks right now; the renderer tints by it.</summary>
public enum SelectableState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A control the pointer can press: button, slider, toggle, input field. Presses reach it through a
/// raycast-target graphic on its object or below it. The world's pointer dispatch drives it.
/// </summary>
public abstract class UiSelectable : UiElement
{
    private protected UiSelectable() { }

    /// <summary>When false the control ignores the pointer and shows as disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The panel's main control (its confirm or continue): the keyboard's focus starts here, and Enter presses it before any key has moved the focus.</summary>
    public bool StartsFocus { get; set; }

    internal bool IsHovered;
    internal bool IsHeld;

    public SelectableState State =>
        !Interactable ? SelectableState.Disabled
        : IsHeld && IsHovered ? SelectableState.Pressed
        : IsHovered ? SelectableState.Hover
        : SelectableState.Normal;

    internal bool CanInteract => Interactable && IsActiveAndEnabled;

    /// <summary>The pointer went down on this control.</summary>
    internal virtual void PointerPressed(Vector2 point) { }
    /// <summary>The pointer moved while held down after pressing this control.</summary>
    internal virtual void PointerDragged(Vector2 point) { }
    /// <summary>The pointer came up after pressing this control; <paramref name="overThis"/> if it is still over it.</summary>
    internal virtual void PointerReleased(Vector2 point, bool overThis) { }

    /// <summary>Enter or Space on the focused control: what a click would do.</summary>
    internal virtual void Submit() { }
    /// <summary>Left (−1) or Right (+1) on the focused control; false when the control has no use for it.</summary>
    internal virtual bool KeyStep(int direction) => false;

    protected override void OnDisable() => World.ForgetSelectable(this);

    /// <summary>Runs a listener, reporting (or in tests re-throwing) what it throws.</summary>
    private protected void Notify<T>(Action<T>? handler, T value)
    {
        if (handler == null) return;
        try { handler(value); }
        catch (Exception e) when (!World.ThrowOnCallbackErrors) { World.ReportCallbackError(this, e); }
    }

    private protected void Notify(Action? handler)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception e) when (!World.ThrowOnCallbackErrors) { World.ReportCallbackError(this, e); }
    }
}
