using CapConveyor.Engine;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Game.Screens;

/// <summary>Finds the open panel on top among those the back key may close, and closes it.</summary>
public static class BackKeyPanels
{
    /// <summary>True when a panel was open and is now closed.</summary>
    public static bool CloseTop(World world)
    {
        var panels = world.FindObjectsOfType<IClosablePanel>(includeInactive: true);
        IClosablePanel? top = null;
        foreach (var p in panels)
            if (p.IsOpen && (top == null || p.BackKeyOrder > top.BackKeyOrder)) top = p;
        top?.CloseFromBackKey();
        return top != null;
    }
}
