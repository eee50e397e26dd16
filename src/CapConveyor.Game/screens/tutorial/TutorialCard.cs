using CapConveyor.Engine;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Game.Screens.Tutorial;

/// <summary>A card that introduces a new element: its button or the back key puts it away.</summary>
public sealed class TutorialCard : Behaviour, IClosablePanel
{
    public UiButton? GotItButton;

    public bool IsOpen => SceneObject.ActiveInHierarchy;
    /// <summary>Under every other panel: it sits over the board only.</summary>
    public int BackKeyOrder => 5;

    protected override void Start()
    {
        if (GotItButton != null) GotItButton.OnClick += CloseFromBackKey;
    }

    public void CloseFromBackKey() => SceneObject.SetActive(false);
}
