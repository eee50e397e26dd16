using CapConveyor.Engine;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Game.Screens;

/// <summary>
/// The panels of the scene the back key may close, as the screens' composition lists them; the key
/// closes the open one on top.
/// </summary>
public sealed class BackKeyPanels
{
    private readonly List<IClosablePanel> _panels = new();

    /// <summary>The panels listed so far, in the order the composition built them.</summary>
    public IReadOnlyList<IClosablePanel> Panels => _panels;

    public void Add(IClosablePanel panel) => _panels.Add(panel);

    /// <summary>True when a panel was open and is now closed.</summary>
    public bool CloseTop()
    {
        IClosablePanel? top = null;
        foreach (var p in _panels)
            if (p is not Component { IsDestroyed: true } && p.IsOpen && (top == null || p.BackKeyOrder > top.BackKeyOrder)) top = p;
        top?.CloseFromBackKey();
        return top != null;
    }

    /// <summary>True when a panel of <paramref name="world"/>'s scene was open and is now closed.</summary>
    public static bool CloseTop(World world) => world.Services.Find<BackKeyPanels>()?.CloseTop() ?? false;
}
