using CapConveyor.Engine;

namespace CapConveyor.Desktop;

/// <summary>
/// How a control's state shows on everything drawn inside it: a little lighter under the pointer, darker
/// and slightly smaller while pressed (a button that gives), faded and greyed when it cannot be used.
/// </summary>
internal static class ControlLook
{
    public const float PressedScale = 0.95f;

    /// <summary>The colour of a graphic inside a control in this state.</summary>
    public static Color Apply(SelectableState state, Color c) => state switch
    {
        SelectableState.Hover => Color.Lerp(c, Color.White.WithAlpha(c.A), 0.08f),
        SelectableState.Pressed => new Color(c.R * 0.84f, c.G * 0.84f, c.B * 0.84f, c.A),
        SelectableState.Disabled => Desaturate(c, 0.65f) with { A = c.A * 0.55f },
        _ => c,
    };

    public static float Scale(SelectableState state) => state == SelectableState.Pressed ? PressedScale : 1f;

    private static Color Desaturate(Color c, float amount)
    {
        var grey = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(c.R + (grey - c.R) * amount, c.G + (grey - c.G) * amount, c.B + (grey - c.B) * amount, c.A);
    }
}
