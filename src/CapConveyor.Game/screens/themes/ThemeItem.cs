using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Themes;

/// <summary>Marks a screen element (or the camera) as themed, with the role it plays.</summary>
public sealed class ThemeItem : Component
{
    public ThemeItemTypes ThemeItemType;
}
