namespace CapConveyor.Engine;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A label. Not a raycast target unless asked, so a label on a button does not get in its way.</summary>
public sealed class UiText : UiGraphic
{
    public UiText() : base(raycastTarget: false) => Color = Color.Black;

    public string Text { get; set; } = "";
    /// <summary>Line height in reference units (scaled with the canvas like everything else).</summary>
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Name of a font face the renderer knows, or null for its default face.</summary>
    public string? FontId { get; set; }
}
