using CapConveyor.Engine;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// The one place parts become the world's services: the scene compositions add a part and register
/// it here, before anything wakes, so every [Dependency] finds what it needs whatever the order the
/// parts were created in. Parts never register themselves.
/// </summary>
public static class SceneParts
{
    /// <summary>Adds a <typeparamref name="T"/> to <paramref name="o"/> and makes it the world's <typeparamref name="T"/>.</summary>
    public static T AddPart<T>(this SceneObject o) where T : Behaviour, new()
    {
        var part = o.AddComponent<T>();
        o.World.Services.Register(part);
        return part;
    }

    /// <summary>
    /// The one guard for parts that outlive scene loads: the live <typeparamref name="T"/> an earlier
    /// scene left, or a new one on its own surviving object — never a second one.
    /// </summary>
    public static T Surviving<T>(World world, string name) where T : Behaviour, new()
    {
        var live = world.Services.Find<T>();
        if (live != null) return live;
        var o = new SceneObject(name);
        o.DontDestroyOnLoad();
        return o.AddPart<T>();
    }

    /// <summary>Lists <paramref name="panel"/> among the panels the back key may close in its world (the scene's list, made on first use).</summary>
    public static T ClosedByBackKey<T>(this T panel) where T : Behaviour, IClosablePanel
    {
        var services = panel.World.Services;
        var panels = services.Find<BackKeyPanels>();
        if (panels == null) services.Register(panels = new BackKeyPanels());
        panels.Add(panel);
        return panel;
    }
}
