namespace CapConveyor.Engine;

/// <summary>A drawn interface element (image or text) with a colour; raycast targets take presses and block what is behind them.</summary>
public abstract class UiGraphic : UiElement
{
    private protected UiGraphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Whether a press on it counts as a press on the interface (it then goes to the button, slider,
    /// toggle or input field on this object or above it, and never to the scene behind).
    /// </summary>
    public bool RaycastTarget { get; set; }
}
