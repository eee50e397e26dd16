using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>A yes-or-no question over everything else ("Reset all progress?"): no answers it, and so does the back key.</summary>
public sealed partial class ConfirmDialog : Behaviour, IClosablePanel
{
    [Dependency(Optional = true)] private GamePause? _pause;

    public UiText? QuestionText;
    public UiButton? YesButton, NoButton;
    private Action? _onYes;

    public bool IsOpen => SceneObject.ActiveInHierarchy;
    public int BackKeyOrder => 40;

    protected override void Start()
    {
        if (YesButton != null) YesButton.OnClick += Yes;
        if (NoButton != null) NoButton.OnClick += CloseFromBackKey;
    }

    /// <summary>Asks; <paramref name="onYes"/> runs only if the player says yes.</summary>
    public void Ask(string question, Action onYes)
    {
        _onYes = onYes;
        if (QuestionText != null) QuestionText.Text = question;
        SceneObject.SetActive(true);
        _pause?.Hold(this, GameStates.PAUSE);
    }

    public void CloseFromBackKey()
    {
        _onYes = null;
        Close();
    }

    private void Yes()
    {
        var onYes = _onYes;
        _onYes = null;
        Close();
        onYes?.Invoke();
    }

    private void Close()
    {
        SceneObject.SetActive(false);
        _pause?.Release(this);
    }
}
