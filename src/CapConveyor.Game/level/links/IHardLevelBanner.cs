using CapConveyor.Engine;

namespace CapConveyor.Game.Level.Links;

/// <summary>The screen's hard-level banner and its top strip, which a hard level shows when it starts.</summary>
public interface IHardLevelBanner
{
    Transform? HardLevelUi { get; }
    SceneObject? HardLevelUiTop { get; }
    /// <summary>Something stands over the board (the main menu, a card, a panel) or play has not begun: a banner now would play unseen.</summary>
    bool IsBoardCovered { get; }
}
