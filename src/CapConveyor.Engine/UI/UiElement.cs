namespace CapConveyor.Engine;

/// <summary>Something on a canvas: it always has a <see cref="UiRect"/> on its object (one is added if missing).</summary>
public abstract class UiElement : Behaviour
{
    private UiRect? _rect;

    private protected UiElement() { }

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>The canvas this element belongs to (the nearest above it), or null.</summary>
    public UiCanvas? Canvas => SceneObject.GetComponentInParent<UiCanvas>(includeInactive: true);

    internal override void OnAttached()
    {
        _ = Rect;
        base.OnAttached();
    }
}
