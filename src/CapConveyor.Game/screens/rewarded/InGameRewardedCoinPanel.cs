using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens;

namespace CapConveyor.Game.Screens.Rewarded;

/// <summary>
/// The free-coin video offer during play (from level 4, when the remote setting allows it): a full
/// view that folds into a small icon at the edge after 5 s, and unfolds again when tapped.
/// </summary>
public sealed class InGameRewardedCoinPanel : Behaviour
{
    public const int FromLevel = 4;
    public const float FoldSeconds = 5f;
    public const float MoveSeconds = 0.75f;

    public SceneObject? _rewardedButton;
    public SceneObject? _iconStateObj, _normalStateObj;
    public Transform? _iconStateTransform, _normalStateTransform;
    public Tween _iconToNormalStateTween;
    public bool _canShow;
    public bool _isIconState;
    public UiButton? _changeStateButton;

    private Tween _move;

    // The remote settings outlive the scenes and may come after this part has woken (a game scene
    // loaded without the start-up scene gets them later): looked up when read.
    private RemoteSettings? Remote => World.Services.Find<RemoteSettings>();

    protected override void Start()
    {
        if (_changeStateButton != null) _changeStateButton.OnClick += ChangeStateButtonClicked;
        CheckRemoteSettings();
    }

    // The game-play screen comes back with every level: the offer follows the level number.
    protected override void OnEnable()
    {
        if (_canShow) ShowRewardedCoinPanel();
    }

    public void CheckRemoteSettings()
    {
        if (Remote?.GetBoolValue("InGameRewardedCoinActive") != true) return;
        _canShow = true;
        ShowRewardedCoinPanel();
        ScheduleFold();
    }

    public void ShowRewardedCoinPanel()
    {
        if (_canShow && UIManager.CurrentLevelNumber() > FromLevel - 1) _rewardedButton?.SetActive(true);
    }

    public void HideRewardedCoinPanel() => _rewardedButton?.SetActive(false);

    public void ChangeToIconState()
    {
        StopMotion();
        _isIconState = true;
        MoveTo(_iconStateTransform).OnComplete(this, static p =>
        {
            p._iconStateObj?.SetActive(true);
            p._normalStateObj?.SetActive(false);
        });
    }

    public void ChangeToNormalState()
    {
        StopMotion();
        _normalStateObj?.SetActive(true);
        _iconStateObj?.SetActive(false);
        MoveTo(_normalStateTransform);
        ScheduleFold();
        _isIconState = false;
    }

    public void ChangeStateButtonClicked()
    {
        if (_isIconState) ChangeToNormalState();
        else ChangeToIconState();
    }

    private void ScheduleFold() =>
        _iconToNormalStateTween = World.Tweens.DelayedCall(FoldSeconds, this, static p => p.ChangeToIconState(), realTime: true).SetLink(SceneObject);

    private void StopMotion()
    {
        _iconToNormalStateTween.Kill();
        _move.Kill();
    }

    private Tween MoveTo(Transform? target)
    {
        if (_rewardedButton == null || target == null) return default;
        _move = _rewardedButton.Transform.LocalMoveTo(new Vector3(target.LocalPosition.X, target.LocalPosition.Y, 0f), MoveSeconds).SetEase(Ease.OutCubic);
        return _move;
    }
}
