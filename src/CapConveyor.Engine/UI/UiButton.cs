using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>A button: a press and a release over it, while interactable, is a click.</summary>
public sealed class UiButton : UiSelectable
{
    public event Action? OnClick;

    internal override void PointerReleased(Vector2 point, bool overThis)
    {
        if (overThis) Notify(OnClick);
    }

    internal override void Submit() => Notify(OnClick);
}
