using System.Numerics;

namespace CapConveyor.Engine;

public sealed partial class World
{
    private static readonly Action<Behaviour> CallPointerDown = static b => b.InvokeOnPointerDown();

    private UiSelectable? _hoveredControl;
    private UiSelectable? _pressedControl;
    private UiInputField? _focusedField;

    /// <summary>The input field that takes typed characters, or null.</summary>
    public UiInputField? FocusedInputField => _focusedField;

    /// <summary>
    /// Routes the pointer: over the interface, the top-most control under it is hovered, pressed,
    /// dragged and released (a release over the pressed button clicks it); elsewhere a press becomes a
    /// ray from the main camera, and the first collider hit gets OnPointerDown. Then the focused input
    /// field takes this frame's typing.
    /// </summary>
    partial void DispatchPointer()
    {
        var input = Input;
        var point = input.PointerPosition;
        var top = Ui.Raycast(this, point);
        var control = top == null ? null : Ui.SelectableOf(top);
        SetHovered(control);

        if (input.PointerPressed)
        {
            // A press anywhere but on the field being edited ends the edit.
            if (_focusedField != null && !ReferenceEquals(_focusedField, control)) EndEditing(_focusedField);
            // A press that follows another without a release in between replaces it (no click).
            if (_pressedControl != null) { _pressedControl.IsHeld = false; _pressedControl = null; }
            if (top == null) PressInScene(point);
            else if (control != null && control.CanInteract)
            {
                _pressedControl = control;
                FocusPressed(control);
                control.IsHeld = true;
                control.PointerPressed(point);
            }
        }
        else if (_pressedControl != null)
        {
            var pressed = _pressedControl;
            if (input.PointerHeld && pressed.CanInteract) pressed.PointerDragged(point);
            else if (!input.PointerHeld)
            {
                _pressedControl = null;
                pressed.IsHeld = false;
                if (pressed.CanInteract) pressed.PointerReleased(point, ReferenceEquals(pressed, control));
            }
        }

        // Keys first, so an Esc that ends an edit is not typed and the field sees its own Enter.
        var editing = _focusedField != null;
        NavigateWithKeys();
        if (_skipTypingOnce) _skipTypingOnce = false;
        else if (_focusedField != null && _focusedField.IsActiveAndEnabled) _focusedField.TakeTyping(input);
        // A frame's keys belong to the field being edited (the Enter or Esc that ends the edit
        // included): a "t" typed into a field must not also switch the theme.
        if (editing || _focusedField != null) input.TakeKeysForTyping();
    }

    internal void FocusInputField(UiInputField field)
    {
        if (ReferenceEquals(_focusedField, field)) return;
        if (_focusedField != null) EndEditing(_focusedField);
        _focusedField = field;
    }

    internal void EndEditing(UiInputField field)
    {
        if (!ReferenceEquals(_focusedField, field)) return;
        _focusedField = null;
        field.EndEdit();
    }

    /// <summary>A control was disabled or destroyed: drop it from hover, press and focus.</summary>
    internal void ForgetSelectable(UiSelectable control)
    {
        control.IsHovered = false;
        control.IsHeld = false;
        if (ReferenceEquals(_hoveredControl, control)) _hoveredControl = null;
        if (ReferenceEquals(_pressedControl, control)) _pressedControl = null;
        if (ReferenceEquals(_focusedField, control)) _focusedField = null;
        if (ReferenceEquals(_focusedControl, control)) _focusedControl = null;
    }

    private void SetHovered(UiSelectable? control)
    {
        if (ReferenceEquals(_hoveredControl, control)) return;
        if (_hoveredControl != null) _hoveredControl.IsHovered = false;
        _hoveredControl = control;
        if (control != null) control.IsHovered = true;
    }

    private void PressInScene(Vector2 point)
    {
        var camera = Camera.GetMain(this);
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(point);
        // Only what the camera can see is tappable: stop at the far plane.
        var along = Vector3.Dot(ray.Direction, camera.Transform.Forward);
        var maxDistance = along > 1e-6f ? (camera.Far - camera.Near) / along : 0f;
        if (!Physics.Raycast(this, ray, out var hit, maxDistance)) return;

        var target = hit.SceneObject;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (target.IsDestroyed) break;
            if (comps[i] is Behaviour b && (b.Kinds & UpdateKinds.PointerDown) != 0 && b.IsActiveAndEnabled)
                SafeCall(b, CallPointerDown);
        }
    }
}
